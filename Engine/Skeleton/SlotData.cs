namespace Velkor.Engine.Skeleton;

/// <summary>A slot of skeleton data: the bone it follows, its setup colour and the attachment it shows in the setup pose.</summary>
public sealed class SlotData
{
    /// <summary>Position in the skeleton's slot list, which is also the draw order (first drawn first).</summary>
    public int Index { get; }

    /// <summary>The slot's name.</summary>
    public string Name { get; }

    /// <summary>The bone the slot follows.</summary>
    public BoneData Bone { get; }

    /// <summary>Setup red, 0 to 1.</summary>
    public float R { get; init; } = 1f;

    /// <summary>Setup green, 0 to 1.</summary>
    public float G { get; init; } = 1f;

    /// <summary>Setup blue, 0 to 1.</summary>
    public float B { get; init; } = 1f;

    /// <summary>Setup alpha, 0 to 1.</summary>
    public float A { get; init; } = 1f;

    /// <summary>True when the slot tints the dark parts of its images with a second colour (DarkR, DarkG, DarkB).</summary>
    public bool HasDark { get; init; }

    /// <summary>Setup red of the dark parts, 0 to 1: where the image is black it shows this colour instead.</summary>
    public float DarkR { get; init; }

    /// <summary>Setup green of the dark parts, 0 to 1.</summary>
    public float DarkG { get; init; }

    /// <summary>Setup blue of the dark parts, 0 to 1.</summary>
    public float DarkB { get; init; }

    /// <summary>How the slot's attachment combines with what is drawn below it.</summary>
    public BlendKind Blend { get; init; }

    /// <summary>Name of the attachment shown in the setup pose, or null for none.</summary>
    public string? AttachmentName { get; init; }

    /// <summary>Creates a slot description.</summary>
    public SlotData(int aIndex, string aName, BoneData aBone)
    {
        Index = aIndex;
        Name = aName;
        Bone = aBone;
    }
}
