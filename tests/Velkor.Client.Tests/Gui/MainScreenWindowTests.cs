using System;
using Velkor.Engine;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Gui;

/// <summary>The demo game's main screen in a real window: drawn as its package describes, changed by a click on "Play", and the hero's attack played by "Attack".</summary>
[Collection("RealPointer")]
public sealed class MainScreenWindowTests : IDisposable
{
    private const string UP = DemoGame.MAIN_SCREEN_UP;
    // Enough frames at 30 per second for the demo's reset to launch, the screen and a click.
    private const string FRAMES = "240";

    private readonly TempFolder mDir = new TempFolder();
    private readonly MainScreenLayout mLayout = DemoGame.MainScreen();

    private string PackDemo() => DemoGame.Pack(mDir.File("package"));

    private string[] Args(string aPackage, string aShot, string aData) =>
        new[] { "--package", aPackage, "--data", mDir.File(aData), "--size", "1280x720", "--frames", FRAMES, "--screenshot", aShot };

    [Fact]
    public void TheMainScreenIsDrawnAsItsPackageSaysAndAClickOnPlayAdvancesTheBarAndTheCounterAndAttackHits()
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display (./test.sh starts a virtual one with Xvfb, package xvfb: sudo apt-get install xvfb): " + reason);
        string package = PackDemo();

        string before = mDir.File("before.png");
        using (var client = new ClientWindow(Args(package, before, "data1")))
        {
            Assert.True(client.WaitForLine(UP), "no \"" + UP + "\" line: " + client.Output);
            Assert.Equal(0, client.WaitForExit());
        }
        var shot = new Screenshot(before);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        for (int i = 0; i < mLayout.Areas.Count; i++)
        {
            var area = mLayout.Areas[i];
            int seen = 0;
            // Corners inset from the edges, where texts on top stay away; a corner under a later area is not this one's.
            foreach (var (x, y) in new[] { (area.X + 4, area.Y + 4), (area.X + area.Width - 5, area.Y + area.Height - 5), (area.X + 4, area.Y + area.Height - 5) })
            {
                if (mLayout.Areas.FindIndex(i + 1, a => x >= a.X && y >= a.Y && x < a.X + a.Width && y < a.Y + a.Height) >= 0) continue;
                Assert.True(shot.IsNear(x, y, area.Color), $"{area.Name} at ({x}, {y}) is {shot.At(x, y)}, the package says {area.Color}");
                seen++;
            }
            Assert.True(seen > 0, area.Name + " has no corner in view");
        }
        foreach (var text in mLayout.Texts)
        {
            int ink = shot.CountNear(text.X, text.Y, 200, text.FontSize, text.Color);
            Assert.True(ink > text.FontSize * 4, $"text {text.Name} at ({text.X}, {text.Y}) shows only {ink} pixels of its colour");
        }

        string after = mDir.File("after.png");
        var play = mLayout.AreaOf("play");
        using (var client = new ClientWindow(Args(package, after, "data2")))
        {
            Assert.True(client.WaitForLine(UP), "no \"" + UP + "\" line: " + client.Output);
            client.Click(play.X + play.Width / 2, play.Y + play.Height / 2);
            Assert.True(client.WaitForLine("play clicked 1 times"), "the click did not reach the button: " + client.Output);
            // The hero's attack raises its "hit" event, which the screen logs.
            var attack = mLayout.AreaOf("attack");
            client.Click(attack.X + attack.Width / 2, attack.Y + attack.Height / 2);
            Assert.True(client.WaitForLine("hero attack"), "the attack did not reach its hit: " + client.Output);
            Assert.Equal(0, client.WaitForExit());
        }
        var clicked = new Screenshot(after);
        var bar = mLayout.AreaOf("progress");
        // One click of ten fills a tenth of the bar.
        var fill = mLayout.ImageColor("bar_fill");
        int tenth = bar.Width / 10;
        Assert.True(clicked.IsNear(bar.X + 4, bar.Y + 4, fill) && clicked.IsNear(bar.X + tenth - 5, bar.Y + bar.Height - 5, fill),
            $"the bar's first tenth shows {clicked.At(bar.X + 4, bar.Y + 4)}, not the fill {fill}");
        Assert.True(clicked.IsNear(bar.X + tenth + 5, bar.Y + 4, bar.Color), "past its first tenth the bar should still show its back");
        var counter = mLayout.TextOf("counter");
        Assert.True(clicked.CountDiffering(shot, counter.X, counter.Y, 240, counter.FontSize + 8) > 10, "the counter text did not change");
        var header = mLayout.AreaOf("header");
        Assert.Equal(0, clicked.CountDiffering(shot, header.X, header.Y, header.Width, header.Height));
    }

    public void Dispose() => mDir.Dispose();
}
