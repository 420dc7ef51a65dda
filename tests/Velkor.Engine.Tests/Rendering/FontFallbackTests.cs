using System;
using System.IO;
using Velkor.Engine.Tests.Helpers;
using Xunit;

namespace Velkor.Engine.Tests.Rendering;

/// <summary>A code point a font lacks is drawn from the CJK or the symbol font; one no font has is a box that takes room; damaged font files are refused by name.</summary>
[Collection("ProcessState")]
public sealed class FontFallbackTests : SteppedEngine
{
    // A musical G clef: in the symbol font only. A code point of the last private plane: in no font.
    private const int CLEF = 0x1D11E;
    private const int NOWHERE = 0x10FFFD;

    [Fact]
    public void MissingCodePointsComeFromTheCjkThenTheSymbolFontAndNoFontsOnesTakeAPlaceholdersRoom()
    {
        var latin = DefaultFonts.Latin;
        Assert.True(!latin.Covers(0x4E16) && DefaultFonts.Cjk.Covers(0x4E16));
        Assert.True(!latin.Covers(CLEF) && !DefaultFonts.Cjk.Covers(CLEF) && DefaultFonts.Symbol.Covers(CLEF));
        Assert.False(DefaultFonts.Symbol.Covers(NOWHERE));

        float ab = latin.MeasureText("ab", 24).X;
        Assert.Equal(ab + DefaultFonts.Cjk.MeasureText("世界", 24).X, latin.MeasureText("a世界b", 24).X, 2);
        string clef = char.ConvertFromUtf32(CLEF), nowhere = char.ConvertFromUtf32(NOWHERE);
        Assert.Equal(DefaultFonts.Symbol.MeasureText(clef, 24).X, latin.MeasureText(clef, 24).X, 2);

        var box = latin.GlyphAt(24, NOWHERE);
        Assert.True(box.Advance > 10f && box.Width > 5f && box.Height > 5f && box.Page >= 0, $"placeholder {box}");
        Assert.Equal(box, latin.GlyphAt(24, 0x10FFFC));
        Assert.Equal(ab + 2 * box.Advance, latin.MeasureText("a" + nowhere + nowhere + "b", 24).X, 2);
        // At twice the size the box is twice as wide; drawing it headless takes no GPU.
        Assert.InRange(latin.GlyphAt(48, NOWHERE).Advance / box.Advance, 1.8f, 2.2f);
        Graphics.DrawText(latin, "a" + nowhere + clef, System.Numerics.Vector2.Zero, 24, Color.White);
    }

    [Fact]
    public void ThePlaceholderIsAHollowBoxStandingOnTheBaseline()
    {
        var box = GlyphCache.PlaceholderBox(24);
        Assert.Equal(255, box.Coverage[0]);
        Assert.Equal(0, box.Coverage[box.Height / 2 * box.Width + box.Width / 2]);
        Assert.Equal(24 * 0.8f, box.OffsetY + box.Height, 3);
        Assert.True(box.Advance > box.Width);
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "empty", _ => Array.Empty<byte>() },
        { "not a font", _ => System.Text.Encoding.UTF8.GetBytes("this is not a font file at all") },
        { "cut after the table directory", f => f[..400] },
        { "cut in half", f => f[..(f.Length / 2)] },
        { "character map renamed", f => Renamed(f, "cmap", "cmaq") },
        { "a collection header claiming faces it lacks", _ => new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 9, 0, 0, 0xff, 0xff } },
    };

    private static byte[] Renamed(byte[] aFont, string aTag, string aNew)
    {
        var copy = (byte[])aFont.Clone();
        int tables = copy[4] << 8 | copy[5];
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(copy, 12 + 16 * i, 4) == aTag) System.Text.Encoding.ASCII.GetBytes(aNew).CopyTo(copy, 12 + 16 * i);
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFontFileIsRefusedByName(string aCase, Func<byte[], byte[]> aDamage)
    {
        byte[] bytes = aDamage(File.ReadAllBytes(DefaultFonts.LATIN_PATH));
        var ex = Assert.Throws<InvalidDataException>(() => Font.FromBytes(bytes, "damaged.ttf"));
        Assert.True(ex.Message.Contains("damaged.ttf", StringComparison.Ordinal), $"{aCase}: {ex.Message}");
    }
}
