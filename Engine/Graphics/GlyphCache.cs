using System;
using System.Collections.Generic;

namespace Velkor.Engine;

/// <summary>The glyphs every run-time font draws from, on a few shared pages: a glyph is rasterised once, the first time a text needs it, and put on a page
/// beside the others (no page is rebuilt for it), so texts in any font and size draw from the same textures. Code points a font lacks come from the
/// fallback fonts; one no font has gets a placeholder box that takes room. The pages are bounded: when they are full every glyph is dropped and the
/// pages fill again from the texts still shown (Generation tells texts to lay themselves out again).</summary>
public static class GlyphCache
{
    /// <summary>Width and height of a page in pixels.</summary>
    public const int PAGE_SIZE = 1024;

    /// <summary>The most pages kept.</summary>
    public const int MAX_PAGES = 4;

    /// <summary>The most glyphs kept, pictures or not (spaces take no page room).</summary>
    public const int MAX_GLYPHS = 16384;

    // Transparent pixels between glyphs, so a filtered draw never reaches a neighbour.
    private const int GAP = 1;
    private const int PLACEHOLDER_FONT = 0;
    private const int FIRST_PRINTABLE = 32;

    private static readonly List<GlyphPage> sPages = new List<GlyphPage>();
    private static readonly Dictionary<(int Font, int Size, int CodePoint), CachedGlyph> sGlyphs = new Dictionary<(int, int, int), CachedGlyph>();

    /// <summary>Changes each time every glyph was dropped to make room: laid-out texts must look their glyphs up again.</summary>
    public static int Generation { get; private set; }

    /// <summary>Glyphs held now.</summary>
    public static int GlyphCount => sGlyphs.Count;

    /// <summary>Pages in use now.</summary>
    public static int PageCount => sPages.Count;

    /// <summary>Glyphs rasterised since the start (or the last reset).</summary>
    public static int RasterisedCount { get; private set; }

    /// <summary>The glyph of a code point of a font at a whole pixel size; from the cache, else rasterised (from the font, a fallback font, or the placeholder) and placed on a page.</summary>
    internal static CachedGlyph Get(Font aFont, int aSize, int aCodePoint)
    {
        var key = (aFont.Id, aSize, aCodePoint);
        if (sGlyphs.TryGetValue(key, out var glyph)) return glyph;
        // A full table starts over like full pages do, before the new glyph is placed (a placeholder adds two entries).
        if (sGlyphs.Count >= MAX_GLYPHS - 1) DropAll();
        if (aCodePoint < FIRST_PRINTABLE) return Keep(key, new CachedGlyph(-1, default, 0f, 0f, 0f));
        var source = aFont.Covers(aCodePoint) ? aFont : DefaultFonts.FallbackFor(aCodePoint);
        RasterGlyph? raster = source?.Rasterize(aSize, aCodePoint);
        if (raster == null) return Placeholder(key, aSize);
        RasterisedCount++;
        return Keep(key, Place(raster.Value));
    }

    private static CachedGlyph Placeholder(in (int, int, int) aKey, int aSize)
    {
        var key = (PLACEHOLDER_FONT, aSize, 0);
        if (!sGlyphs.TryGetValue(key, out var box))
        {
            box = Place(PlaceholderBox(aSize));
            if (!sGlyphs.ContainsKey(key)) sGlyphs[key] = box;
        }
        return Keep(aKey, box);
    }

    /// <summary>A hollow box half the size wide and two thirds high, standing on the baseline, with room on both sides.</summary>
    internal static RasterGlyph PlaceholderBox(int aSize)
    {
        int width = Math.Max(3, aSize / 2), height = Math.Max(3, aSize * 2 / 3), line = Math.Max(1, aSize / 16);
        var coverage = new byte[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (x < line || y < line || x >= width - line || y >= height - line) coverage[y * width + x] = 255;
        float side = MathF.Max(1f, aSize / 10f);
        return new RasterGlyph(width, height, side, aSize * 0.8f - height, width + 2f * side, coverage);
    }

    private static CachedGlyph Keep(in (int, int, int) aKey, CachedGlyph aGlyph)
    {
        sGlyphs[aKey] = aGlyph;
        return aGlyph;
    }

    private static CachedGlyph Place(RasterGlyph aGlyph)
    {
        if (aGlyph.Width == 0 || aGlyph.Height == 0) return new CachedGlyph(-1, default, aGlyph.OffsetX, aGlyph.OffsetY, aGlyph.Advance);
        int width = Math.Min(aGlyph.Width, PAGE_SIZE - GAP), height = Math.Min(aGlyph.Height, PAGE_SIZE - GAP);
        int page = sPages.Count - 1;
        if (page < 0 || !sPages[page].TryReserve(width + GAP, height + GAP, out int x, out int y))
        {
            if (sPages.Count == MAX_PAGES) DropAll();
            sPages.Add(new GlyphPage(PAGE_SIZE));
            page = sPages.Count - 1;
            sPages[page].TryReserve(width + GAP, height + GAP, out x, out y);
        }
        sPages[page].Write(aGlyph.Coverage, aGlyph.Width, x, y, width, height);
        return new CachedGlyph(page, new Rect(x, y, width, height), aGlyph.OffsetX, aGlyph.OffsetY, aGlyph.Advance);
    }

    // Every page and its texture is freed and every glyph forgotten.
    private static void DropAll()
    {
        sGlyphs.Clear();
        for (int i = 0; i < sPages.Count; i++) sPages[i].Dispose();
        sPages.Clear();
        Generation++;
    }

    /// <summary>The texture of a page with every glyph placed on it so far, made or brought up to date on first use after a change; null without a GPU or for no such page.</summary>
    internal static Texture? PageTexture(int aPage) => aPage >= 0 && aPage < sPages.Count ? sPages[aPage].Texture() : null;

    /// <summary>Forgets every glyph and frees the pages; for tests and a restart.</summary>
    [ResetStep(ResetRegistry.BackendOrder - 10)]
    public static void Reset()
    {
        DropAll();
        RasterisedCount = 0;
    }
}
