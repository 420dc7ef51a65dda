using System;
using System.Globalization;
using System.IO;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;

namespace Velkor.Bench;

/// <summary>
/// Draw calls of one frame of the test card (the package Game/UI/Main, without its skeletal figure), of the 1,000-object
/// screen of UiFrameBench and of the arena's screens (UiArenaDrawCalls), with the UI pass regrouping draws by texture and
/// with every draw sent in tree order (how the toolkit drew before). Counts, not times: not a BenchmarkDotNet run. In a
/// window when a display can be had.
/// </summary>
public static class UiDrawCalls
{
    public const string COMMAND = "ui-draw-calls";

    public static void Run()
    {
        using var display = new UiBenchDisplay();
        GameEngine.Start(new EngineOptions { Width = 1280, Height = 720, Title = "UiDrawCalls" });
        Console.WriteLine("drawn into: " + (GameEngine.Backend.HasWindow ? "a window on " + display.Description : "no window (headless)"));
        try
        {
            var demo = UIPackageBuilder.BuildFolder(Path.Combine(Velkor.Game.RepositoryRoot.Require(), "Game", "UI", "Main"));
            Report("the test card (Game/UI/Main, without its figure)", demo);
            Report("1,000 objects (half of them texts)", UiBenchPackage.Screen(1000));
        }
        finally
        {
            UIToolkit.Reset();
            GameEngine.Shutdown();
        }
        // The arena's own screens, as the running game shows them.
        UiArenaDrawCalls.Run();
    }

    private static void Report(string aWhat, UIPackageBuild aBuild)
    {
        var package = UIPackage.AddPackage(aBuild.Description, null, UiBenchPackage.Loader(aBuild));
        var screen = package.CreateObject("Main")!;
        GRoot.Instance.AddChild(screen);
        int batched = CallsOfAFrame(true), inOrder = CallsOfAFrame(false);
        Print(aWhat, batched, inOrder);
        screen.Dispose();
        UIPackage.RemovePackage(package.Name);
    }

    /// <summary>Prints one line of figures: the calls regrouped, in tree order, and their ratio.</summary>
    public static void Print(string aWhat, int aBatched, int aInOrder) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{aWhat}: {aBatched} draw calls a frame regrouped by texture, {aInOrder} in tree order ({(double)aBatched / aInOrder:0.00})"));

    private static int CallsOfAFrame(bool aBatching)
    {
        Graphics.Batching = aBatching;
        // The first frames make the glyphs and upload the atlases.
        for (int i = 0; i < 3; i++) GameEngine.Step(1f / 60f);
        return Graphics.DrawCallsLastFrame;
    }
}
