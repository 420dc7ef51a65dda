using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.AssetManager.Tests.Support;

/// <summary>Runs a child program built beside the tests under an open-file limit and reads its key=value lines.</summary>
public static class ProbeProcess
{
    public static Dictionary<string, string> Run(string aProgram, int aOpenFileLimit, params string[] aArgs)
    {
        // The runtime raises its soft open-file limit to the hard one at start, so the hard limit is what binds.
        ProcessStartInfo start = new ProcessStartInfo("prlimit")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add($"--nofile={aOpenFileLimit}:{aOpenFileLimit}");
        start.ArgumentList.Add(ChildProcess.DotnetHost);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, aProgram + ".dll"));
        foreach (string arg in aArgs) start.ArgumentList.Add(arg);
        using Process child = Process.Start(start)!;
        System.Threading.Tasks.Task<string> errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"{aProgram} exit {child.ExitCode}: {output}{errors.Result}");
        Dictionary<string, string> result = new Dictionary<string, string>();
        foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int equals = line.IndexOf('=');
            if (equals > 0) result[line[..equals]] = line[(equals + 1)..];
        }
        result["stderr"] = errors.Result;
        return result;
    }
}
