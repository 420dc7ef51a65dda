using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Velkor.AssetManager.Tests.NativeFiles;

public sealed class NativeModuleCheckTests
{
    // The sqlite registry and the cipher's refusal paths are only reachable from C: their checks run as a program.
    [Fact]
    public void TheLibrarysOwnChecksPass()
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "native_test"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var child = Process.Start(start)!;
        string output = child.StandardOutput.ReadToEnd() + child.StandardError.ReadToEnd();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, output);
        Assert.Contains("all checks passed", output);
    }
}
