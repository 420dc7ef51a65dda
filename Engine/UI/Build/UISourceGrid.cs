namespace Velkor.Engine.UI.Build;

/// <summary>The middle rectangle of a scale-9 image, in the image's units: corners keep their size, edges stretch one way, the middle both.</summary>
public sealed class UISourceGrid
{
    /// <summary>Left edge of the middle.</summary>
    public int X { get; set; }
    /// <summary>Top edge of the middle.</summary>
    public int Y { get; set; }
    /// <summary>Width of the middle.</summary>
    public int Width { get; set; }
    /// <summary>Height of the middle.</summary>
    public int Height { get; set; }
}
