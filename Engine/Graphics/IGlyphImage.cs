namespace Velkor.Engine;

/// <summary>The picture of one glyph of a bitmap font: a region of a texture that may come and go (an atlas loaded on demand).</summary>
public interface IGlyphImage
{
    /// <summary>The texture now holding the picture, or null while none is loaded.</summary>
    Texture? Texture { get; }

    /// <summary>The picture's region of the texture, in its pixels.</summary>
    Rect Source { get; }
}
