namespace Velkor.Engine.Skeleton;

/// <summary>A bone of skeleton data: its parent and its setup pose relative to the parent (y grows downwards, positive rotation turns clockwise on screen).</summary>
public sealed class BoneData
{
    /// <summary>Position in the skeleton's bone list; a parent always comes before its children.</summary>
    public int Index { get; }

    /// <summary>The bone's name.</summary>
    public string Name { get; }

    /// <summary>The parent bone, or null for a root.</summary>
    public BoneData? Parent { get; }

    /// <summary>Setup position x relative to the parent.</summary>
    public float X { get; init; }

    /// <summary>Setup position y relative to the parent.</summary>
    public float Y { get; init; }

    /// <summary>Setup rotation in degrees.</summary>
    public float Rotation { get; init; }

    /// <summary>Length along the bone's x axis (in its own space): where a two-bone IK chain's end is.</summary>
    public float Length { get; init; }

    /// <summary>Setup scale along the bone's x axis.</summary>
    public float ScaleX { get; init; } = 1f;

    /// <summary>Setup scale along the bone's y axis.</summary>
    public float ScaleY { get; init; } = 1f;

    /// <summary>Creates a bone description.</summary>
    public BoneData(int aIndex, string aName, BoneData? aParent)
    {
        Index = aIndex;
        Name = aName;
        Parent = aParent;
    }
}
