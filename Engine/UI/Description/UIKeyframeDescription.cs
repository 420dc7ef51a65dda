namespace Velkor.Engine.UI;

/// <summary>A keyframe: its time, its value (x and y for "xy" and "scale", value for "rotation" and "alpha", color for "color") and the ease to the next key.</summary>
public sealed class UIKeyframeDescription
{
    /// <summary>Seconds from the start of the round.</summary>
    public float Time { get; set; }
    /// <summary>Horizontal value.</summary>
    public float? X { get; set; }
    /// <summary>Vertical value.</summary>
    public float? Y { get; set; }
    /// <summary>Rotation in degrees or alpha.</summary>
    public float? Value { get; set; }
    /// <summary>Colour "#rrggbb" or "#rrggbbaa".</summary>
    public string? Color { get; set; }
    /// <summary>The ease towards the next key.</summary>
    public string? Ease { get; set; }
}
