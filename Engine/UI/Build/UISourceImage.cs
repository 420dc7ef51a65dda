namespace Velkor.Engine.UI.Build;

/// <summary>An image of a package source: a PNG or SVG file, its size for SVG art, and how it fills a size other than its own.</summary>
public sealed class UISourceImage
{
    /// <summary>The item name.</summary>
    public string Name { get; set; } = string.Empty;
    /// <summary>The PNG or SVG file, relative to the source folder.</summary>
    public string File { get; set; } = string.Empty;
    /// <summary>Width in units of an SVG image; absent takes the art's own.</summary>
    public int? Width { get; set; }
    /// <summary>Height in units of an SVG image; absent takes the art's own.</summary>
    public int? Height { get; set; }
    /// <summary>The middle of a scale-9 image; absent stretches the whole image.</summary>
    public UISourceGrid? Scale9Grid { get; set; }
    /// <summary>Whether the image repeats to fill its size instead of stretching.</summary>
    public bool? Tiled { get; set; }
}
