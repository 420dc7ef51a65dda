namespace Velkor.Engine.Skeleton;

/// <summary>A convex polygon that is not drawn: the slots from the next one up to the end slot are drawn only inside it.</summary>
public sealed class ClippingAttachment : VertexAttachment
{
    /// <summary>The last slot clipped (in draw order); null clips to the last slot drawn.</summary>
    public SlotData? EndSlot { get; }

    /// <summary>Creates a clipping polygon; see VertexAttachment for the vertex layout.</summary>
    public ClippingAttachment(string aName, float[] aVertices, int[]? aBones, int aVertexCount, SlotData? aEndSlot)
        : base(aName, aVertices, aBones, aVertexCount) => EndSlot = aEndSlot;
}
