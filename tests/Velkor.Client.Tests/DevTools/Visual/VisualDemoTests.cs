/*
 * Starts the packed demo in a window for each test, drives it by clicks through the automation
 * client and judges it by log lines, node texts and pictures. Picture checks pass through
 * SettledScreenshot, which freezes the animated figures and waits for a steady frame, and then
 * through VisualReferences.Check. Each test waits for the text its clicks produce before it takes
 * a picture, since a steady frame alone does not prove the input has arrived.
 */
using System;
using System.IO;
using StbImageSharp;
using Velkor.Engine;
using Velkor.Tools.ProbeClient;
using Xunit;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>The demo played through the automation client in a real window: its screens against reference images, and a changed button colour caught.</summary>
[Collection("RealPointer")]
public sealed class VisualDemoTests
{
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(20);

    /// <summary>
    /// No area is left out of a comparison: the animated figure is held still instead.
    /// </summary>
    private static readonly VisualCompare.Area[] sNone = Array.Empty<VisualCompare.Area>();

    private static void RequireDisplay() => Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display (./test.sh starts a virtual one with Xvfb, package xvfb: sudo apt-get install xvfb): " + reason);

    /// <summary>Holds the idling hero at the start of its animation, then screenshots until two in a row agree, so a screen still settling is not compared.</summary>
    private static ImageResult SettledScreenshot(ProbeClient aProbe)
    {
        FigureHold.At(aProbe, 0, sWait);
        var last = VisualCompare.Decode(aProbe.Screenshot());
        for (int i = 0; i < 20; i++)
        {
            System.Threading.Thread.Sleep(100);
            var next = VisualCompare.Decode(aProbe.Screenshot());
            // Agreement means no channel differs by more than THRESHOLD, not identical bytes; a
            // change of size gives -1 and so counts as unsettled.
            if (VisualCompare.Compare(last, next, sNone, null).Changed == 0) return next;
            last = next;
        }
        // After 20 tries the latest picture is returned without an error, leaving the caller's
        // comparison to judge it.
        return last;
    }

    private static void AssertLooksLike(string aReference, ProbeClient aProbe)
    {
        var result = VisualReferences.Check(aReference, SettledScreenshot(aProbe), sNone);
        Assert.True(result.Matches, result.Why);
    }

    [Fact]
    public void TheAutomationClientPlaysTheDemo()
    {
        RequireDisplay();
        using var demo = new DemoUnderProbe();
        var probe = demo.Probe;
        var play = probe.WaitFor("Main/Play", sWait);
        Assert.Equal("Play", play.Text);
        for (int i = 0; i < 3; i++) probe.Click(play);
        var counter = probe.WaitFor(n => n.Name == "counter" && n.Text == "Clicks: 3", sWait, "the counter at 3");
        // Cuts the root's name off the path: "GRoot/Main/counter" becomes "Main/counter".
        Assert.Equal("Main/counter", counter.Path[(counter.Path.IndexOf('/') + 1)..]);

        // Taken before the click, so that a line logged at once still falls inside the wait.
        long before = demo.Game.Log.Count;
        probe.Click(probe.Find("attack")!);
        demo.Game.Log.WaitFor("hero attack", sWait, before);

        var shot = VisualCompare.Decode(probe.Screenshot());
        Assert.Equal(probe.ScreenSize(), (shot.Width, shot.Height));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
    }

    [Fact]
    public void TheDemosScreensMatchTheirReferences()
    {
        RequireDisplay();
        using var demo = new DemoUnderProbe();
        var probe = demo.Probe;
        AssertLooksLike("main", probe);

        var play = probe.WaitFor("play", sWait);
        for (int i = 0; i < 3; i++) probe.Click(play);
        probe.WaitFor(n => n.Text == "Clicks: 3", sWait, "the counter at 3");
        AssertLooksLike("played-three", probe);

        // The same reference as at the start must match again, so anything the clicks leave on
        // screen after the reset shows up.
        probe.Click(probe.Find("reset")!);
        probe.WaitFor(n => n.Text == "Clicks: 0", sWait, "the counter back at 0");
        AssertLooksLike("main", probe);
    }

    [Fact]
    public void AChangedButtonColourFailsTheComparisonAndLeavesTheDifferenceImage()
    {
        RequireDisplay();
        if (VisualReferences.Refreshing) return;
        // The recolouring works on the copied sources before they are packed; the repository's
        // image stays as it is.
        using var demo = new DemoUnderProbe(aSource => Recolour(Path.Combine(aSource, "UI", "Main", "button_up.png")));
        // A new folder for each run, so the images found below come from this comparison; it is
        // deleted only once every assertion has held.
        string results = Path.Combine(VisualReferences.ResultsFolder, "recoloured-" + Guid.NewGuid().ToString("N"));
        var result = VisualReferences.Check("main", SettledScreenshot(demo.Probe), sNone, results);
        Assert.False(result.Matches, "a recoloured button went unnoticed: " + result.Why);
        var difference = VisualCompare.Decode(File.ReadAllBytes(Path.Combine(results, "main.diff.png")));
        int red = 0;
        // Compare paints changed pixels 255, 0, 0 and divides the others by 3, so those reach 85
        // at most and cannot be counted as red.
        for (int i = 0; i < difference.Data.Length; i += 3) if (difference.Data[i] == 255 && difference.Data[i + 1] == 0) red++;
        // Three buttons of 240x80 changed colour (a pixel more around each, from the JPEG); their white labels did not.
        Assert.InRange(red, 3 * 240 * 80 / 2, 3 * 244 * 84);
        Assert.True(File.Exists(Path.Combine(results, "main.actual.png")));
        Directory.Delete(results, true);
    }

    // Swaps the red and blue channels of the button image: the demo's blue buttons turn orange.
    private static void Recolour(string aPng)
    {
        // Four channels are asked for whatever the file holds, which the step of 4 below relies
        // on; alpha is kept.
        var image = ImageResult.FromMemory(File.ReadAllBytes(aPng), ColorComponents.RedGreenBlueAlpha);
        for (int i = 0; i < image.Data.Length; i += 4) (image.Data[i], image.Data[i + 2]) = (image.Data[i + 2], image.Data[i]);
        using var file = File.Create(aPng);
        new StbImageWriteSharp.ImageWriter().WritePng(image.Data, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
    }
}
