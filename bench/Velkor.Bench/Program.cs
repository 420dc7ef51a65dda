/*
 * Entry point of the benchmark program: the first argument picks one of the standalone
 * measurements, which runs and ends the program, and anything else goes to BenchmarkDotNet. The
 * names are compared exactly, including case.
 */
using System;
using BenchmarkDotNet.Running;

namespace Velkor.Bench;

public static class Program
{
    public static void Main(string[] aArgs)
    {
        if (aArgs.Length > 0 && aArgs[0] == NetSoakMemory.COMMAND)
        {
            // The optional second argument is the soak time in whole seconds, 60 if absent; text
            // that is not a number throws.
            NetSoakMemory.Run(TimeSpan.FromSeconds(aArgs.Length > 1 ? int.Parse(aArgs[1]) : 60));
            return;
        }
        if (aArgs.Length > 0 && aArgs[0] == NetStalledPeerMemory.COMMAND)
        {
            NetStalledPeerMemory.Run();
            return;
        }
        if (aArgs.Length > 0 && aArgs[0] == ScriptStartup.COMMAND)
        {
            ScriptStartup.Run();
            return;
        }
        if (aArgs.Length > 0 && aArgs[0] == ScriptStartup.RESETS_COMMAND)
        {
            ScriptStartup.RunResets();
            return;
        }
        if (aArgs.Length > 0 && aArgs[0] == CpuTimeRatio.COMMAND)
        {
            CpuTimeRatio.Run();
            return;
        }
        if (aArgs.Length > 0 && aArgs[0] == WallTimeTurns.COMMAND)
        {
            // Passes on what follows the command name, an empty array if nothing does.
            WallTimeTurns.Run(aArgs[1..]);
            return;
        }
        if (aArgs.Length > 0 && aArgs[0] == VideoPlayback.COMMAND)
        {
            VideoPlayback.Run();
            return;
        }
        if (aArgs.Length > 0 && aArgs[0] == UiDrawCalls.COMMAND)
        {
            UiDrawCalls.Run();
            return;
        }
        if (aArgs.Length > 0 && aArgs[0] == UiFrameRatio.COMMAND)
        {
            UiFrameRatio.Run();
            return;
        }
        // Gets the arguments untouched, so BenchmarkDotNet's own options such as --filter work
        // here.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(aArgs);
    }
}
