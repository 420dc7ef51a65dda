/*
 * Starts a server as a child process, waits for the line saying that it listens, sends it a signal
 * and expects exit code 0 and a closing line. The order matters: the first output line is read
 * alone, so that the signal goes out at once, and the rest is read afterwards. A server still
 * alive at the end is killed, whatever the outcome.
 */
using System;
using System.Diagnostics;
using System.Threading;
using System.Threading.Tasks;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Tools.Tests.Programs;

/// <summary>The development servers stop cleanly on Ctrl+C and on a polite kill, even one sent the moment they say they listen.</summary>
public sealed class ServerStopTests : IDisposable
{
    private readonly TempFolder mTemp = new TempFolder();

    [Theory]
    [InlineData("GameServer", Signals.SIGINT, "game server stopped")]
    [InlineData("GameServer", Signals.SIGTERM, "game server stopped")]
    [InlineData("LogServer", Signals.SIGINT, "log server stopped")]
    [InlineData("LogServer", Signals.SIGTERM, "log server stopped")]
    public async Task ASignalStopsTheServerCleanly(string aProgram, int aSignal, string aStopLine)
    {
        ProcessStartInfo info = ChildProcess.DllStartInfo(FailureTableTests.ProgramDll(aProgram));
        info.WorkingDirectory = mTemp.Path;
        using var server = Process.Start(info)!;
        // Read from the start, so that a full error pipe cannot block the server; the text is used
        // only if the exit code is wrong.
        var error = server.StandardError.ReadToEndAsync();
        try
        {
            string? line = await server.StandardOutput.ReadLineAsync();
            Assert.True(line != null && line.Contains(" listening on ", StringComparison.Ordinal), line);
            // Zero means that the signal was sent, not that the server has acted on it.
            Assert.Equal(0, Signals.Send(server.Id, aSignal));
            // A server that missed the signal would run for ever: a generous bound turns that into a failure.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            string rest;
            try
            {
                // This read ends when the server closes its output, so it comes before the wait
                // for the exit and shares its 30-second limit.
                rest = await server.StandardOutput.ReadToEndAsync(limit.Token);
                await server.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                Assert.Fail($"{aProgram} was still running 30 s after signal {aSignal}");
                // Assert.Fail has already thrown by now; this line tells the compiler that the
                // catch never falls through with rest unassigned.
                throw;
            }
            Assert.True(server.ExitCode == 0, $"exit code {server.ExitCode}: {rest}{await error}");
            Assert.Contains(aStopLine, rest);
        }
        finally
        {
            // Reached with a live server only when a check failed or the time ran out; true kills
            // its child processes too.
            if (!server.HasExited) server.Kill(true);
        }
    }

    public void Dispose() => mTemp.Dispose();
}
