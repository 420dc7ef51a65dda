using System;
using System.Globalization;
using Velkor.Engine.Tests.Helpers;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>The toolkit drawing a built package in a real window (a child process, as a process holds one window).</summary>
public sealed class UiWindowTests : IDisposable
{
    private readonly TempFolder mFolder = new TempFolder();

    private static int S(float aDesign) => (int)(aDesign * UiWindowScene.SCALE);

    [Fact]
    public void AnImageACjkTextAButtonAndAClippedPanelAppearWhereTheStagePutsThem()
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display (./test.sh starts a virtual one with Xvfb, package xvfb: sudo apt-get install xvfb): " + reason);
        string shot = mFolder.File("ui.png");
        var (code, output, err) = ChildProcess.Run(HelperProgram.Start("ui", shot));
        Assert.True(code == 0, $"helper exited {code}: {err}{output}");
        string[] size = Array.Find(output.Split('\n'), l => l.StartsWith("text-size "))!.Split(' ');
        float textW = float.Parse(size[1], CultureInfo.InvariantCulture), textH = float.Parse(size[2], CultureInfo.InvariantCulture);
        Assert.Equal(UiWindowScene.SCALE, float.Parse(size[4], CultureInfo.InvariantCulture));

        var png = new PngImage(shot);
        Assert.Equal((UiWindowScene.WIDTH, UiWindowScene.HEIGHT), (png.Width, png.Height));
        // The image is 40x30 at (40, 40) scaled by 2, all in design units.
        Assert.Equal(UiWindowScene.RED, png.At(S(80), S(70)));
        Assert.Equal(UiWindowScene.RED, png.At(S(40) + 2, S(40) + 2));
        Assert.Equal(UiWindowScene.RED, png.At(S(120) - 2, S(100) - 2));
        Assert.Equal(UiWindowScene.CLEAR, png.At(S(120) + 3, S(70)));
        // The button's background, away from its title; the title is drawn in white in its middle.
        Assert.Equal(UiWindowScene.BLUE, png.At(S(305), S(45)));
        int titlePixels = 0;
        for (int y = S(40); y < S(100); y++)
            for (int x = S(300); x < S(460); x++)
                if (png.At(x, y) != UiWindowScene.BLUE) titlePixels++;
        Assert.InRange(titlePixels, 20, S(160) * S(60) / 4);
        // The clipped panel shows its 200x100 child only within its own 100x50.
        Assert.Equal(UiWindowScene.GREEN, png.At(S(350), S(225)));
        Assert.Equal(UiWindowScene.CLEAR, png.At(S(420), S(225)));
        Assert.Equal(UiWindowScene.CLEAR, png.At(S(350), S(270)));

        // The 60x20 shape turned a quarter about its centre (530, 310) stands 20 wide and 60 high.
        Assert.Equal(UiWindowScene.GREEN, png.At(S(530), S(285)));
        Assert.Equal(UiWindowScene.GREEN, png.At(S(530), S(335)));
        Assert.Equal(UiWindowScene.CLEAR, png.At(S(505), S(310)));
        var faded = png.At(S(65), S(275));
        Assert.InRange((int)faded.R, 120, 135);
        Assert.Equal((faded.R, faded.R), (faded.G, faded.B));

        // The text lies inside its measured box, scaled, and fills a fair part of it.
        var at = UiWindowScene.TEXT_AT * UiWindowScene.SCALE;
        float w = textW * UiWindowScene.SCALE, h = textH * UiWindowScene.SCALE;
        int inside = 0, outside = 0;
        for (int y = (int)at.Y - 15; y < at.Y + h + 15; y++)
            for (int x = (int)at.X - 15; x < at.X + w + 30; x++)
            {
                if (png.At(x, y) == UiWindowScene.CLEAR) continue;
                if (x >= at.X - 2 && x <= at.X + w + 2 && y >= at.Y - 2 && y <= at.Y + h + 2) inside++;
                else outside++;
            }
        Assert.Equal(0, outside);
        Assert.True(inside > w * h * 0.05, $"only {inside} text pixels in a {w}x{h} box");

        // The wrapped story shows each of its lines as a band of ink within its column, centred, and nothing beside it.
        string[] story = Array.Find(output.Split('\n'), l => l.StartsWith("story-lines "))!.Split(' ');
        int lines = int.Parse(story[1], CultureInfo.InvariantCulture);
        float storyH = float.Parse(story[3], CultureInfo.InvariantCulture);
        Assert.True(lines >= 3, "the story should wrap into three lines or more, not " + lines);
        int left = S(UiWindowScene.STORY_AT.X), right = S(UiWindowScene.STORY_AT.X + UiWindowScene.STORY_WIDTH), top = S(UiWindowScene.STORY_AT.Y);
        int bands = 0, inkLeft = int.MaxValue, inkRight = 0;
        bool inBand = false;
        for (int y = top - 4; y < top + S(storyH) + 4; y++)
        {
            bool ink = false;
            for (int x = left - 20; x < right + 30; x++)
            {
                if (png.At(x, y) == UiWindowScene.CLEAR) continue;
                Assert.True(x >= left - 1 && x <= right + 1, $"story ink at ({x}, {y}) lies outside its column {left}..{right}");
                ink = true;
                inkLeft = Math.Min(inkLeft, x);
                inkRight = Math.Max(inkRight, x);
            }
            if (ink && !inBand) bands++;
            inBand = ink;
        }
        Assert.Equal(lines, bands);
        Assert.InRange((inkLeft - left) - (right - inkRight), -S(12), S(12));

        // The banner: white glyphs edged in the outline's red, its green shadow only below and right of the text.
        string[] banner = Array.Find(output.Split('\n'), l => l.StartsWith("banner-size "))!.Split(' ');
        float bannerW = float.Parse(banner[1], CultureInfo.InvariantCulture), bannerH = float.Parse(banner[2], CultureInfo.InvariantCulture);
        int bx = S(UiWindowScene.BANNER_AT.X), by = S(UiWindowScene.BANNER_AT.Y);
        int white = 0, red = 0, green = 0, greenAboveLeft = 0;
        for (int y = by - 10; y < by + S(bannerH) + 15; y++)
            for (int x = bx - 10; x < bx + S(bannerW) + 15; x++)
            {
                var c = png.At(x, y);
                if (c.R > 230 && c.G > 230 && c.B > 230) white++;
                else if (c.R > 180 && c.G < 60 && c.B < 60) red++;
                else if (c.G > 170 && c.R < 40 && c.B < 60)
                {
                    green++;
                    if (x < bx || y < by) greenAboveLeft++;
                }
            }
        Assert.True(white > 30 && red > white / 2 && green > 30, $"banner: {white} white, {red} outline, {green} shadow pixels");
        Assert.Equal(0, greenAboveLeft);
    }

    public void Dispose() => mFolder.Dispose();
}
