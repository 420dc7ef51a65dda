namespace Velkor.Engine;

/// <summary>One glyph rasterised at a pixel size: its coverage (one byte a pixel, top row first), where it lies from the pen's line top, and the pen's advance.</summary>
internal readonly record struct RasterGlyph(int Width, int Height, float OffsetX, float OffsetY, float Advance, byte[] Coverage);
