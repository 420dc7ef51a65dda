using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>A bitmap font of a package: images of the package drawn as the glyphs of characters, at a line height, scaled to other sizes.</summary>
public class UIBitmapFontDescription
{
    /// <summary>The line height in pixels the images are drawn for; glyphs stand on the line's bottom.</summary>
    public int LineHeight { get; set; }
    /// <summary>Extra pixels after each glyph.</summary>
    public int Spacing { get; set; }
    /// <summary>The characters and their images.</summary>
    public List<UIBitmapGlyphDescription> Glyphs { get; set; } = new List<UIBitmapGlyphDescription>();
}
