namespace Velkor.Engine;

/// <summary>One glyph of a bitmap font, in pixels at the font's line height: its picture, its size, where its top lies below the line's top, and the pen's advance.</summary>
public readonly record struct BitmapGlyph(IGlyphImage Image, float Width, float Height, float OffsetY, float Advance);
