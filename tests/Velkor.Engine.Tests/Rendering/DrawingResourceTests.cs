/*
 * Exercises textures and fonts on the headless engine that SteppedEngine starts for each test.
 * Sizes and text measures are asserted as numbers, while the DrawTexture and DrawText calls only
 * have to return without throwing.
 */
using System;
using Velkor.Engine.Tests.Helpers;
using Xunit;

namespace Velkor.Engine.Tests.Rendering;

[Collection("ProcessState")]
public sealed class DrawingResourceTests : SteppedEngine
{
    [Fact]
    public void AHeadlessTextureKnowsItsSizeFromThePng()
    {
        using var texture = Texture.FromPng(HelperProgram.SolidPng(3, 2, new Color(1, 2, 3)));
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Graphics.DrawTexture(texture, System.Numerics.Vector2.Zero);
    }

    /// <summary>
    /// One case has no bytes at all; the other begins with the first four bytes of the PNG
    /// signature and then breaks off, so a matching start alone must not be enough.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 })]
    public void DataThatIsNoImageIsRefusedWithItsSize(byte[] aData)
    {
        var error = Assert.Throws<ArgumentException>(() => Texture.FromPng(aData));
        Assert.Contains($"{aData.Length} bytes", error.Message);
    }

    [Fact]
    public void TextMeasuresByItsGlyphsAndLines()
    {
        var font = DefaultFonts.Latin;
        var one = font.MeasureText("W", 20);
        var two = font.MeasureText("WW", 20);
        Assert.True(one.X > 5);
        Assert.Equal(2 * one.X, two.X, 3);
        Assert.Equal(20f, one.Y);
        // Two lines of 20 have one gap between them, so LINE_SPACING counts once; the width below
        // is that of the longer line.
        Assert.Equal(2 * 20f + Font.LINE_SPACING, font.MeasureText("W\nWW", 20).Y);
        Assert.Equal(two.X, font.MeasureText("W\nWW", 20).X, 3);
        // The extra spacing of 3 goes between glyphs, so two glyphs gain it once.
        Assert.Equal(two.X + 3, font.MeasureText("WW", 20, 3).X, 3);
        Assert.Equal(0f, font.MeasureText("", 20).X);
        Assert.InRange(font.MeasureText("WW", 40).X / two.X, 1.9f, 2.1f);
    }

    [Fact]
    public void NewCodePointsExtendTheGlyphsOfACollectionFace()
    {
        var font = DefaultFonts.Cjk;
        float latin = font.MeasureText("ab", 24).X;
        float han = font.MeasureText("世界", 24).X;
        Assert.True(han > latin, $"ideographs {han} not wider than latin {latin}");
        Assert.Equal(font.MeasureText("世", 24).X * 2, han, 3);
        // Measuring the ideographs added glyphs to the face; the Latin width must come out exactly
        // as before.
        Assert.Equal(latin, font.MeasureText("ab", 24).X);
        Graphics.DrawText(font, "你好", System.Numerics.Vector2.Zero, 24, Color.White);
    }

    [Fact]
    public void AMissingCollectionFaceIsNamed()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Font.Load(DefaultFonts.CJK_PATH, 99));
        Assert.Contains("not face 99", error.Message);
    }
}
