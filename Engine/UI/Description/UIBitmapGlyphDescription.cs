namespace Velkor.Engine.UI;

/// <summary>One character of a bitmap font and the image item that draws it.</summary>
public sealed class UIBitmapGlyphDescription
{
    /// <summary>The character: one code point.</summary>
    public string Char { get; set; } = string.Empty;
    /// <summary>The image item of the same package.</summary>
    public string Image { get; set; } = string.Empty;
}
