using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text.Json;

namespace Velkor.Tools.Packer;

/// <summary>The TypeScript compiler from npm (installed by scripts/typescript.sh), run with Node on a project file.</summary>
public sealed class TypeScriptCompiler
{
    /// <summary>Names the folder holding node_modules/typescript, over the user's cache.</summary>
    public const string HOME_VARIABLE = "VELKOR_TYPESCRIPT_HOME";

    private const int TIMEOUT_MS = 180_000;

    /// <summary>The compiler's script (typescript/bin/tsc).</summary>
    public string ScriptPath { get; }

    /// <summary>The compiler's version, part of every build cache key.</summary>
    public string Version { get; }

    private TypeScriptCompiler(string aScriptPath, string aVersion)
    {
        ScriptPath = aScriptPath;
        Version = aVersion;
    }

    /// <summary>The folder the set-up installs the compiler into: the variable's, else the user's cache.</summary>
    public static string HomeFolder()
    {
        string? given = Environment.GetEnvironmentVariable(HOME_VARIABLE);
        if (!string.IsNullOrEmpty(given)) return given;
        string? cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache)) cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(cache, "velkor", "typescript");
    }

    /// <summary>The installed compiler, or a pack failure saying how to install it; aFor names the source that needs it.</summary>
    public static TypeScriptCompiler Locate(string aFor)
    {
        string package = Path.Combine(HomeFolder(), "node_modules", "typescript");
        string script = Path.Combine(package, "bin", "tsc");
        string manifest = Path.Combine(package, "package.json");
        if (!File.Exists(script) || !File.Exists(manifest))
            throw new PackException($"{aFor}: TypeScript sources need the TypeScript compiler, which is not installed in {HomeFolder()}: run scripts/setup.sh (or scripts/typescript.sh)");
        using var document = JsonDocument.Parse(File.ReadAllBytes(manifest));
        string version = document.RootElement.TryGetProperty("version", out var v) ? v.GetString() ?? "" : "";
        return new TypeScriptCompiler(script, version);
    }

    /// <summary>Runs the compiler on a project file in aWorkingFolder; returns its exit code and what it printed.</summary>
    public (int ExitCode, string Output) Run(string aProject, string aWorkingFolder)
    {
        var info = new ProcessStartInfo("node")
        {
            WorkingDirectory = aWorkingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { ScriptPath, "--project", aProject, "--pretty", "false" }) info.ArgumentList.Add(arg);
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new PackException($"{aProject}: Node could not be started for the TypeScript compiler");
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new PackException($"{aProject}: Node (node on PATH) is needed for the TypeScript compiler: {ex.Message}", ex);
        }
        using (process)
        {
            var output = new List<string>();
            DataReceivedEventHandler collect = (_, e) =>
            {
                if (e.Data == null) return;
                lock (output) output.Add(e.Data);
            };
            process.OutputDataReceived += collect;
            process.ErrorDataReceived += collect;
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(TIMEOUT_MS))
            {
                process.Kill(true);
                throw new PackException($"{aProject}: the TypeScript compiler did not finish within {TIMEOUT_MS / 1000} s");
            }
            process.WaitForExit();
            lock (output) return (process.ExitCode, string.Join('\n', output));
        }
    }
}
