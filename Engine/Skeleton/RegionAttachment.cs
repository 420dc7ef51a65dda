using System;

namespace Velkor.Engine.Skeleton;

/// <summary>An image from the atlas placed in its bone's space: centred on (X, Y), turned by Rotation degrees, Width by Height in size.</summary>
public sealed class RegionAttachment : Attachment
{
    private const float DEG_TO_RAD = MathF.PI / 180f;

    /// <summary>The atlas region drawn.</summary>
    public string RegionName { get; }

    /// <summary>Centre x in bone space.</summary>
    public float X { get; init; }

    /// <summary>Centre y in bone space.</summary>
    public float Y { get; init; }

    /// <summary>Rotation in degrees relative to the bone.</summary>
    public float Rotation { get; init; }

    /// <summary>Width in bone space.</summary>
    public float Width { get; init; }

    /// <summary>Height in bone space.</summary>
    public float Height { get; init; }

    /// <summary>Creates an attachment drawing the named region.</summary>
    public RegionAttachment(string aName, string aRegionName) : base(aName) => RegionName = aRegionName;

    /// <summary>Writes the world x, y of the image's top-left, top-right, bottom-right and bottom-left corners; the bone's full
    /// transform is used, so a sheared or unevenly scaled bone shears the image.</summary>
    public void ComputeWorldCorners(Bone aBone, Span<float> aWorld)
    {
        var (sin, cos) = MathF.SinCos(Rotation * DEG_TO_RAD);
        float hw = Width / 2f, hh = Height / 2f;
        for (int i = 0; i < 4; i++)
        {
            float cx = i == 0 || i == 3 ? -hw : hw, cy = i < 2 ? -hh : hh;
            float x = X + cx * cos - cy * sin, y = Y + cx * sin + cy * cos;
            aWorld[i * 2] = aBone.A * x + aBone.B * y + aBone.WorldX;
            aWorld[i * 2 + 1] = aBone.C * x + aBone.D * y + aBone.WorldY;
        }
    }
}
