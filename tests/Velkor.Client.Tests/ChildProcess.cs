using System.Collections.Generic;
using System.Diagnostics;
using System.Threading.Tasks;

namespace Velkor.Client.Tests;

/// <summary>Runs a program to its end and gives its exit code and output.</summary>
public static class ChildProcess
{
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
        using var process = Process.Start(info)!;
        // Both streams at once: a child that fills one while the other is read would never end.
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, error.Result);
    }
}
