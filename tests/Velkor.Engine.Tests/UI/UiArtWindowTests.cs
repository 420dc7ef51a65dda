using System;
using System.Globalization;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>Package art drawn scaled in a real window (a child process): no seam at image edges, scale-9 frames that keep their width.</summary>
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
        var (code, output, err) = ChildProcess.Run(ChildProcess.StartHelper("ui-art", shot));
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

    public void Dispose() => mFolder.Dispose();
}
