using System;
using System.Collections.Generic;
using System.Linq;
using System.Runtime.InteropServices;

namespace Velkor.Bench;

/// <summary>
/// The typed CSV, CSV read and asset list figures as ratios of the CPU time this thread spends in each side, the two
/// sides taking turns: on a machine many others load, the wall time of a short run moves by more than the difference
/// measured, while the time the thread itself runs moves far less. Collections of the youngest objects run on this
/// thread and count; a background collection does not.
/// </summary>
public static class CpuTimeRatio
{
    public const string COMMAND = "cpu-ratio";
    private const int WARMUP = 5;
    private const int ROUNDS = 21;
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int aClock, out TimeSpec aTime);

    public static void Run()
    {
        var typed = new CsvTypedBench();
        typed.Setup();
        Compare("typed CSV rows, per row", 50_000, () => typed.VelkorTypedRows(), () => typed.CsvHelperTypedRows());
        typed.Cleanup();
        var read = new CsvReadBench();
        read.Setup();
        Compare("CSV read, per row", 50_000, () => read.VelkorCsvHelper(), () => read.CsvHelperPackage());
        read.Cleanup();
        var list = new AssetListParseBench();
        list.Setup();
        Compare("asset list parse (against the line scan), whole list", 1, () => list.ParseAssetList(), () => list.LineScan());
    }

    private static void Compare(string aWhat, int aPerOperation, Func<object> aOurs, Func<object> aTheirs)
    {
        for (int i = 0; i < WARMUP; i++)
        {
            aOurs();
            aTheirs();
        }
        var ours = new List<double>();
        var theirs = new List<double>();
        for (int i = 0; i < ROUNDS; i++)
        {
            ours.Add(CpuNanoseconds(aOurs) / aPerOperation);
            theirs.Add(CpuNanoseconds(aTheirs) / aPerOperation);
        }
        double a = Median(ours), b = Median(theirs);
        Console.WriteLine($"{aWhat}: ours {a:N1} ns of CPU, the alternative {b:N1} ns; ratio {a / b:F3} (median of {ROUNDS} turns each)");
    }

    private static double CpuNanoseconds(Func<object> aRun)
    {
        long start = Now();
        GC.KeepAlive(aRun());
        return Now() - start;
    }

    private static long Now() => ClockNanoseconds(CLOCK_THREAD_CPUTIME_ID);

    /// <summary>A clock of clock_gettime in nanoseconds (3: this thread's CPU time, 2: the whole process's).</summary>
    internal static long ClockNanoseconds(int aClock)
    {
        ClockGetTime(aClock, out TimeSpec time);
        return time.Seconds * 1_000_000_000L + time.Nanoseconds;
    }

    private static double Median(List<double> aValues) => aValues.OrderBy(v => v).ElementAt(aValues.Count / 2);
}
