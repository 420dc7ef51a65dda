/*
 * Runs chosen benchmarks outside BenchmarkDotNet and prints how the engine's side compares in wall
 * time with an alternative. Run turns the arguments into a turn count and a set of names, then
 * calls one method per name. Each of those creates its benchmark object and hands its setup,
 * cleanup and comparisons to Measured, so the comparisons of one group share a single setup.
 * Compare does the timing: it warms both sides up, times them in pairs and prints quantiles of the
 * results.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Linq;

namespace Velkor.Bench;

/// <summary>
/// The unpaced asset loads, the round trip, the throughput, the web-request reads and the logger as ratios of wall time,
/// the two sides taking turns in one process (the side that goes first changes every turn): work that runs on several threads has no single thread's CPU
/// time to compare, and separate measuring phases of a short run lie minutes apart on a machine whose load moves
/// between them. Each turn gives a ratio; the median of those ratios and their middle half are printed.
/// </summary>
public static class WallTimeTurns
{
    public const string COMMAND = "turns";
    private const int WARMUP = 10;
    /// <summary>
    /// With 101 turns the quartiles and the median fall exactly on sorted indexes 25, 50 and 75, so
    /// Quantile has nothing to round.
    /// </summary>
    private const int DEFAULT_TURNS = 101;
    /// <summary>
    /// Run checks arguments against this list but picks the methods by the same words written out,
    /// so a new comparison needs an entry here and a line there.
    /// </summary>
    private static readonly string[] sNames = { "asset-load", "round-trip", "throughput", "web", "logger" };

    /// <summary>Runs the comparisons named in aArgs (see sNames; all when none), each with the given turns.</summary>
    public static void Run(string[] aArgs)
    {
        int turns = DEFAULT_TURNS;
        var names = new List<string>();
        foreach (string arg in aArgs)
        {
            // NumberStyles.None accepts digits alone, so "-5" is taken for a name and rejected. If
            // several numbers are given, the last one counts. Every argument is checked before the
            // first benchmark starts.
            if (int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) turns = n;
            else if (Array.IndexOf(sNames, arg) >= 0) names.Add(arg);
            else throw new ArgumentException($"unknown comparison {arg}: {string.Join(", ", sNames)} or a number of turns");
        }
        bool all = names.Count == 0;
        // Printed before and after the comparisons, so a reader can tell how busy the machine was
        // around them.
        Console.WriteLine($"load average before: {LoadAverage()}");
        if (all || names.Contains("asset-load")) AssetLoads(turns);
        if (all || names.Contains("round-trip")) RoundTrips(turns);
        if (all || names.Contains("throughput")) Throughput(turns);
        if (all || names.Contains("web")) WebRequests(turns);
        if (all || names.Contains("logger")) Loggers(turns);
        Console.WriteLine($"load average after: {LoadAverage()}");
    }

    private static void AssetLoads(int aTurns)
    {
        // The divisor passed to Compare is 1 here, so the printed times are for a whole load of
        // the assets, not for one asset.
        var bench = new AssetLoadBench { Paced = false };
        Measured(bench.Setup, bench.Cleanup, () =>
        {
            Compare("1,000 assets unpaced, per load of all", 1, aTurns, () => bench.AssetMgrLoadAsync(), () => bench.EngineBundlesByHand());
        });
    }

    private static void RoundTrips(int aTurns)
    {
        var bench = new NetRoundTripBench();
        Measured(bench.Setup, bench.Cleanup, () =>
        {
            Compare("1 KB round trip, connection against a blocking bare socket, per trip", NetRoundTripBench.TRIPS, aTurns,
                bench.ConnectionAndFrameDispatch, bench.BareSocket);
            // The connection is timed afresh against this second alternative, because a ratio is
            // meaningful between runs of the same turn.
            Compare("1 KB round trip, connection against the bare socket polled per frame, per trip", NetRoundTripBench.TRIPS, aTurns,
                bench.ConnectionAndFrameDispatch, bench.BareSocketPolledPerFrame);
            // Counts frames in one additional, untimed run of each side. FramesPerRun returns a
            // double, so the division keeps its fraction: 250 frames over 100 trips would print
            // 2.50.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames stepped per trip: connection {FramesPerRun(bench.ConnectionAndFrameDispatch) / NetRoundTripBench.TRIPS:F2}, polled bare socket {FramesPerRun(bench.BareSocketPolledPerFrame) / NetRoundTripBench.TRIPS:F2}"));
        });
    }

    private static void Throughput(int aTurns)
    {
        var bench = new NetThroughputBench();
        Measured(bench.Setup, bench.Cleanup, () =>
        {
            Compare("1 KB messages in bursts of 2,000, per message", NetThroughputBench.MESSAGES, aTurns,
                bench.ConnectionAndFrameDispatch, bench.BareSocket);
        });
    }

    private static void WebRequests(int aTurns)
    {
        var bench = new Web.WebRequestBench();
        Measured(bench.Setup, bench.Cleanup, () =>
        {
            // Both file comparisons use the same direct read as the alternative, so their ratios
            // can be set beside each other.
            Compare("64 KB package file, Send on the caller's thread, per read", 1, aTurns,
                () => bench.FileThroughServiceOnCaller(), () => bench.FileDirect());
            Compare("64 KB package file, SendAsync then Wait, per read", 1, aTurns,
                () => bench.FileThroughService(), () => bench.FileDirect());
            Compare("1 KB loopback HTTP GET, SendAsync then Wait, per request", 1, aTurns,
                () => bench.HttpThroughService(), () => bench.HttpDirect());
        });
    }

    private static void Loggers(int aTurns)
    {
        var bench = new LoggerBench();
        Measured(bench.Setup, bench.Cleanup, () =>
        {
            const int LINES = LoggerBench.LINES;
            Compare("log lines to disk, one thread, against buffered Serilog, per line", LINES, aTurns, bench.VelkorOneThread, bench.SerilogBufferedOneThread);
            // "The same" in this label and the next refers to the line printed just before, so the
            // order of these calls matters to the output.
            Compare("the same against unbuffered Serilog", LINES, aTurns, bench.VelkorOneThread, bench.SerilogOneThread);
            Compare("the same against ZLogger", LINES, aTurns, bench.VelkorOneThread, bench.ZLoggerOneThread);
            Compare("log lines to disk, eight threads, against buffered Serilog, per line", LINES, aTurns, bench.VelkorEightThreads, bench.SerilogBufferedEightThreads);
            Compare("the same against unbuffered Serilog", LINES, aTurns, bench.VelkorEightThreads, bench.SerilogEightThreads);
            Compare("the same against ZLogger", LINES, aTurns, bench.VelkorEightThreads, bench.ZLoggerEightThreads);
        });
    }

    // Sets the benchmark up, runs its comparisons and cleans it up, whatever they throw.
    private static void Measured(Action aSetup, Action aCleanup, Action aComparisons)
    {
        // Stands outside the try: aCleanup runs once the setup has completed, even if a comparison
        // then throws, but not after a setup that failed.
        aSetup();
        try
        {
            aComparisons();
        }
        finally
        {
            aCleanup();
        }
    }

    private static void Compare(string aWhat, int aPerOperation, int aTurns, Action aOurs, Action aTheirs)
    {
        // These untimed rounds keep first-call costs such as JIT compilation out of the measured
        // turns.
        for (int i = 0; i < WARMUP; i++)
        {
            aOurs();
            aTheirs();
        }
        var ours = new List<double>(aTurns);
        var theirs = new List<double>(aTurns);
        var ratios = new List<double>(aTurns);
        for (int i = 0; i < aTurns; i++)
        {
            double a, b;
            // Even turns run ours first and odd turns the alternative, so an advantage of going
            // first or second is spread over both. With 101 turns ours leads 51 times.
            if (i % 2 == 0)
            {
                a = Microseconds(aOurs);
                b = Microseconds(aTheirs);
            }
            else
            {
                b = Microseconds(aTheirs);
                a = Microseconds(aOurs);
            }
            ours.Add(a / aPerOperation);
            theirs.Add(b / aPerOperation);
            // Both times cover the same number of operations, so the raw values can be divided:
            // 300 µs against 200 µs gives 1.5, and a value above 1 means ours was slower.
            ratios.Add(a / b);
        }
        // The printed ratio is the median of the per-turn ratios, so it need not equal the
        // quotient of the two medians printed before it.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{aWhat}: ours {Quantile(ours, 0.5):N2} µs, the alternative {Quantile(theirs, 0.5):N2} µs (medians); " +
            $"ratio {Quantile(ratios, 0.5):F3}, middle half {Quantile(ratios, 0.25):F3} to {Quantile(ratios, 0.75):F3} ({aTurns} turns each)"));
    }

    private static double FramesPerRun(Action aRun)
    {
        // Relies on the engine's running frame counter, so aRun has to step the engine itself, and
        // the call belongs between a benchmark's setup and cleanup.
        int start = Velkor.Engine.EngineTime.FrameCount;
        aRun();
        return Velkor.Engine.EngineTime.FrameCount - start;
    }

    private static double Microseconds(Action aRun)
    {
        long start = Stopwatch.GetTimestamp();
        aRun();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    private static double Quantile(List<double> aValues, double aAt)
    {
        // Sorts a copy, leaving the caller's list in turn order. The result is a value that was
        // measured, not an interpolation: for 10 values, 0.25 gives 2.25 and so sorted index 2.
        // The list must not be empty.
        var sorted = aValues.OrderBy(v => v).ToList();
        return sorted[(int)Math.Round(aAt * (sorted.Count - 1))];
    }

    private static string LoadAverage() => System.IO.File.ReadAllText("/proc/loadavg").Trim();
}
