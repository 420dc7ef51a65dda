using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Threading;

namespace Velkor.Engine;

/// <summary>A font: a TrueType or OpenType file read at run time, whose glyphs are rasterised per pixel size (the line height, ascent to descent) into
/// the shared glyph pages as texts need them; or a bitmap font, whose glyphs are pictures (images of a UI package) drawn at its line height.
/// A code point it lacks is drawn from the fallback fonts, and one no font has as a placeholder box that takes room.</summary>
public sealed class Font : IDisposable
{
    /// <summary>Pixels between two lines of one text, as the drawing side lays them out.</summary>
    public const int LINE_SPACING = 2;

    private static int sNextId;

    private readonly byte[]? mFile;
    private readonly FontCoverage? mCoverage;
    private readonly Dictionary<int, BitmapGlyph>? mBitmap;
    private readonly float mLineHeight;

    /// <summary>Where the font came from, for messages.</summary>
    public string Name { get; }

    /// <summary>True once disposed.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>True for a bitmap font.</summary>
    public bool IsBitmap => mBitmap != null;

    internal int Id { get; } = Interlocked.Increment(ref sNextId);

    private Font(string aName, byte[]? aFile, FontCoverage? aCoverage, Dictionary<int, BitmapGlyph>? aBitmap, float aLineHeight)
    {
        Name = aName;
        mFile = aFile;
        mCoverage = aCoverage;
        mBitmap = aBitmap;
        mLineHeight = aLineHeight;
    }

    /// <summary>Reads a .ttf, .otf or one face of a .ttc collection from a file.</summary>
    public static Font Load(string aPath, int aFaceIndex = 0) => FromBytes(File.ReadAllBytes(aPath), aPath, aFaceIndex);

    /// <summary>Reads a font from the bytes of a .ttf, .otf or .ttc file; throws InvalidDataException naming it when they are no readable font.</summary>
    public static Font FromBytes(byte[] aFile, string aName, int aFaceIndex = 0)
    {
        byte[] face;
        try
        {
            face = TrueTypeCollection.IsCollection(aFile) ? TrueTypeCollection.ExtractFace(aFile, aFaceIndex, aName) : aFile;
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException { ParamName: not "aFaceIndex" } or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException($"font collection '{aName}' is cut short or damaged", ex);
        }
        if (face.Length < 12) throw new InvalidDataException($"font '{aName}' is {face.Length} bytes: no font file");
        var coverage = FontCoverage.Read(face, aName);
        var font = new Font(aName, face, coverage, null, 0f);
        // Rasterising one glyph proves the outlines can be read before anyone draws with the font.
        int probe = coverage.Contains('A') ? 'A' : coverage.Contains(0x4E00) ? 0x4E00 : -1;
        if (probe >= 0 && font.Rasterize(16, probe) == null) throw new InvalidDataException($"font '{aName}' could not be rasterised");
        return font;
    }

    /// <summary>A bitmap font of pictures by code point, drawn at aLineHeight pixels and scaled to other sizes.</summary>
    public static Font FromBitmap(string aName, float aLineHeight, IReadOnlyDictionary<int, BitmapGlyph> aGlyphs)
    {
        if (!(aLineHeight > 0f)) throw new ArgumentOutOfRangeException(nameof(aLineHeight), $"bitmap font '{aName}' has line height {aLineHeight}");
        return new Font(aName, null, null, new Dictionary<int, BitmapGlyph>(aGlyphs), aLineHeight);
    }

    /// <summary>True when the font itself has a glyph for the code point (not counting fallbacks).</summary>
    public bool Covers(int aCodePoint) => mBitmap != null ? mBitmap.ContainsKey(aCodePoint) : mCoverage!.Contains(aCodePoint);

    /// <summary>Width and height in pixels of a text at a size, with extra spacing between characters; lines break at '\n'.</summary>
    public Vector2 MeasureText(string aText, float aSize, float aSpacing = 0f)
    {
        if (aText.Length == 0) return Vector2.Zero;
        float widest = 0f, line = 0f;
        int lines = 1, count = 0, widestCount = 0;
        foreach (var rune in aText.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                if (line > widest) { widest = line; widestCount = count; }
                line = 0f;
                count = 0;
                lines++;
                continue;
            }
            line += GlyphAt(aSize, rune.Value).Advance;
            count++;
        }
        if (line > widest) { widest = line; widestCount = count; }
        float width = widest + Math.Max(0, widestCount - 1) * aSpacing;
        return new Vector2(width, lines * aSize + (lines - 1) * LINE_SPACING);
    }

    /// <summary>The glyph of a code point at a size in pixels: the font's own, a fallback font's, or the placeholder box.</summary>
    public TextGlyph GlyphAt(float aSize, int aCodePoint)
    {
        if (IsDisposed) throw new ObjectDisposedException($"font '{Name}'");
        if (mBitmap != null && mBitmap.TryGetValue(aCodePoint, out var picture))
        {
            float scale = aSize / mLineHeight;
            return new TextGlyph(-1, picture.Image, default, 0f, picture.OffsetY * scale, picture.Width * scale, picture.Height * scale, picture.Advance * scale);
        }
        int size = Math.Max(1, (int)MathF.Round(aSize));
        var glyph = GlyphCache.Get(this, size, aCodePoint);
        float s = aSize / size;
        return new TextGlyph(glyph.Page, null, glyph.Source, glyph.OffsetX * s, glyph.OffsetY * s, glyph.Source.Width * s, glyph.Source.Height * s, glyph.Advance * s);
    }

    /// <summary>The texture the first drawn glyph of a text at a size comes from (a glyph page, a bitmap font's image), or the font itself when none draws; draws of one texture are grouped by it.</summary>
    internal object DrawKey(float aSize, string aText)
    {
        foreach (var rune in aText.EnumerateRunes())
            if (GlyphAt(aSize, rune.Value).TryPicture(out var texture, out _)) return texture;
        return this;
    }

    /// <summary>Rasterises one of the font's own glyphs at a whole pixel size; null for a bitmap font or a file that cannot be read.</summary>
    internal RasterGlyph? Rasterize(int aSize, int aCodePoint) => mFile == null ? null : GlyphRasterizer.Rasterize(mFile, aSize, aCodePoint);

    /// <summary>Marks the font gone; glyphs already on the pages stay until they are dropped to make room.</summary>
    public void Dispose() => IsDisposed = true;
}
