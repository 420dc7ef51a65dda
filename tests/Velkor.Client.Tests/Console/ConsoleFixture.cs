using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.TestSupport;
using Velkor.Tools;

namespace Velkor.Client.Tests.Console;

/// <summary>A stepped headless engine on a package holding only the console template (copied from the demo's built-in resources), with the console made and every engine message recorded.</summary>
public sealed class ConsoleFixture : IDisposable
{
    public const float FRAME = 1f / 30f;

    private readonly TempFolder mDir = new TempFolder();

    public ConsoleFixture()
    {
        GameEngine.ResetForTests();
        string template = Path.Combine(mDir.Path, "package", "StreamingAssets", "UtilsConsole");
        Directory.CreateDirectory(template);
        File.Copy(Path.Combine(Repository.Root, "Game", "builtin", "UtilsConsole", "package.json"), Path.Combine(template, "package.json"));
        Directory.CreateDirectory(DataFolder);
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PackagePath = Path.Combine(mDir.Path, "package"), PersistentDataPath = DataFolder });
        EngineConsole.MessageReceived += (aMessage, aStack, aKind) => Messages.Add((aMessage, aKind));
        UtilsConsole.Init(() => Errors++);
        Console = UtilsConsole.Instance ?? throw new InvalidOperationException("no console was made");
        Step();
    }

    public UtilsConsole Console { get; }

    /// <summary>The persistent folder (its Logs/ holds the log files).</summary>
    public string DataFolder => Path.Combine(mDir.Path, "data");

    /// <summary>Times the console's error callback ran.</summary>
    public int Errors { get; private set; }

    /// <summary>Every engine message written since the fixture began.</summary>
    public List<(string Message, LogKind Kind)> Messages { get; } = new();

    public GComponent Part(string aPath) => (GComponent)Console.View.GetChildByPath(aPath)!;

    public void Step(int aFrames = 1, float aDelta = FRAME)
    {
        for (int i = 0; i < aFrames; i++) GameEngine.Step(aDelta);
    }

    /// <summary>A point of an object in screen pixels (by its own fraction of width and height).</summary>
    public static Vector2 On(GObject aObject, float aFractionX = 0.5f, float aFractionY = 0.5f) =>
        aObject.LocalToScreen(new Vector2(aObject.Width * aFractionX, aObject.Height * aFractionY));

    /// <summary>An instant click on an object, and a frame to see it.</summary>
    public void Click(GObject aObject)
    {
        Input.InjectClick(On(aObject));
        Step();
    }

    public void Dispose()
    {
        UtilsConsole.LogEnabled = false;
        UtilsConsole.ignore.Clear();
        ConsoleTemplate.Forget();
        GameEngine.ResetForTests();
        EngineTime.TimeScale = 1f;
        mDir.Dispose();
    }
}
