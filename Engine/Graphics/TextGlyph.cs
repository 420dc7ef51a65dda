namespace Velkor.Engine;

/// <summary>A glyph ready to lay out at one size: where its picture comes from (a glyph page, a bitmap font's image, or nothing), the picture's rectangle from the pen's line top, and the pen's advance.</summary>
public readonly record struct TextGlyph(int Page, IGlyphImage? Image, Rect Source, float X, float Y, float Width, float Height, float Advance)
{
    /// <summary>The texture to draw from and its region, or false when the glyph has nothing to draw now.</summary>
    public bool TryPicture(out Texture aTexture, out Rect aSource)
    {
        Texture? texture = Page >= 0 ? GlyphCache.PageTexture(Page) : Image?.Texture;
        aSource = Image != null ? Image.Source : Source;
        aTexture = texture!;
        return texture != null && Width > 0f && Height > 0f;
    }
}
