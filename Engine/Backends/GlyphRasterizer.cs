using Raylib_cs;

namespace Velkor.Engine;

/// <summary>Rasterises single glyphs of a font file through the window library's font code (on the CPU: it needs no window).</summary>
internal static unsafe class GlyphRasterizer
{
    /// <summary>The glyph of a code point at a pixel size (the line height), or null when the file cannot be read as a font.</summary>
    public static RasterGlyph? Rasterize(byte[] aFontFile, int aSize, int aCodePoint)
    {
        int codePoint = aCodePoint;
        GlyphInfo* glyphs;
        fixed (byte* data = aFontFile) glyphs = Raylib.LoadFontData(data, aFontFile.Length, aSize, &codePoint, 1, FontType.Default);
        if (glyphs == null) return null;
        try
        {
            var image = glyphs[0].Image;
            int width = image.Data == null ? 0 : image.Width, height = image.Data == null ? 0 : image.Height;
            var coverage = new byte[width * height];
            if (coverage.Length > 0)
            {
                // Default glyphs come as one grey byte a pixel; anything else is turned into that first.
                if (image.Format != PixelFormat.UncompressedGrayscale) Raylib.ImageFormat(&image, PixelFormat.UncompressedGrayscale);
                new System.ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
                glyphs[0].Image = image;
            }
            return new RasterGlyph(width, height, glyphs[0].OffsetX, glyphs[0].OffsetY, glyphs[0].AdvanceX != 0 ? glyphs[0].AdvanceX : width + glyphs[0].OffsetX, coverage);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, 1);
        }
    }
}
