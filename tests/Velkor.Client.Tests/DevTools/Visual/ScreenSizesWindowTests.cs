using System;
using System.Collections.Generic;
using System.IO;
using Velkor.Engine;
using Velkor.Tools.ProbeClient;
using Xunit;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>The arena's screens (login, lobby, battle, results), live in a real window at phone and desktop sizes, landscape and portrait:
/// every object shown lies inside the window and no two controls overlap. The screenshots are kept beside the test's results (and
/// written to VELKOR_SCREENS when set).</summary>
[Collection("RealPointer")]
public sealed class ScreenSizesWindowTests
{
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(60);

    // Half a pixel of rounding either way is not a fault.
    private const double SLACK = 0.5;

    private static readonly HashSet<string> sControls = new HashSet<string>(StringComparer.Ordinal) { "GButton", "GSlider", "GTextInput", "GComboBox" };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 720)]
    [InlineData(540, 960)]
    [InlineData(1170, 2028)]
    public void EveryScreenLiesInsideTheWindowWithoutOverlappingControls(int aWidth, int aHeight)
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display: " + reason);
        // No game server: the lobby shows its offline board, and the results do not wait for a rank.
        using var demo = DemoUnderProbe.Arena($"{aWidth}x{aHeight}", ArenaPlaythroughTests.ServerList(FreePort.Pick()));
        var probe = demo.Probe;
        var log = demo.Game.Log;
        Assert.Equal((aWidth, aHeight), probe.ScreenSize());
        var problems = new List<string>();

        log.WaitFor("screen Login is up", sWait);
        Check(probe, "login", aWidth, aHeight, problems);
        probe.Type(probe.WaitFor("Login/account", sWait), "ada");
        probe.Click(probe.Find("Login/login")!);
        log.WaitFor("lobby is up", sWait);
        probe.WaitFor(n => n.Name == "board" && n.Text == "The leaderboard is offline", sWait, "the offline board");
        Check(probe, "lobby", aWidth, aHeight, problems);

        // The battle is held still where it starts, so the screenshot shows its layout rather than a blow in flight.
        probe.Click(probe.Find("Lobby/fight")!);
        log.WaitFor("battle is up", sWait);
        probe.Call("SetTimeScale", 0);
        Check(probe, "battle", aWidth, aHeight, problems);

        probe.Call("SetTimeScale", 8);
        log.WaitFor("results are up: offline", sWait);
        probe.Call("SetTimeScale", 0);
        Check(probe, "results", aWidth, aHeight, problems);
        Assert.True(problems.Count == 0, $"at {aWidth}x{aHeight}:\n  " + string.Join("\n  ", problems));
    }

    // Notes what lies (partly) outside the window and which controls overlap, and keeps the screenshot.
    private static void Check(ProbeClient aProbe, string aScreen, int aWidth, int aHeight, List<string> aProblems)
    {
        var controls = new List<UiNode>();
        foreach (var node in aProbe.Dump().All())
        {
            if (node.Parent == null) continue;
            if (node.X < -SLACK || node.Y < -SLACK || node.X + node.Width > aWidth + SLACK || node.Y + node.Height > aHeight + SLACK)
                aProblems.Add($"{aScreen}: {node.Path} ({node.X}, {node.Y}, {node.Width}x{node.Height}) is not inside the window");
            if (sControls.Contains(node.Type)) controls.Add(node);
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlap(controls[i], controls[j]))
                    aProblems.Add($"{aScreen}: {controls[i].Path} and {controls[j].Path} overlap");
        Keep(aProbe.Screenshot(), $"{aScreen}-{aWidth}x{aHeight}.jpg");
    }

    private static bool Overlap(UiNode aA, UiNode aB) =>
        Math.Min(aA.X + aA.Width, aB.X + aB.Width) - Math.Max(aA.X, aB.X) > SLACK && Math.Min(aA.Y + aA.Height, aB.Y + aB.Height) - Math.Max(aA.Y, aB.Y) > SLACK;

    private static void Keep(byte[] aJpeg, string aName)
    {
        string results = Path.Combine(AppContext.BaseDirectory, "visual-results");
        Directory.CreateDirectory(results);
        File.WriteAllBytes(Path.Combine(results, aName), aJpeg);
        if (Environment.GetEnvironmentVariable("VELKOR_SCREENS") is { Length: > 0 } folder) File.WriteAllBytes(Path.Combine(folder, aName), aJpeg);
    }
}
