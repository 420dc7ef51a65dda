using System.Collections.Generic;

namespace Velkor.Engine.Skeleton;

/// <summary>Inverse kinematics of skeleton data: turns one bone, or a bone and its child, so the chain's end reaches a target bone.</summary>
public sealed class IkConstraintData
{
    private readonly BoneData[] mBones;

    /// <summary>The constraint's name.</summary>
    public string Name { get; }

    /// <summary>The one bone turned, or the parent and its child of a two-bone chain.</summary>
    public IReadOnlyList<BoneData> Bones => mBones;

    /// <summary>The bone whose origin the chain reaches for.</summary>
    public BoneData Target { get; }

    /// <summary>How much of the solved rotation replaces the posed one, 0 to 1.</summary>
    public float Mix { get; init; } = 1f;

    /// <summary>For two bones: true bends the joint so the child turns by a positive angle from its parent (clockwise on screen unless the figure is mirrored), false the other way.</summary>
    public bool BendPositive { get; init; } = true;

    /// <summary>Creates a constraint on one or two bones.</summary>
    public IkConstraintData(string aName, BoneData[] aBones, BoneData aTarget)
    {
        Name = aName;
        mBones = aBones;
        Target = aTarget;
    }
}
