namespace Velkor.Engine.UI;

/// <summary>One item as listed in a package description.</summary>
public sealed class UIItemDescription
{
    /// <summary>Id unique in the package.</summary>
    public string Id { get; set; } = string.Empty;
    /// <summary>Item name.</summary>
    public string Name { get; set; } = string.Empty;
    /// <summary>"image", "atlas", "component", "font", "sound" or "misc".</summary>
    public string Type { get; set; } = string.Empty;
    /// <summary>File of an atlas, font, sound or other file, relative to the package.</summary>
    public string File { get; set; } = string.Empty;
    /// <summary>Width in pixels (images, atlases, components).</summary>
    public int Width { get; set; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; set; }
    /// <summary>Id of the atlas item an image is cut from.</summary>
    public string? Atlas { get; set; }
    /// <summary>Left edge of an image in its atlas.</summary>
    public int X { get; set; }
    /// <summary>Top edge of an image in its atlas.</summary>
    public int Y { get; set; }
    /// <summary>Width in atlas pixels of an image drawn from more (or fewer) pixels than its size; absent: Width.</summary>
    public int? RegionWidth { get; set; }
    /// <summary>Height in atlas pixels; absent: Height.</summary>
    public int? RegionHeight { get; set; }
    /// <summary>The middle of a scale-9 image as x, y, width, height in the image's units; absent for a plain image.</summary>
    public int[]? Scale9Grid { get; set; }
    /// <summary>True for an image that repeats to fill its size.</summary>
    public bool? Tiled { get; set; }
    /// <summary>The glyphs of a font item that is a bitmap font (it has no file then).</summary>
    public UIBitmapFontDescription? BitmapFont { get; set; }
    /// <summary>The component of a component item.</summary>
    public UIComponentDescription? Component { get; set; }
}
