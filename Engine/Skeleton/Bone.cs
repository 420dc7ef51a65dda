using System;

namespace Velkor.Engine.Skeleton;

/// <summary>A bone of a live skeleton: its local pose and, after UpdateWorldTransform, its transform in skeleton-drawing space.</summary>
public sealed class Bone
{
    private const float DEG_TO_RAD = MathF.PI / 180f;

    /// <summary>The description it was made from.</summary>
    public BoneData Data { get; }

    /// <summary>The skeleton it belongs to.</summary>
    public Skeleton Skeleton { get; }

    /// <summary>The parent bone, or null for a root.</summary>
    public Bone? Parent { get; }

    /// <summary>Local x relative to the parent.</summary>
    public float X { get; set; }

    /// <summary>Local y relative to the parent.</summary>
    public float Y { get; set; }

    /// <summary>Local rotation in degrees.</summary>
    public float Rotation { get; set; }

    /// <summary>Local scale along x.</summary>
    public float ScaleX { get; set; }

    /// <summary>Local scale along y.</summary>
    public float ScaleY { get; set; }

    /// <summary>Rotation the world transform was computed with: the local rotation, changed by constraints.</summary>
    public float AppliedRotation { get; internal set; }

    /// <summary>Local x the world transform was computed with, after constraints.</summary>
    public float AppliedX { get; internal set; }

    /// <summary>Local y the world transform was computed with, after constraints.</summary>
    public float AppliedY { get; internal set; }

    /// <summary>Scale along x the world transform was computed with, after constraints.</summary>
    public float AppliedScaleX { get; internal set; }

    /// <summary>Scale along y the world transform was computed with, after constraints.</summary>
    public float AppliedScaleY { get; internal set; }

    /// <summary>World transform: x-axis x component.</summary>
    public float A { get; private set; }

    /// <summary>World transform: y-axis x component.</summary>
    public float B { get; private set; }

    /// <summary>World transform: x-axis y component.</summary>
    public float C { get; private set; }

    /// <summary>World transform: y-axis y component.</summary>
    public float D { get; private set; }

    /// <summary>World x of the bone's origin.</summary>
    public float WorldX { get; private set; }

    /// <summary>World y of the bone's origin.</summary>
    public float WorldY { get; private set; }

    /// <summary>World rotation of the bone's x axis in degrees.</summary>
    public float WorldRotation => MathF.Atan2(C, A) / DEG_TO_RAD;

    /// <summary>World length of the bone's unit x axis.</summary>
    public float WorldScaleX => MathF.Sqrt(A * A + C * C);

    /// <summary>World length of the bone's unit y axis.</summary>
    public float WorldScaleY => MathF.Sqrt(B * B + D * D);

    internal Bone(BoneData aData, Skeleton aSkeleton, Bone? aParent)
    {
        Data = aData;
        Skeleton = aSkeleton;
        Parent = aParent;
        SetToSetupPose();
    }

    /// <summary>Returns the local pose to the setup pose.</summary>
    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    // The parent's world transform must be current; the skeleton updates bones parents first.
    internal void UpdateWorldTransform()
    {
        AppliedRotation = Rotation;
        AppliedX = X;
        AppliedY = Y;
        AppliedScaleX = ScaleX;
        AppliedScaleY = ScaleY;
        UpdateAppliedTransform();
    }

    // Recomputes the world transform from the applied rotation, after a constraint changed it or a parent moved.
    internal void UpdateAppliedTransform()
    {
        var (pa, pb, pc, pd) = ParentAxes();
        float px = Parent == null ? Skeleton.X : Parent.WorldX, py = Parent == null ? Skeleton.Y : Parent.WorldY;
        var (sin, cos) = MathF.SinCos(AppliedRotation * DEG_TO_RAD);
        float la = cos * AppliedScaleX, lb = -sin * AppliedScaleY, lc = sin * AppliedScaleX, ld = cos * AppliedScaleY;
        WorldX = pa * AppliedX + pb * AppliedY + px;
        WorldY = pc * AppliedX + pd * AppliedY + py;
        A = pa * la + pb * lc;
        B = pa * lb + pb * ld;
        C = pc * la + pd * lc;
        D = pc * lb + pd * ld;
    }

    // The parent space's transform (the skeleton's place and scale for a root).
    internal (float A, float B, float C, float D) ParentAxes() =>
        Parent == null ? (Skeleton.ScaleX, 0f, 0f, Skeleton.ScaleY) : (Parent.A, Parent.B, Parent.C, Parent.D);

    /// <summary>A point in the bone's space carried into world space.</summary>
    public System.Numerics.Vector2 LocalToWorld(float aX, float aY) => new System.Numerics.Vector2(A * aX + B * aY + WorldX, C * aX + D * aY + WorldY);

    /// <inheritdoc/>
    public override string ToString() => Data.Name;
}
