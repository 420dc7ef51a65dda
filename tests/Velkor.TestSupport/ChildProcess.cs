using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;

namespace Velkor.TestSupport;

/// <summary>Runs a program, or a built .NET assembly, as a child process and gives its exit code and output.</summary>
public static class ChildProcess
{
    /// <summary>The dotnet host running these tests; under another host the one the SDK names, else the one on PATH.</summary>
    public static string DotnetHost =>
        Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    public static (int ExitCode, string Output) Run(string aFile, params string[] aArgs) => RunIn(null, null, aFile, aArgs);

    /// <summary>Runs in the given working folder (null: this one) with the environment changes (a null value removes the variable).</summary>
    public static (int ExitCode, string Output) RunIn(string? aFolder, IReadOnlyDictionary<string, string?>? aEnvironment, string aFile, params string[] aArgs)
    {
        var (code, output, error) = RunSplit(aFolder, aEnvironment, aFile, aArgs);
        return (code, output + error);
    }

    /// <summary>As RunIn, with the standard output and the error output apart.</summary>
    public static (int ExitCode, string Output, string Error) RunSplit(string? aFolder, IReadOnlyDictionary<string, string?>? aEnvironment, string aFile, params string[] aArgs)
    {
        var info = new ProcessStartInfo(aFile) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in aArgs) info.ArgumentList.Add(a);
        if (aFolder != null) info.WorkingDirectory = aFolder;
        if (aEnvironment != null)
            foreach (var (name, value) in aEnvironment)
                if (value == null) info.Environment.Remove(name);
                else info.Environment[name] = value;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + aFile);
        return Run(process);
    }

    /// <summary>Starts a built .NET assembly with arguments, both outputs redirected.</summary>
    public static Process StartDll(string aDll, params string[] aArgs) =>
        Process.Start(DllStartInfo(aDll, aArgs)) ?? throw new InvalidOperationException("could not start " + aDll);

    /// <summary>How to start a built .NET assembly under the dotnet host, both outputs redirected; the caller may set the
    /// folder or the environment before starting it.</summary>
    public static ProcessStartInfo DllStartInfo(string aDll, params string[] aArgs)
    {
        var info = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(aDll);
        foreach (var a in aArgs) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Waits for a started process with both outputs redirected to end; returns the exit code with everything printed.</summary>
    public static (int ExitCode, string Output, string Error) Run(Process aProcess)
    {
        // Both streams at once: a child that fills one while the other is read would never end.
        Task<string> error = aProcess.StandardError.ReadToEndAsync();
        string output = aProcess.StandardOutput.ReadToEnd();
        aProcess.WaitForExit();
        return (aProcess.ExitCode, output, error.Result);
    }
}
