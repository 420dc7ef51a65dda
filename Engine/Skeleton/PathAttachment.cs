namespace Velkor.Engine.Skeleton;

/// <summary>A path of cubic Bézier curves that bones can follow; not drawn. Its vertices run anchor, control, control,
/// anchor, ... : an open path of n curves has 3n + 1 of them, a closed one 3n (its last curve returns to the first anchor).</summary>
public sealed class PathAttachment : VertexAttachment
{
    /// <summary>True when the last curve returns to the first anchor.</summary>
    public bool Closed { get; }

    /// <summary>Number of cubic curves.</summary>
    public int CurveCount => Closed ? VertexCount / 3 : (VertexCount - 1) / 3;

    /// <summary>Creates a path; see VertexAttachment for the vertex layout.</summary>
    public PathAttachment(string aName, float[] aVertices, int[]? aBones, int aVertexCount, bool aClosed)
        : base(aName, aVertices, aBones, aVertexCount) => Closed = aClosed;
}
