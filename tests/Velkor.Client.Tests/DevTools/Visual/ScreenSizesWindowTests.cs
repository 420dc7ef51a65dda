using System;
using System.Collections.Generic;
using System.IO;
using Velkor.Engine;
using Velkor.Tools.ProbeClient;
using Xunit;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>The arena's first screen, live in a real window at phone and desktop sizes, landscape and portrait: every object shown lies inside
/// the window and no two controls overlap. The screenshots are kept beside the test's results (and written to VELKOR_SCREENS when set).</summary>
[Collection("RealPointer")]
public sealed class ScreenSizesWindowTests
{
    private static readonly TimeSpan WAIT = TimeSpan.FromSeconds(60);

    // Half a pixel of rounding either way is not a fault.
    private const double SLACK = 0.5;

    private static readonly HashSet<string> CONTROLS = new HashSet<string>(StringComparer.Ordinal) { "GButton", "GSlider", "GTextInput", "GComboBox" };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 720)]
    [InlineData(540, 960)]
    [InlineData(1170, 2028)]
    public void TheLoginScreenLiesInsideTheWindowWithoutOverlappingControls(int aWidth, int aHeight)
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display: " + reason);
        using var demo = DemoUnderProbe.Arena($"{aWidth}x{aHeight}", null);
        demo.Game.Log.WaitFor("screen Login is up", WAIT);
        var probe = demo.Probe;
        Assert.Equal((aWidth, aHeight), probe.ScreenSize());
        var problems = new List<string>();
        var controls = new List<UiNode>();
        foreach (var node in probe.Dump().All())
        {
            if (node.Parent == null) continue;
            if (node.X < -SLACK || node.Y < -SLACK || node.X + node.Width > aWidth + SLACK || node.Y + node.Height > aHeight + SLACK)
                problems.Add($"{node.Path} ({node.X}, {node.Y}, {node.Width}x{node.Height}) is not inside the window");
            if (CONTROLS.Contains(node.Type)) controls.Add(node);
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlap(controls[i], controls[j]))
                    problems.Add($"{controls[i].Path} and {controls[j].Path} overlap");
        Keep(probe.Screenshot(), $"login-{aWidth}x{aHeight}.png");
        Assert.True(problems.Count == 0, $"at {aWidth}x{aHeight}:\n  " + string.Join("\n  ", problems));
    }

    private static bool Overlap(UiNode aA, UiNode aB) =>
        Math.Min(aA.X + aA.Width, aB.X + aB.Width) - Math.Max(aA.X, aB.X) > SLACK && Math.Min(aA.Y + aA.Height, aB.Y + aB.Height) - Math.Max(aA.Y, aB.Y) > SLACK;

    private static void Keep(byte[] aPng, string aName)
    {
        string results = Path.Combine(AppContext.BaseDirectory, "visual-results");
        Directory.CreateDirectory(results);
        File.WriteAllBytes(Path.Combine(results, aName), aPng);
        if (Environment.GetEnvironmentVariable("VELKOR_SCREENS") is { Length: > 0 } folder) File.WriteAllBytes(Path.Combine(folder, aName), aPng);
    }
}
