using System.Collections.Generic;

namespace Velkor.Engine.Skeleton;

/// <summary>A constraint of skeleton data that moves bones toward a target bone's world rotation, position and scale, with offsets.</summary>
public sealed class TransformConstraintData
{
    private readonly BoneData[] mBones;

    /// <summary>The constraint's name.</summary>
    public string Name { get; }

    /// <summary>The bones moved, in bone order.</summary>
    public IReadOnlyList<BoneData> Bones => mBones;

    /// <summary>The bone copied.</summary>
    public BoneData Target { get; }

    /// <summary>Degrees added to the target's world rotation.</summary>
    public float OffsetRotation { get; init; }

    /// <summary>x in the target's space of the position copied.</summary>
    public float OffsetX { get; init; }

    /// <summary>y in the target's space of the position copied.</summary>
    public float OffsetY { get; init; }

    /// <summary>Factor on the target's world scale along x.</summary>
    public float OffsetScaleX { get; init; } = 1f;

    /// <summary>Factor on the target's world scale along y.</summary>
    public float OffsetScaleY { get; init; } = 1f;

    /// <summary>How far rotation goes to the target's, 0 to 1.</summary>
    public float RotateMix { get; init; } = 1f;

    /// <summary>How far position goes to the target's, 0 to 1.</summary>
    public float TranslateMix { get; init; } = 1f;

    /// <summary>How far scale goes to the target's, 0 to 1.</summary>
    public float ScaleMix { get; init; } = 1f;

    /// <summary>Creates a constraint.</summary>
    public TransformConstraintData(string aName, BoneData[] aBones, BoneData aTarget)
    {
        Name = aName;
        mBones = aBones;
        Target = aTarget;
    }
}
