/*
 * Covers bitmap fonts from both ends: how a packed font lays out text, and how the packer rejects
 * a faulty one. The first test builds a package with a two-character font, measures a text through
 * the resolved font, then removes the package to see the font and its hold on the atlas go. The
 * second writes a package source to a temporary folder and expects the build to fail with a
 * message that names the faulty member.
 */
using Velkor.Engine.Tests.Helpers;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>A bitmap font draws its characters with images of its package, scaled from its line height; characters it lacks come from the fallback fonts.</summary>
[Collection("ProcessState")]
public sealed class BitmapFontTests : UiEngine
{
    private static UIPackageSource Digits()
    {
        var source = Source("Score");
        // Glyph sizes and spacing are given for a line height of 40, so text at size 40 is drawn
        // unscaled and at size 20 by half.
        var font = new UISourceBitmapFont { Name = "digits", LineHeight = 40, Spacing = 2 };
        font.Glyphs.Add(new UIBitmapGlyphDescription { Char = "1", Image = "blue" });
        font.Glyphs.Add(new UIBitmapGlyphDescription { Char = "2", Image = "red" });
        source.BitmapFonts.Add(font);
        return source;
    }

    [Fact]
    public void ATextInABitmapFontIsLaidOutFromItsImagesAndKeepsTheirAtlas()
    {
        var package = AddSync(Build(Digits()));
        var text = new GTextField { Font = "digits", FontSize = 40, Text = "12" };
        var font = text.ResolvedFont!;
        Assert.True(font.IsBitmap);
        // "blue" is 20x20 and "red" 40x30, each followed by 2 pixels: 20 + 2 + 40 + 2.
        Assert.Equal(64f, text.Width);
        // The height is the font's line height, not the 30 of its tallest image.
        Assert.Equal(40f, text.Height);
        var one = font.GlyphAt(40, '1');
        // A 20 high image in a line of 40 starts at y 20, so glyphs stand on the bottom of the
        // line.
        Assert.Equal((20f, 20f, 20f), (one.Y, one.Width, one.Height));
        // Spacing scales with the image: (40 + 2) * 20 / 40 = 21.
        Assert.Equal(21f, font.GlyphAt(20, '2').Advance);
        // A character the font lacks is drawn from the fallback fonts.
        Assert.Equal(DefaultFonts.Cjk.GlyphAt(40, 'x').Advance, font.GlyphAt(40, 'x').Advance, 3);

        // Both glyph images are cut from the package's one atlas: it counts two users while the font is registered.
        var atlas = package.GetItemTexture(package.GetItemByName("red")!)!;
        Assert.Equal(2, atlas.RefCount);
        // Removing the package disposes its font, which gives back both uses of the atlas even
        // though the text field still exists.
        UIPackage.RemovePackage("Score");
        Assert.Equal(0, atlas.RefCount);
        Assert.True(font.IsDisposed);
        GameEngine.Step(1f / 60f);
    }

    /// <summary>
    /// A wrong value is reported at the path of its own member, a missing member at the path of the
    /// object that should hold it. An unknown image name also brings the nearest valid one, here
    /// 'up' for 'uq'.
    /// </summary>
    [Theory]
    [InlineData("\"lineHeight\": 0, \"glyphs\": []", "$.bitmapFonts[0].lineHeight: 0 is not a line height above 0")]
    [InlineData("\"lineHeight\": 20, \"glyphs\": [ { \"char\": \"12\", \"image\": \"up\" } ]", "$.bitmapFonts[0].glyphs[0].char: '12' is not one character")]
    [InlineData("\"lineHeight\": 20, \"glyphs\": [ { \"char\": \"1\", \"image\": \"up\" }, { \"char\": \"1\", \"image\": \"up\" } ]", "$.bitmapFonts[0].glyphs[1].char: '1' is given twice")]
    [InlineData("\"lineHeight\": 20, \"glyphs\": [ { \"char\": \"1\", \"image\": \"uq\" } ]", "$.bitmapFonts[0].glyphs[0].image: image 'uq' is not in the package (nearest valid name: 'up')")]
    [InlineData("\"lineHeight\": 20, \"glyphs\": [ { \"char\": \"1\" } ]", "$.bitmapFonts[0].glyphs[0]: missing member 'image'")]
    [InlineData("\"glyphs\": []", "$.bitmapFonts[0]: missing member 'lineHeight'")]
    public void AMistakeInABitmapFontFailsThePackWithItsPath(string aFont, string aMessage)
    {
        using var folder = new TempFolder();
        // The image is real and listed in the package, so the font is the only thing that can fail
        // the build.
        System.IO.File.WriteAllBytes(folder.File("up.png"), HelperProgram.SolidPng(4, 4, Color.White));
        System.IO.File.WriteAllText(folder.File(UIPackageSource.FILE_NAME),
            "{ \"name\": \"Demo\", \"images\": [ { \"name\": \"up\", \"file\": \"up.png\" } ], \"bitmapFonts\": [ { \"name\": \"digits\", " + aFont + " } ] }");
        var ex = Assert.Throws<System.IO.InvalidDataException>(() => UIPackageBuilder.BuildFolder(folder.Path));
        Assert.Contains(aMessage, ex.Message);
    }
}
