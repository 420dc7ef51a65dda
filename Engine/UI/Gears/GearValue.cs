using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>What a gear sets for one page; only the members of its type count.</summary>
public sealed class GearValue
{
    /// <summary>Position (XY).</summary>
    public Vector2 Position { get; set; }
    /// <summary>Size (Size).</summary>
    public Vector2 Size { get; set; }
    /// <summary>Scale (Size).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;
    /// <summary>Alpha (Look).</summary>
    public float Alpha { get; set; } = 1f;
    /// <summary>Rotation in degrees (Look).</summary>
    public float Rotation { get; set; }
    /// <summary>Whether touches reach the object (Look).</summary>
    public bool Touchable { get; set; } = true;
    /// <summary>Text (Text).</summary>
    public string Text { get; set; } = string.Empty;
    /// <summary>Colour (Color).</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Icon address (Icon).</summary>
    public string Icon { get; set; } = string.Empty;

    /// <summary>A copy.</summary>
    public GearValue Clone() => (GearValue)MemberwiseClone();
}
