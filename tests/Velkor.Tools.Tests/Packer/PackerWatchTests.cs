/*
 * Runs the packer with --watch as a child process and follows it by its output: ReadUntil waits
 * for a line, and the test acts only after it. The order is the first pack, a changed script, the
 * second pack, then SIGINT and the exit code. One time limit covers all the waiting.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Velkor.TestSupport;
using Velkor.Tools.Tests.Programs;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>The packer's --watch as a user runs it: one pack, a pack again with the cache after a source changed, and a clean end on Ctrl+C.</summary>
public sealed class PackerWatchTests : IDisposable
{
    private readonly TempFolder mTemp = new TempFolder();

    /// <summary>
    /// Returns the lines up to and including the match. Later lines stay in the stream for the next
    /// call, so the calls must follow the order of the output.
    /// </summary>
    private static async Task<string> ReadUntil(Process aPacker, string aText, CancellationToken aLimit)
    {
        var seen = new System.Text.StringBuilder();
        for (string? line = await aPacker.StandardOutput.ReadLineAsync(aLimit); line != null; line = await aPacker.StandardOutput.ReadLineAsync(aLimit))
        {
            seen.AppendLine(line);
            if (line.Contains(aText, StringComparison.Ordinal)) return seen.ToString();
        }
        Assert.Fail($"the packer ended before \"{aText}\": {seen}");
        return "";
    }

    [Fact]
    public async Task AChangedSourceIsPackedAgainFromTheCacheAndCtrlCEndsTheWatch()
    {
        string source = SampleSource.Write(mTemp.File("src"));
        string output = mTemp.File("out");
        using Process packer = ChildProcess.StartDll(FailureTableTests.ProgramDll("Packer"), "--source", source, "--out", output, "--watch");
        // Read from the start, so that the child cannot block on a full error pipe; the text is
        // used only if the exit code is wrong.
        var error = packer.StandardError.ReadToEndAsync();
        // A watch that never sees the change would run for ever: a generous bound turns that into a failure.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            // Waiting for this line makes sure that the change below comes after the first pack,
            // and that the next "packer: wrote" belongs to the second.
            await ReadUntil(packer, "packer: watching", limit.Token);
            string before = File.ReadAllText(Path.Combine(output, "StreamingAssets", "AssetList.txt"));
            File.WriteAllText(Path.Combine(source, "Scripts/Greeting.js"), "exports.text = function () { return 'changed'; };");
            string again = await ReadUntil(packer, "packer: wrote", limit.Token);
            Assert.Contains("packer: sources changed, packing again", again);
            Assert.Contains("1 built, ", again);
            Assert.NotEqual(before, File.ReadAllText(Path.Combine(output, "StreamingAssets", "AssetList.txt")));

            // Zero from Send means the signal was delivered. The packer must then end by itself
            // with exit code 0.
            Assert.Equal(0, Signals.Send(packer.Id, Signals.SIGINT));
            await packer.WaitForExitAsync(limit.Token);
            Assert.True(packer.ExitCode == 0, $"exit code {packer.ExitCode}: {await error}");
        }
        finally
        {
            // After a failed check or a timeout the watch is still running; it is killed with its
            // child processes, so none outlives the test.
            if (!packer.HasExited) packer.Kill(true);
        }
    }

    public void Dispose() => mTemp.Dispose();
}
