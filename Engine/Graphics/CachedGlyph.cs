namespace Velkor.Engine;

/// <summary>A glyph on a shared glyph page at its raster size: the page (-1 for one with nothing to draw), its pixels there, where it lies from the pen's line top, and the pen's advance.</summary>
internal readonly record struct CachedGlyph(int Page, Rect Source, float OffsetX, float OffsetY, float Advance);
