using System;
using System.Diagnostics;
using System.IO;

namespace Velkor.Engine.Tests;

/// <summary>Runs this test assembly's helper entry point, or the desktop client, as a child process.</summary>
public static class ChildProcess
{
    /// <summary>The repository root (the folder holding Velkor.slnx).</summary>
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Velkor.slnx"))) return dir.FullName;
            throw new InvalidOperationException("Velkor.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The build configuration these tests were built in.</summary>
    public static string Configuration => AppContext.BaseDirectory.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";

    /// <summary>The desktop client built beside these tests.</summary>
    public static string ClientDll => Path.Combine(RepoRoot, "Assets", "bin", Configuration, "net10.0", "Velkor.Client.dll");

    /// <summary>Starts a .NET assembly with arguments, output redirected.</summary>
    public static Process StartDll(string aDll, params string[] aArgs)
    {
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(aDll);
        foreach (var a in aArgs) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + aDll);
    }

    /// <summary>Starts this test assembly's helper entry point.</summary>
    public static Process StartHelper(params string[] aArgs) => StartDll(typeof(ChildProcess).Assembly.Location, aArgs);

    /// <summary>Runs to the end; returns the exit code with everything printed.</summary>
    public static (int Code, string Out, string Err) Run(Process aProcess)
    {
        var err = aProcess.StandardError.ReadToEndAsync();
        string output = aProcess.StandardOutput.ReadToEnd();
        aProcess.WaitForExit();
        return (aProcess.ExitCode, output, err.Result);
    }
}
