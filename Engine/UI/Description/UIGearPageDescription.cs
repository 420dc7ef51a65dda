namespace Velkor.Engine.UI;

/// <summary>A gear's value for one page; the members of the gear's type count, absent ones keep the object's own.</summary>
public sealed class UIGearPageDescription
{
    /// <summary>The page.</summary>
    public string Page { get; set; } = string.Empty;
    /// <summary>Left edge (xy).</summary>
    public float? X { get; set; }
    /// <summary>Top edge (xy).</summary>
    public float? Y { get; set; }
    /// <summary>Width (size).</summary>
    public float? Width { get; set; }
    /// <summary>Height (size).</summary>
    public float? Height { get; set; }
    /// <summary>Horizontal scale (size).</summary>
    public float? ScaleX { get; set; }
    /// <summary>Vertical scale (size).</summary>
    public float? ScaleY { get; set; }
    /// <summary>Alpha (look).</summary>
    public float? Alpha { get; set; }
    /// <summary>Rotation in degrees (look).</summary>
    public float? Rotation { get; set; }
    /// <summary>Whether touches reach the object (look).</summary>
    public bool? Touchable { get; set; }
    /// <summary>Text (text).</summary>
    public string? Text { get; set; }
    /// <summary>Colour "#rrggbb" or "#rrggbbaa" (color).</summary>
    public string? Color { get; set; }
    /// <summary>Icon address (icon).</summary>
    public string? Icon { get; set; }
}
