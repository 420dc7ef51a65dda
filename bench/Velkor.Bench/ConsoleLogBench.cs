using System.IO;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Tools;

namespace Velkor.Bench;

/// <summary>A frame in which 1,000 engine log lines reach the console (its 999 rows already in use), with the log panel open and drawn, against the same frame with the console closed; in a window when a display can be had.</summary>
[MemoryDiagnoser]
public class ConsoleLogBench
{
    private const int LINES = 1000;
    private UiBenchDisplay mDisplay = null!;
    private string mPackage = null!;
    private readonly string[] mLines = new string[LINES];

    [GlobalSetup]
    public void Setup()
    {
        mDisplay = new UiBenchDisplay();
        mPackage = Path.Combine(Path.GetTempPath(), "velkor-console-bench-" + System.Guid.NewGuid().ToString("N"));
        string template = Path.Combine(mPackage, "StreamingAssets", "UtilsConsole");
        Directory.CreateDirectory(template);
        File.Copy(Path.Combine(Velkor.Game.RepositoryRoot.Require(), "Game", "builtin", "UtilsConsole", "package.json"), Path.Combine(template, "package.json"));
        GameEngine.Start(new EngineOptions { Width = 1280, Height = 720, Title = "ConsoleLogBench", PackagePath = mPackage });
        System.Console.WriteLine($"// ConsoleLogBench draws into: {(GameEngine.Backend.HasWindow ? "a window on " + mDisplay.Description : "no window (headless: nothing is drawn)")}");
        // The lines are captured, not printed: printing would measure the terminal.
        EngineConsole.Output = TextWriter.Null;
        UtilsConsole.Init(null);
        UtilsConsole.LogEnabled = true;
        for (int i = 0; i < LINES; i++) mLines[i] = "[10:00:00.0000][INFO][Scripts/Game/Bench.cs:1@Run]bench line " + i;
        AddLinesAndStep();
        AddLinesAndStep();
    }

    private void AddLinesAndStep()
    {
        for (int i = 0; i < mLines.Length; i++) EngineConsole.Write(mLines[i]);
        GameEngine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        UtilsConsole.LogEnabled = false;
        UIToolkit.Reset();
        GameEngine.Shutdown();
        mDisplay.Dispose();
        Directory.Delete(mPackage, true);
    }

    [Benchmark(Baseline = true)]
    public void ConsoleClosed()
    {
        UtilsConsole.Instance!.Toggle(false);
        AddLinesAndStep();
    }

    [Benchmark]
    public void LogPanelOpen()
    {
        UtilsConsole.Instance!.Toggle(true);
        AddLinesAndStep();
    }
}
