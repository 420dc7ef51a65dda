using System;
using System.Numerics;

namespace Velkor.Engine.Skeleton;

/// <summary>A point and direction in its bone's space that is not drawn: where effects or held items go.</summary>
public sealed class PointAttachment : Attachment
{
    private const float DEG_TO_RAD = MathF.PI / 180f;

    /// <summary>x in bone space.</summary>
    public float X { get; init; }

    /// <summary>y in bone space.</summary>
    public float Y { get; init; }

    /// <summary>Direction in degrees relative to the bone.</summary>
    public float Rotation { get; init; }

    /// <summary>Creates a point.</summary>
    public PointAttachment(string aName) : base(aName) { }

    /// <summary>The point in world space.</summary>
    public Vector2 WorldPosition(Bone aBone) => aBone.LocalToWorld(X, Y);

    /// <summary>The direction in world space, in degrees.</summary>
    public float WorldRotation(Bone aBone)
    {
        var (sin, cos) = MathF.SinCos(Rotation * DEG_TO_RAD);
        return MathF.Atan2(aBone.C * cos + aBone.D * sin, aBone.A * cos + aBone.B * sin) / DEG_TO_RAD;
    }
}
