using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Microsoft.ClearScript.V8;
using Velkor.Engine;
using Velkor.Game;
using Velkor.Tools.Packer;

namespace Velkor.Bench;

/// <summary>Start-up and reset costs of the script host: process start to Game.Start against a bare V8 floor, reset against a fresh start, memory over resets.</summary>
public static class ScriptStartup
{
    public const string COMMAND = "script-startup";
    public const string FLOOR_COMMAND = "v8-floor";
    private const int RUNS = 5;

    /// <summary>The floor: a .NET program that creates a V8 runtime, evaluates one line and says so.</summary>
    public static void Floor()
    {
        using var engine = new V8ScriptEngine();
        engine.Evaluate("1 + 1");
        Console.WriteLine("v8 ready");
    }

    public static void Run()
    {
        string work = Directory.CreateTempSubdirectory("velkor-startup-").FullName;
        string package = Path.Combine(work, "package");
        new Packer(new PackerOptions { Source = Path.Combine(RepositoryRoot.Require(), "Game"), Out = package }, TextWriter.Null).Run();
        string client = Path.Combine(AppContext.BaseDirectory, "Velkor.Client.dll");
        string self = Path.Combine(AppContext.BaseDirectory, "Velkor.Bench.dll");

        var clientTimes = Times(() => Spawn(client, "Game started", "--headless", "--frames", "100000", "--package", package, "--data", Path.Combine(work, "data")));
        var floorTimes = Times(() => Spawn(self, "v8 ready", FLOOR_COMMAND));
        double clientMs = Median(clientTimes), floorMs = Median(floorTimes);
        Console.WriteLine($"process start to Game.Start returning: {clientMs:F0} ms (median of {RUNS}); V8 floor: {floorMs:F0} ms; ratio {clientMs / floorMs:F2}");

        InProcessResets(package, Path.Combine(work, "data-inproc"), clientMs);
        Directory.Delete(work, true);
    }

    private static void InProcessResets(string aPackage, string aData, double aFreshStartMs)
    {
        Directory.CreateDirectory(aData);
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PackagePath = aPackage, PersistentDataPath = aData, DevelopmentBuild = true });
        var host = EngineObject.Create("App").AddComponent<App>();
        for (int i = 0; i < 6; i++) GameEngine.Step(1f / 30f);
        host.ResetToLaunch(null);
        long afterFirst = ResidentMemory.Read();
        var resetTimes = new List<double>();
        for (int i = 0; i < 100; i++)
        {
            var watch = Stopwatch.StartNew();
            host.ResetToLaunch(null);
            resetTimes.Add(watch.Elapsed.TotalMilliseconds);
            GameEngine.Step(1f / 30f);
        }
        long afterHundred = ResidentMemory.Read();
        double resetMs = Median(resetTimes);
        Console.WriteLine($"one reset to launch: {resetMs:F1} ms (median of 100); a fresh process start: {aFreshStartMs:F0} ms; ratio {resetMs / aFreshStartMs:F3}");
        Console.WriteLine($"resident memory after the first reset: {afterFirst / 1048576.0:F1} MiB; after 100 more: {afterHundred / 1048576.0:F1} MiB");
        host.ResetEnv();
    }

    private static List<double> Times(Func<double> aRun)
    {
        aRun();
        var times = new List<double>();
        for (int i = 0; i < RUNS; i++) times.Add(aRun());
        return times;
    }

    // Milliseconds from starting the process to the line appearing on its output; the process is then ended.
    private static double Spawn(string aDll, string aLine, params string[] aArgs)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(aDll);
        foreach (var arg in aArgs) info.ArgumentList.Add(arg);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
            if (line.Contains(aLine, StringComparison.Ordinal)) break;
        double ms = watch.Elapsed.TotalMilliseconds;
        if (line == null) throw new InvalidOperationException($"'{aLine}' never appeared: {process.StandardError.ReadToEnd()}");
        process.Kill(true);
        process.WaitForExit();
        return ms;
    }

    private static double Median(List<double> aValues)
    {
        var sorted = aValues.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
