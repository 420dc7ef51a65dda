using System;
using System.Globalization;
using Velkor.Engine.Tests.Helpers;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>Package art and text drawn scaled in a real window (a child process): no seam at image edges, scale-9 frames that keep their width,
/// rich text with its colours and inline image, CJK text with fallback glyphs and a placeholder box, and a bitmap font.</summary>
public sealed class UiArtWindowTests : IDisposable
{
    private readonly TempFolder mFolder = new TempFolder();

    private static int S(float aDesign) => (int)MathF.Round(aDesign * UiArtScene.SCALE);

    private static bool Near(Color aA, Color aB, int aBy) => Math.Abs(aA.R - aB.R) <= aBy && Math.Abs(aA.G - aB.G) <= aBy && Math.Abs(aA.B - aB.B) <= aBy;

    [Fact]
    public void AtOneAndAHalfTimesAnImageShowsNoDarkSeamAndAScale9PanelKeepsItsFrame()
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display (./test.sh starts a virtual one with Xvfb): " + reason);
        string shot = mFolder.File("art.png");
        var (code, output, err) = ChildProcess.Run(HelperProgram.Start("ui-art", shot));
        Assert.True(code == 0, $"helper exited {code}: {err}{output}");
        Assert.Contains(FormattableString.Invariant($"scale {UiArtScene.SCALE}"), output);
        var png = new PngImage(shot);

        // Every pixel in and around the button is the button's colour or the background: none darker than both, as a filter reaching transparent black would give.
        var b = UiArtScene.BUTTON;
        int orange = 0;
        for (int y = S(b.Y) - 3; y <= S(b.Y + b.Height) + 3; y++)
            for (int x = S(b.X) - 3; x <= S(b.X + b.Width) + 3; x++)
            {
                var c = png.At(x, y);
                if (Near(c, UiArtScene.ORANGE, 6)) orange++;
                else Assert.True(Near(c, UiArtScene.CLEAR, 6), $"pixel ({x}, {y}) at the button's edge is {c}, neither the button nor the background");
            }
        Assert.InRange(orange, S(b.Width) * S(b.Height) * 9 / 10, (S(b.Width) + 2) * (S(b.Height) + 2));

        // The frame is 5 units (7.5 pixels) on each side of the 240x120 panel, paper inside; stretched whole it would be 40 units wide.
        var p = UiArtScene.PANEL;
        int midY = S(p.Y + p.Height / 2), midX = S(p.X + p.Width / 2);
        Assert.Equal(UiArtScene.FRAME, png.At(S(p.X) + 3, midY));
        Assert.Equal(UiArtScene.FRAME, png.At(S(p.X + p.Width) - 4, midY));
        Assert.Equal(UiArtScene.FRAME, png.At(midX, S(p.Y) + 3));
        Assert.Equal(UiArtScene.PAPER, png.At(S(p.X) + 11, midY));
        Assert.Equal(UiArtScene.PAPER, png.At(S(p.X + p.Width) - 12, midY));
        Assert.Equal(UiArtScene.PAPER, png.At(midX, S(p.Y + p.Height) - 12));
        Assert.Equal(UiArtScene.FRAME, png.At(S(p.X) + 3, S(p.Y) + 3));
    }

    [Fact]
    public void RichTextCjkWithFallbacksAndABitmapFontShowInTheWindow()
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display (./test.sh starts a virtual one with Xvfb): " + reason);
        string shot = mFolder.File("text.png");
        var (code, output, err) = ChildProcess.Run(HelperProgram.Start("ui-art", shot));
        Assert.True(code == 0, $"helper exited {code}: {err}{output}");
        string[] story = Array.Find(output.Split('\n'), l => l.StartsWith("story "))!.Split(' ');
        string[] cjk = Array.Find(output.Split('\n'), l => l.StartsWith("cjk "))!.Split(' ');
        float F(string aText) => float.Parse(aText, CultureInfo.InvariantCulture);
        var png = new PngImage(shot);

        // The story wraps inside the panel; its gold run and its inline image show, and its other letters are dark ink.
        var s = UiArtScene.STORY;
        Assert.True(int.Parse(story[4], CultureInfo.InvariantCulture) >= 2, "the story should wrap: " + string.Join(' ', story));
        int gold = 0, coin = 0, ink = 0;
        for (int y = S(s.Y); y < S(s.Y + F(story[2])); y++)
            for (int x = S(s.X); x < S(s.X + s.Width); x++)
            {
                var c = png.At(x, y);
                // Gold, or gold blended with the paper at a glyph's edge: far more red than blue, which neither ink nor paper has.
                if (c.R > 180 && c.R - c.B > 110 && !Near(c, UiArtScene.COIN, 40)) gold++;
                else if (Near(c, UiArtScene.COIN, 6)) coin++;
                else if (c.R + c.G + c.B < 450 && c.B >= c.R) ink++;
            }
        Assert.True(gold > 30, $"{gold} gold pixels");
        Assert.InRange(coin, S(18) * S(18) * 8 / 10, (S(18) + 2) * (S(18) + 2));
        Assert.True(ink > gold * 3, $"{ink} ink pixels against {gold} gold");

        // The CJK line has ink all along, and the box for the code point no font has stands at its end.
        var line = UiArtScene.CJK;
        float width = F(cjk[1]), boxX = F(cjk[4]), boxY = F(cjk[5]), boxW = F(cjk[6]), boxH = F(cjk[7]), advance = F(cjk[8]);
        int inkColumns = 0;
        for (int x = S(line.X); x < S(line.X + width - advance); x++)
        {
            bool any = false;
            for (int y = S(line.Y); y < S(line.Y + 32) && !any; y++) any = Near(png.At(x, y), UiArtScene.INK, 60);
            if (any) inkColumns++;
        }
        Assert.True(inkColumns > S(width - advance) / 2, $"{inkColumns} columns of ink in a line {S(width)} wide");
        float left = line.X + width - advance + boxX, top = line.Y + boxY;
        Assert.True(Near(png.At(S(left) + 1, S(top + boxH / 2)), UiArtScene.INK, 60), "the placeholder's left edge");
        Assert.True(Near(png.At(S(left + boxW / 2), S(top + boxH / 2)), UiArtScene.CLEAR, 10), "the placeholder is hollow");

        // The bitmap font draws its images in their own colour: three coins of 40 pixels (scaled from 18 at a line height of 20) each.
        var score = UiArtScene.SCORE;
        int coins = 0;
        for (int y = S(score.Y); y < S(score.Y + score.Height); y++)
            for (int x = S(score.X); x < S(score.X + score.Width); x++)
                if (Near(png.At(x, y), UiArtScene.COIN, 8)) coins++;
        Assert.InRange(coins, 3 * S(36) * S(36) * 8 / 10, 3 * (S(36) + 2) * (S(36) + 2));
    }

    public void Dispose() => mFolder.Dispose();
}
