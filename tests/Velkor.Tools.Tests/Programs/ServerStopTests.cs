using System;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Threading;
using System.Threading.Tasks;
using Velkor.Client.Tests;
using Xunit;

namespace Velkor.Tools.Tests.Programs;

/// <summary>The development servers stop cleanly on Ctrl+C and on a polite kill, even one sent the moment they say they listen.</summary>
public sealed class ServerStopTests : IDisposable
{
    private const int SIGINT = 2;
    private const int SIGTERM = 15;

    private readonly TempFolder mTemp = new TempFolder();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int aPid, int aSignal);

    [Theory]
    [InlineData("GameServer", SIGINT, "game server stopped")]
    [InlineData("GameServer", SIGTERM, "game server stopped")]
    [InlineData("LogServer", SIGINT, "log server stopped")]
    [InlineData("LogServer", SIGTERM, "log server stopped")]
    public async Task ASignalStopsTheServerCleanly(string aProgram, int aSignal, string aStopLine)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = mTemp.Path };
        info.ArgumentList.Add(FailureTableTests.ProgramDll(aProgram));
        using var server = Process.Start(info)!;
        var error = server.StandardError.ReadToEndAsync();
        try
        {
            string? line = await server.StandardOutput.ReadLineAsync();
            Assert.True(line != null && line.Contains(" listening on ", StringComparison.Ordinal), line);
            Assert.Equal(0, kill(server.Id, aSignal));
            // A server that missed the signal would run for ever: a generous bound turns that into a failure.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            string rest;
            try
            {
                rest = await server.StandardOutput.ReadToEndAsync(limit.Token);
                await server.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                Assert.Fail($"{aProgram} was still running 30 s after signal {aSignal}");
                throw;
            }
            Assert.True(server.ExitCode == 0, $"exit code {server.ExitCode}: {rest}{await error}");
            Assert.Contains(aStopLine, rest);
        }
        finally
        {
            if (!server.HasExited) server.Kill(true);
        }
    }

    public void Dispose() => mTemp.Dispose();
}
