using Velkor.Engine.Tests.Helpers;
using Xunit;

namespace Velkor.Engine.Tests.Rendering;

/// <summary>Glyphs are added to the shared pages one by one as texts need them, every font and size on the same pages, and the pages stay within their bound.</summary>
[Collection("ProcessState")]
public sealed class GlyphCacheTests : SteppedEngine
{
    public GlyphCacheTests() => GlyphCache.Reset();

    [Fact]
    public void ANewCodePointAddsOneGlyphAndLeavesTheOthersWhereTheyAre()
    {
        var font = DefaultFonts.Latin;
        font.MeasureText("abc", 20);
        int before = GlyphCache.RasterisedCount;
        var a = font.GlyphAt(20, 'a');
        font.MeasureText("abcd", 20);
        Assert.Equal(before + 1, GlyphCache.RasterisedCount);
        Assert.Equal(a, font.GlyphAt(20, 'a'));
        font.MeasureText("abcd abcd", 20);
        Assert.Equal(before + 2, GlyphCache.RasterisedCount);

        // Other sizes and fonts, CJK and fallbacks, land on the same page: one texture for all of them.
        Assert.Equal(a.Page, font.GlyphAt(33, 'a').Page);
        Assert.Equal(a.Page, DefaultFonts.Cjk.GlyphAt(20, 0x4E16).Page);
        Assert.Equal(a.Page, font.GlyphAt(20, 0x4E16).Page);
        Assert.Equal(1, GlyphCache.PageCount);
    }

    [Fact]
    public void FullPagesStartOverWithinTheirBoundAndLaidOutTextsAreToldTo()
    {
        var font = DefaultFonts.Cjk;
        int generation = GlyphCache.Generation, most = 0;
        // Ideographs at 150 pixels (about 100 by 100): a hundred fill a page, so 1,000 go round the four pages more than twice.
        for (int i = 0; i < 1000; i++)
        {
            var glyph = font.GlyphAt(150, 0x4E00 + i);
            Assert.InRange(glyph.Page, 0, GlyphCache.MAX_PAGES - 1);
            most = System.Math.Max(most, GlyphCache.PageCount);
        }
        Assert.Equal(GlyphCache.MAX_PAGES, most);
        Assert.True(GlyphCache.Generation > generation + 1, $"generation {GlyphCache.Generation} after {generation}");

        // Glyphs without a picture take no page room and are bounded by count.
        for (int size = 1; size <= GlyphCache.MAX_GLYPHS + 100; size++) font.GlyphAt(size, 1);
        Assert.InRange(GlyphCache.GlyphCount, 1, GlyphCache.MAX_GLYPHS);
    }
}
