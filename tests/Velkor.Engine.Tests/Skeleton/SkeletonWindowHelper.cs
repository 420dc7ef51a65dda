using System;
using System.Globalization;
using System.IO;
using Velkor.Engine.Skeleton;
using Velkor.Engine.Tests.Helpers;
using Velkor.TestSupport;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>Child-process side of the skeleton window tests: draws a figure of Game/skeletons in a window, held at one time of one
/// animation, and saves the last frame.</summary>
public static class SkeletonWindowHelper
{
    public const int SIZE = 400;
    public const float FIGURE_X = 200f;
    public const float FIGURE_Y = 380f;
    public const float FIGURE_SCALE = 2f;

    /// <summary>The folder of a figure of the demo.</summary>
    public static string FigureFolder(string aFigure) => Path.Combine(Repository.Root, "Game", "skeletons", aFigure);

    // Arguments: animation name, time in seconds, PNG path, and optionally the figure (the hero unless given) and its scale.
    public static int Run(string[] aArgs)
    {
        if (!DisplayProbe.IsDisplayUsable(out string reason))
        {
            Console.Error.WriteLine("no display: " + reason);
            return 3;
        }
        GameEngine.Start(new EngineOptions { Width = SIZE, Height = SIZE, MaxFrames = 3, ScreenshotPath = aArgs[3], ClearColor = HelperProgram.CLEAR });
        if (!GameEngine.Backend.HasWindow)
        {
            Console.Error.WriteLine("no window was opened");
            return 4;
        }
        string name = aArgs.Length > 4 ? aArgs[4] : "hero";
        float scale = aArgs.Length > 5 ? float.Parse(aArgs[5], CultureInfo.InvariantCulture) : FIGURE_SCALE;
        string folder = FigureFolder(name);
        var data = SkeletonJson.ReadFile(Path.Combine(folder, name + ".json"));
        var texture = Texture.FromPng(File.ReadAllBytes(Path.Combine(folder, name + ".png")));
        var atlas = SkeletonAtlas.FromRegionTable(texture, File.ReadAllBytes(Path.Combine(folder, name + ".regions.json")), name + ".regions.json");
        var figure = EngineObject.Create(name).AddComponent<SkeletonAnimation>();
        (figure.X, figure.Y, figure.ScaleX, figure.ScaleY) = (FIGURE_X, FIGURE_Y, scale, scale);
        figure.Initialize(new SkeletonResource(data, atlas));
        var entry = figure.State!.SetAnimation(0, aArgs[1], false);
        entry.TimeScale = 0f;
        entry.TrackTime = float.Parse(aArgs[2], CultureInfo.InvariantCulture);
        GameEngine.Run();
        texture.Dispose();
        return 0;
    }
}
