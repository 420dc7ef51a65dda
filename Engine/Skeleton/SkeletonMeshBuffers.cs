using System;

namespace Velkor.Engine.Skeleton;

/// <summary>The triangles a figure's renderer sent in its last draw, every draw call of the figure together: each
/// corner's position (screen units) and texture coordinates, and three corner indices per triangle. The renderer keeps
/// and refills one set, grown to the largest figure drawn, so reading it allocates nothing.</summary>
public sealed class SkeletonMeshBuffers
{
    private MeshVertex[] mVertices = new MeshVertex[64];
    private int[] mIndices = new int[96];
    private float mMinX, mMinY, mMaxX, mMaxY;

    /// <summary>Made by a renderer for its listener.</summary>
    internal SkeletonMeshBuffers()
    {
    }

    /// <summary>Corners of the last draw.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Corner indices of the last draw, three per triangle.</summary>
    public int IndexCount { get; private set; }

    /// <summary>The smallest rectangle holding every corner of the last draw (empty at the origin when nothing was drawn).</summary>
    public Rect Bounds => VertexCount == 0 ? new Rect(0f, 0f, 0f, 0f) : new Rect(mMinX, mMinY, mMaxX - mMinX, mMaxY - mMinY);

    /// <summary>Horizontal position of corner aIndex.</summary>
    public float GetX(int aIndex) => Vertex(aIndex).X;

    /// <summary>Vertical position of corner aIndex.</summary>
    public float GetY(int aIndex) => Vertex(aIndex).Y;

    /// <summary>Horizontal texture coordinate of corner aIndex (0 to 1 across the atlas).</summary>
    public float GetU(int aIndex) => Vertex(aIndex).U;

    /// <summary>Vertical texture coordinate of corner aIndex (0 to 1 across the atlas).</summary>
    public float GetV(int aIndex) => Vertex(aIndex).V;

    /// <summary>Corner number aIndex of the triangle list: an index below VertexCount.</summary>
    public int GetIndex(int aIndex)
    {
        if ((uint)aIndex >= (uint)IndexCount) throw new ArgumentOutOfRangeException(nameof(aIndex), aIndex, $"the last draw has {IndexCount} indices");
        return mIndices[aIndex];
    }

    /// <summary>Forgets the last draw.</summary>
    internal void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Appends one draw call's corners and triangles; its indices count from its own first corner.</summary>
    internal void Append(ReadOnlySpan<MeshVertex> aVertices, ReadOnlySpan<ushort> aIndices)
    {
        if (mVertices.Length < VertexCount + aVertices.Length) Array.Resize(ref mVertices, Math.Max(mVertices.Length * 2, VertexCount + aVertices.Length));
        if (mIndices.Length < IndexCount + aIndices.Length) Array.Resize(ref mIndices, Math.Max(mIndices.Length * 2, IndexCount + aIndices.Length));
        int first = VertexCount;
        foreach (MeshVertex vertex in aVertices)
        {
            if (VertexCount == 0)
            {
                mMinX = mMaxX = vertex.X;
                mMinY = mMaxY = vertex.Y;
            }
            mMinX = Math.Min(mMinX, vertex.X);
            mMinY = Math.Min(mMinY, vertex.Y);
            mMaxX = Math.Max(mMaxX, vertex.X);
            mMaxY = Math.Max(mMaxY, vertex.Y);
            mVertices[VertexCount++] = vertex;
        }
        foreach (ushort index in aIndices) mIndices[IndexCount++] = first + index;
    }

    private ref readonly MeshVertex Vertex(int aIndex)
    {
        if ((uint)aIndex >= (uint)VertexCount) throw new ArgumentOutOfRangeException(nameof(aIndex), aIndex, $"the last draw has {VertexCount} corners");
        return ref mVertices[aIndex];
    }
}
