using System.Diagnostics;

namespace Velkor.Client.Tests;

/// <summary>Runs a program to its end and gives its exit code and output.</summary>
public static class ChildProcess
{
    public static (int ExitCode, string Output) Run(string aFile, params string[] aArgs)
    {
        var info = new ProcessStartInfo(aFile) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in aArgs) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
