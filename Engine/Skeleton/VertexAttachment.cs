using System;

namespace Velkor.Engine.Skeleton;

/// <summary>An attachment made of vertices: each either in its slot's bone space, or weighted to several bones with a position in each.</summary>
public abstract class VertexAttachment : Attachment
{
    // Unweighted: x, y per vertex. Weighted: per vertex, per bone it follows, x, y and weight.
    private readonly float[] mVertices;
    // Null when unweighted; else per vertex the number of bones, then their bone indices.
    private readonly int[]? mBones;

    // The stored form, for the binary writer.
    internal float[] VertexArray => mVertices;

    internal int[]? BoneArray => mBones;

    /// <summary>Number of vertices.</summary>
    public int VertexCount { get; }

    /// <summary>True when vertices are weighted to bones rather than placed in the slot's bone space.</summary>
    public bool IsWeighted => mBones != null;

    /// <summary>Numbers a deform key holds: x and y per vertex, or per bone weight of a weighted attachment.</summary>
    public int DeformLength => IsWeighted ? mVertices.Length / 3 * 2 : mVertices.Length;

    /// <summary>Creates an attachment of unweighted vertices (x, y pairs in bone space) or weighted ones (bones: per vertex a count, then bone indices; vertices: x, y, weight per bone).</summary>
    protected VertexAttachment(string aName, float[] aVertices, int[]? aBones, int aVertexCount) : base(aName)
    {
        mVertices = aVertices;
        mBones = aBones;
        VertexCount = aVertexCount;
    }

    /// <summary>Writes x, y in world space for each vertex, with the slot's deform offsets added (in bone space) when it has them.</summary>
    public void ComputeWorldVertices(Slot aSlot, Span<float> aWorld)
    {
        ReadOnlySpan<float> deform = aSlot.DeformFor(this);
        if (mBones == null)
        {
            var bone = aSlot.Bone;
            for (int v = 0, i = 0; v < VertexCount; v++, i += 2)
            {
                float x = mVertices[i], y = mVertices[i + 1];
                if (deform.Length > 0) { x += deform[i]; y += deform[i + 1]; }
                aWorld[i] = bone.A * x + bone.B * y + bone.WorldX;
                aWorld[i + 1] = bone.C * x + bone.D * y + bone.WorldY;
            }
            return;
        }
        var bones = aSlot.Skeleton.Bones;
        int b = 0, w = 0, d = 0;
        for (int v = 0; v < VertexCount; v++)
        {
            float wx = 0f, wy = 0f;
            int count = mBones[b++];
            for (int k = 0; k < count; k++, w += 3, d += 2)
            {
                var bone = bones[mBones[b++]];
                float x = mVertices[w], y = mVertices[w + 1], weight = mVertices[w + 2];
                if (deform.Length > 0) { x += deform[d]; y += deform[d + 1]; }
                wx += (bone.A * x + bone.B * y + bone.WorldX) * weight;
                wy += (bone.C * x + bone.D * y + bone.WorldY) * weight;
            }
            aWorld[v * 2] = wx;
            aWorld[v * 2 + 1] = wy;
        }
    }
}
