/*
 * Starts the helper program or the client as a child process, then judges it by exit code, output
 * and the PNG it leaves in a temp folder. The drawing test compares pixels with the constants in
 * HelperProgram, which the helper draws from. Cases that open a window call RequireDisplay first,
 * so a missing display fails with its own reason instead of as a child's exit code.
 */
using System;
using System.Globalization;
using Velkor.Engine.Tests.Helpers;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Rendering;

/// <summary>Drawing in a real window: each case runs in a child process, as a process holds one window and one GL context.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly TempFolder mFolder = new TempFolder();

    private static void RequireDisplay()
    {
        // ./test.sh always provides a display (a virtual one when needed): its absence is a failure, not a skip.
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display (./test.sh starts a virtual one with Xvfb, package xvfb: sudo apt-get install xvfb): " + reason);
    }

    [Fact]
    public void ARectangleATextureAndATextAppearWhereTheyWereDrawn()
    {
        RequireDisplay();
        string shot = mFolder.File("pattern.png");
        var (code, output, err) = ChildProcess.Run(HelperProgram.Start("draw", "640", "400", shot));
        Assert.True(code == 0, $"helper exited {code}: {err}{output}");
        // The helper prints the measured size as "text-size width height"; the numbers are parsed
        // with the invariant culture so that a comma locale can't misread them.
        string[] size = Array.Find(output.Split('\n'), l => l.StartsWith("text-size "))!.Split(' ');
        float textW = float.Parse(size[1], CultureInfo.InvariantCulture), textH = float.Parse(size[2], CultureInfo.InvariantCulture);

        var png = new PngImage(shot);
        Assert.Equal((640, 400), (png.Width, png.Height));
        var r = HelperProgram.RECTANGLE;
        // The centre shows the fill, and one pixel inside the corner shows that it starts where
        // asked. The clear colour two pixels beyond two opposite corners shows that it doesn't
        // spill over; the small gaps keep the samples off the edge itself.
        Assert.Equal(HelperProgram.RECTANGLE_COLOR, png.At((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2)));
        Assert.Equal(HelperProgram.RECTANGLE_COLOR, png.At((int)r.X + 1, (int)r.Y + 1));
        Assert.Equal(HelperProgram.CLEAR, png.At((int)r.X - 2, (int)r.Y - 2));
        Assert.Equal(HelperProgram.CLEAR, png.At((int)(r.X + r.Width) + 2, (int)(r.Y + r.Height) + 2));
        var t = HelperProgram.TEXTURE_DEST;
        Assert.Equal(HelperProgram.TEXTURE_COLOR, png.At((int)(t.X + t.Width / 2), (int)(t.Y + t.Height / 2)));

        // Text pixels lie inside the measured box and fill a fair part of it; none stray around it.
        var at = HelperProgram.TEXT_AT;
        int inside = 0, outside = 0;
        // Scans a margin around the measured box so that stray pixels are seen too. The x limit of
        // 639 keeps the scan inside the 640 pixel wide picture.
        for (int y = (int)at.Y - 20; y < at.Y + textH + 20; y++)
            for (int x = (int)at.X - 20; x < Math.Min(639, at.X + textW + 40); x++)
            {
                if (png.At(x, y) == HelperProgram.CLEAR) continue;
                // Two pixels of slack on each side allow for glyph edges that reach slightly past
                // the measured box.
                bool inBox = x >= at.X - 2 && x <= at.X + textW + 2 && y >= at.Y - 2 && y <= at.Y + textH + 2;
                if (inBox) inside++; else outside++;
            }
        Assert.Equal(0, outside);
        // A twentieth of the box is a low bar that thin letters pass, but a blank or almost blank
        // text does not.
        Assert.True(inside > textW * textH * 0.05, $"only {inside} text pixels in a {textW}x{textH} box");
        Assert.True(textW > 100 && textH >= HelperProgram.TEXT_SIZE, $"text box {textW}x{textH}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheClientQuitsAfterItsFramesWithAScreenshotOfItsSize(bool aHeadless)
    {
        if (!aHeadless) RequireDisplay();
        string shot = mFolder.File("client.png");
        var args = new System.Collections.Generic.List<string> { "--size", "480x270", "--frames", "5", "--screenshot", shot, "--data", mFolder.File("data") };
        if (aHeadless) args.Add("--headless");
        var (code, output, err) = ChildProcess.Run(ChildProcess.StartDll(Repository.ClientDll, args.ToArray()));
        Assert.True(code == 0, $"client exited {code}: {err}{output}");
        // Neither mode may print this: a windowed run that fell back to headless would still write
        // a picture of the right size, so the exit code and the screenshot alone would not reveal
        // it.
        Assert.DoesNotContain("running headless", output);
        var png = new PngImage(shot);
        Assert.Equal((480, 270), (png.Width, png.Height));
    }

    /// <summary>
    /// Covers a count of zero, a count that is no number, a size without a height, a size with zero
    /// width, an option missing its value, and --fullscreen, which must be refused as well.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "640")]
    [InlineData("--size", "0x10")]
    [InlineData("--size")]
    [InlineData("--fullscreen")]
    public void ABadCommandLineGivesTheUsageAndExitCodeTwo(params string[] aArgs)
    {
        var (code, _, err) = ChildProcess.Run(ChildProcess.StartDll(Repository.ClientDll, aArgs));
        Assert.Equal(2, code);
        Assert.Contains("usage: Velkor.Client", err);
        // The message has to name the offending option, which is the first argument in each case.
        Assert.Contains(aArgs[0], err);
    }

    public void Dispose() => mFolder.Dispose();
}
