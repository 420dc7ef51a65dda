using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Velkor.Engine;
using Velkor.Game;
using Velkor.Tools.Packer;

namespace Velkor.Bench;

/// <summary>
/// Start-up and reset costs of the script host. Process start to Game.Start returning, for the client as published
/// (ReadyToRun) and as built (every method compiled at first call), against the V8 floor (bench/Velkor.V8Floor, a
/// program that creates V8 and evaluates one line) published the same way; the runtime's tiered settings (profile-guided
/// tiering, tiering itself, quick jit) as variants of the published client. Every round starts each of them once, in
/// turn, so all see the same machine load.
/// Then a reset against a fresh start, and memory over resets.
/// </summary>
public static class ScriptStartup
{
    public const string COMMAND = "script-startup";

    /// <summary>Only the in-process resets, against one fresh start of the client as built.</summary>
    public const string RESETS_COMMAND = "reset-to-launch";
    private const int ROUNDS = 9;
    private const string CLIENT_READY = "Game started";
    private const string FLOOR_READY = "v8 ready";

    private sealed record Variant(string Name, string Dll, string Line, string[] Args, (string Key, string Value)[] Environment);

    public static void Run()
    {
        string root = RepositoryRoot.Require();
        string work = Directory.CreateTempSubdirectory("velkor-startup-").FullName;
        string package = Path.Combine(work, "package");
        new Packer(new PackerOptions { Source = Path.Combine(root, "Game"), Out = package }, TextWriter.Null).Run();
        string published = Publish(Path.Combine(root, "Assets", "Velkor.Client.csproj"), Path.Combine(work, "client"));
        string floor = Publish(Path.Combine(root, "bench", "Velkor.V8Floor", "Velkor.V8Floor.csproj"), Path.Combine(work, "floor"));
        string[] clientArgs = { "--headless", "--frames", "100000", "--package", package, "--data", Path.Combine(work, "data") };
        var floorRun = new Variant("V8 floor, published", Path.Combine(floor, "Velkor.V8Floor.dll"), FLOOR_READY, Array.Empty<string>(), Array.Empty<(string, string)>());
        var variants = new[]
        {
            floorRun,
            new Variant("client, published (ReadyToRun)", Path.Combine(published, "Velkor.Client.dll"), CLIENT_READY, clientArgs, Array.Empty<(string, string)>()),
            new Variant("client, published, TieredPGO off", Path.Combine(published, "Velkor.Client.dll"), CLIENT_READY, clientArgs, new[] { ("DOTNET_TieredPGO", "0") }),
            new Variant("client, published, TieredCompilation off", Path.Combine(published, "Velkor.Client.dll"), CLIENT_READY, clientArgs, new[] { ("DOTNET_TieredCompilation", "0") }),
            new Variant("client, published, quick jit off", Path.Combine(published, "Velkor.Client.dll"), CLIENT_READY, clientArgs, new[] { ("DOTNET_TC_QuickJit", "0") }),
            new Variant("client, as built (no ReadyToRun)", Path.Combine(AppContext.BaseDirectory, "Velkor.Client.dll"), CLIENT_READY, clientArgs, Array.Empty<(string, string)>()),
        };
        var times = variants.ToDictionary(v => v, _ => new List<double>());
        foreach (var variant in variants) Spawn(variant);
        for (int round = 0; round < ROUNDS; round++)
            foreach (var variant in variants)
                times[variant].Add(Spawn(variant));
        double floorMs = Median(times[floorRun]);
        foreach (var variant in variants)
        {
            double ms = Median(times[variant]);
            Console.WriteLine($"{variant.Name}: {ms:F0} ms (median of {ROUNDS}, fastest {times[variant].Min():F0} ms); ratio to the floor {ms / floorMs:F2}");
        }

        InProcessResets(package, Path.Combine(work, "data-inproc"), Median(times[variants[1]]));
        Directory.Delete(work, true);
    }

    /// <summary>Packs the demo and measures resets to launch in this process, with one fresh start of the client as built beside them.</summary>
    public static void RunResets()
    {
        string root = RepositoryRoot.Require();
        string work = Directory.CreateTempSubdirectory("velkor-resets-").FullName;
        string package = Path.Combine(work, "package");
        new Packer(new PackerOptions { Source = Path.Combine(root, "Game"), Out = package }, TextWriter.Null).Run();
        string[] clientArgs = { "--headless", "--frames", "100000", "--package", package, "--data", Path.Combine(work, "data") };
        var asBuilt = new Variant("client, as built", Path.Combine(AppContext.BaseDirectory, "Velkor.Client.dll"), CLIENT_READY, clientArgs, Array.Empty<(string, string)>());
        Spawn(asBuilt);
        InProcessResets(package, Path.Combine(work, "data-inproc"), Spawn(asBuilt));
        // The same resets of a game whose Init and Start do nothing: what the framework itself costs.
        GameEngine.ResetForTests();
        string minimal = Path.Combine(work, "minimal");
        Directory.CreateDirectory(Path.Combine(minimal, "Game"));
        Directory.CreateDirectory(Path.Combine(minimal, "script"));
        Directory.CreateDirectory(Path.Combine(minimal, "res", "app_config"));
        File.WriteAllText(Path.Combine(minimal, "bundles.txt"), "version 1.0.0\nbundle scripts\ninclude Game/**/*.js\nbundle support\ninclude script/*.js\n");
        File.WriteAllText(Path.Combine(minimal, "Game", "Game.js"), "exports.default = { Init() {}, Start() {} };");
        File.Copy(Path.Combine(root, "Game", "script", "native.js"), Path.Combine(minimal, "script", "native.js"));
        File.WriteAllText(Path.Combine(minimal, "res", "app_config", "AppSetting.ini"), "[StartConf]\nTargetFramerate=30\n");
        string minimalPackage = Path.Combine(work, "minimal-package");
        new Packer(new PackerOptions { Source = minimal, Out = minimalPackage }, TextWriter.Null).Run();
        Console.WriteLine("a game whose Init and Start do nothing:");
        InProcessResets(minimalPackage, Path.Combine(work, "data-minimal"), Spawn(asBuilt));
        Directory.Delete(work, true);
    }

    // Publishes a project as its project file says (Release, ReadyToRun for this platform) into the folder given.
    private static string Publish(string aProject, string aOut)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { "publish", aProject, "-c", "Release", "-o", aOut, "-p:VelkorSkipDemo=true", "-nologo", "-v", "q" })
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"publishing {aProject} failed: {output}");
        return aOut;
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
        var blockingTimes = new List<double>();
        for (int i = 0; i < 100; i++)
        {
            var watch = Stopwatch.StartNew();
            host.ResetToLaunch(null);
            resetTimes.Add(watch.Elapsed.TotalMilliseconds);
            GameEngine.Step(1f / 30f);
            // Taking turns with the reset's earlier form: the engine made after the tear-down, the collection waited for.
            watch.Restart();
            host.ResetEnv();
            Velkor.AssetManager.AssetMgr.Instance?.ResetSync();
            AssetBundle.UnloadAllAssetBundles(true);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            host.ReStart();
            blockingTimes.Add(watch.Elapsed.TotalMilliseconds);
            GameEngine.Step(1f / 30f);
        }
        long afterHundred = ResidentMemory.Read();
        double resetMs = Median(resetTimes);
        double blockingMs = Median(blockingTimes);
        Console.WriteLine($"one reset to launch: {resetMs:F1} ms (median of 100); a fresh process start: {aFreshStartMs:F0} ms; ratio {resetMs / aFreshStartMs:F3}");
        Console.WriteLine($"the earlier reset (collection waited for, engine made after the tear-down), taking turns: {blockingMs:F1} ms; ratio {resetMs / blockingMs:F2}");
        Console.WriteLine($"resident memory after the first reset: {afterFirst / 1048576.0:F1} MiB; after 100 more: {afterHundred / 1048576.0:F1} MiB");
        host.ResetEnv();
    }

    // Milliseconds from starting the process to its ready line appearing on its output; the process is then ended.
    private static double Spawn(Variant aVariant)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(aVariant.Dll);
        foreach (var arg in aVariant.Args) info.ArgumentList.Add(arg);
        foreach (var (key, value) in aVariant.Environment) info.Environment[key] = value;
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
            if (line.Contains(aVariant.Line, StringComparison.Ordinal)) break;
        double ms = watch.Elapsed.TotalMilliseconds;
        if (line == null) throw new InvalidOperationException($"'{aVariant.Line}' never appeared ({aVariant.Name}): {process.StandardError.ReadToEnd()}");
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
