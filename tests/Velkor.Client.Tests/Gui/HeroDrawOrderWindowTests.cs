using System;
using System.Threading;
using StbImageSharp;
using Velkor.Client.Tests.DevTools.Visual;
using Velkor.Engine;
using Xunit;

namespace Velkor.Client.Tests.Gui;

/// <summary>The demo's skeletal hero in a real window takes the UI tree's drawing order, visibility and alpha: a popup over it covers it, and a hidden or transparent screen hides it.</summary>
[Collection("RealPointer")]
public sealed class HeroDrawOrderWindowTests
{
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(20);

    // Where the hero idles on the 1280x720 main screen, inset so the figure's edges (which move) stay inside.
    private static readonly VisualCompare.Area sHero = new VisualCompare.Area(490, 160, 190, 220);

    private const string VIEW = "CS.Velkor.Engine.UI.GRoot.Instance.GetChildAt(0)";

    private static void RequireDisplay() => Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display (./test.sh starts a virtual one with Xvfb, package xvfb: sudo apt-get install xvfb): " + reason);

    private static int Near(ImageResult aShot, VisualCompare.Area aArea, (byte R, byte G, byte B) aColor)
    {
        int count = 0;
        for (int y = aArea.Y; y < aArea.Y + aArea.Height; y++)
            for (int x = aArea.X; x < aArea.X + aArea.Width; x++)
            {
                int i = (y * aShot.Width + x) * 3;
                if (Math.Abs(aShot.Data[i] - aColor.R) <= VisualCompare.THRESHOLD && Math.Abs(aShot.Data[i + 1] - aColor.G) <= VisualCompare.THRESHOLD && Math.Abs(aShot.Data[i + 2] - aColor.B) <= VisualCompare.THRESHOLD) count++;
            }
        return count;
    }

    private static (byte R, byte G, byte B) At(ImageResult aShot, int aX, int aY)
    {
        int i = (aY * aShot.Width + aX) * 3;
        return (aShot.Data[i], aShot.Data[i + 1], aShot.Data[i + 2]);
    }

    // A few frames after a change made by script, so the screenshot shows it.
    private static ImageResult ShotAfterChange(DemoUnderProbe aDemo)
    {
        Thread.Sleep(300);
        return VisualCompare.Decode(aDemo.Probe.Screenshot());
    }

    [Fact]
    public void APopupOverTheHeroCoversItAndAHiddenOrTransparentScreenHidesIt()
    {
        RequireDisplay();
        using var demo = new DemoUnderProbe();
        var probe = demo.Probe;
        probe.WaitFor("hero", sWait);
        var shown = ShotAfterChange(demo);
        var backdrop = DemoGame.MainScreen().AreaOf("background").Color;
        int area = sHero.Width * sHero.Height;
        // The idle hero stands there: much of the area is not the screen's backdrop.
        Assert.True(area - Near(shown, sHero, backdrop) > area / 10, "the hero is not drawn where it idles");

        // A button of the screen's package, scaled up and shown as a popup over the hero.
        probe.ExecJs("globalThis.popupOverHero = CS.Velkor.Framework.GuiMgr.Instance.LoadUIComponentSync('Main/Button');" +
                     "popupOverHero.SetXY(440, 120); popupOverHero.SetScale(1.2, 3.6);" +
                     "CS.Velkor.Engine.UI.GRoot.Instance.ShowPopup(popupOverHero);");
        var covered = ShotAfterChange(demo);
        var face = DemoGame.MainScreen().ImageColor("button_up");
        Assert.True(Near(covered, sHero, face) > area * 95 / 100, "the popup's face does not cover the hero: " + Near(covered, sHero, face) + " of " + area + " pixels");

        probe.ExecJs("popupOverHero.Dispose(); CS.Velkor.Framework.GuiMgr.Instance.UnloadUIComponent('Main/Button');" + VIEW + ".Visible = false;");
        var hidden = ShotAfterChange(demo);
        var clear = At(hidden, 2, 2);
        Assert.Equal(area, Near(hidden, sHero, clear));

        probe.ExecJs(VIEW + ".Visible = true; " + VIEW + ".Alpha = 0;");
        var transparent = ShotAfterChange(demo);
        Assert.Equal(area, Near(transparent, sHero, clear));
    }
}
