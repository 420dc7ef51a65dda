using System;

namespace Velkor.Engine.Skeleton;

/// <summary>A polygon that is not drawn: an area of the figure for hit tests.</summary>
public sealed class BoundingBoxAttachment : VertexAttachment
{
    /// <summary>Creates a polygon; see VertexAttachment for the vertex layout.</summary>
    public BoundingBoxAttachment(string aName, float[] aVertices, int[]? aBones, int aVertexCount) : base(aName, aVertices, aBones, aVertexCount) { }

    /// <summary>True when the world point lies inside the polygon as the slot places it now (even-odd rule).</summary>
    public bool Contains(Slot aSlot, float aX, float aY)
    {
        Span<float> world = VertexCount <= 64 ? stackalloc float[VertexCount * 2] : new float[VertexCount * 2];
        ComputeWorldVertices(aSlot, world);
        bool inside = false;
        for (int i = 0, j = VertexCount - 1; i < VertexCount; j = i++)
        {
            float xi = world[i * 2], yi = world[i * 2 + 1], xj = world[j * 2], yj = world[j * 2 + 1];
            if ((yi > aY) != (yj > aY) && aX < (xj - xi) * (aY - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
