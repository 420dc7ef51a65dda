using System.Collections.Generic;

namespace Velkor.Engine.Skeleton;

/// <summary>A constraint of skeleton data that places bones along the path a slot shows, one after another.</summary>
public sealed class PathConstraintData
{
    private readonly BoneData[] mBones;

    /// <summary>The constraint's name.</summary>
    public string Name { get; }

    /// <summary>The bones placed, in bone order: the first at the position, each next one a spacing further on.</summary>
    public IReadOnlyList<BoneData> Bones => mBones;

    /// <summary>The slot whose path attachment the bones follow.</summary>
    public SlotData Target { get; }

    /// <summary>How the position is measured.</summary>
    public PathPositionMode PositionMode { get; init; }

    /// <summary>How the spacing is measured.</summary>
    public PathSpacingMode SpacingMode { get; init; }

    /// <summary>Which way the bones are turned.</summary>
    public PathRotateMode RotateMode { get; init; }

    /// <summary>Degrees added to the direction the bones are turned to.</summary>
    public float OffsetRotation { get; init; }

    /// <summary>Where along the path the first bone lies.</summary>
    public float Position { get; init; }

    /// <summary>How far apart the bones lie (see SpacingMode).</summary>
    public float Spacing { get; init; }

    /// <summary>How far rotation goes to the path's, 0 to 1.</summary>
    public float RotateMix { get; init; } = 1f;

    /// <summary>How far position goes to the path's, 0 to 1.</summary>
    public float TranslateMix { get; init; } = 1f;

    /// <summary>Creates a constraint.</summary>
    public PathConstraintData(string aName, BoneData[] aBones, SlotData aTarget)
    {
        Name = aName;
        mBones = aBones;
        Target = aTarget;
    }
}
