/*
 * Measures what it costs to get 100,000 formatted lines into a log file with three loggers, from
 * one thread and from eight. Setup makes a unique temporary folder, starts the engine with it as
 * the persistent folder and opens two Serilog loggers that live through all runs, while ZLogger
 * gets a new factory inside each run. The benchmark methods pass a line count to one writing loop
 * per logger, directly or through OnThreads, which runs that loop on eight threads and waits for
 * them. Cleanup closes the loggers before it deletes the folder.
 */
using System;
using System.IO;
using System.Threading;
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Core;
using Velkor.Engine;
using ZLogger;
using ExtensionsLogger = Microsoft.Extensions.Logging.ILogger;
using Log = Velkor.Framework.Log;

namespace Velkor.Bench;

/// <summary>
/// Lines to a log file end to end: the client logger against Serilog's file sink (unbuffered and buffered) and ZLogger's
/// file provider, one thread and eight. ZLogger writes on a background task, so each of its runs ends by disposing its
/// factory, which waits until every line is in the file.
/// </summary>
[MemoryDiagnoser]
public class LoggerBench
{
    /// <summary>
    /// Also the OperationsPerInvoke of each benchmark, so results read as cost per line. It must
    /// stay a multiple of THREADS: 100,000 / 8 = 12,500 lines per thread, which adds up to 100,000
    /// again, while a remainder would be dropped by the integer division and skew the figure.
    /// </summary>
    public const int LINES = 100_000;
    private const int THREADS = 8;
    private const string TEMPLATE = "[{Timestamp:HH:mm:ss.ffff}][{Level:u4}][Bench/LoggerBench:1@Run]{Message:lj}{NewLine}";

    private string mFolder = string.Empty;
    private Logger mSerilog = null!;
    private Logger mSerilogBuffered = null!;

    [GlobalSetup]
    public void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "velkor-logbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mFolder);
        // The persistent folder must be set before the logger's first use opens its file.
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PersistentDataPath = mFolder });
        // Console output would otherwise be timed along with the file writing.
        Log.OutputToConsole = false;
        mSerilog = new LoggerConfiguration().WriteTo.File(Path.Combine(mFolder, "serilog.log"), outputTemplate: TEMPLATE).CreateLogger();
        mSerilogBuffered = new LoggerConfiguration()
            .WriteTo.File(Path.Combine(mFolder, "serilog-buffered.log"), outputTemplate: TEMPLATE, buffered: true).CreateLogger();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // All writers into the folder are stopped first, since a file still held open can make the
        // recursive delete fail, as it does on Windows.
        Log.StopWrite();
        mSerilog.Dispose();
        mSerilogBuffered.Dispose();
        Directory.Delete(mFolder, true);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = LINES)]
    public void SerilogOneThread() => SerilogLines(mSerilog, LINES);

    [Benchmark(OperationsPerInvoke = LINES)]
    public void SerilogBufferedOneThread() => SerilogLines(mSerilogBuffered, LINES);

    [Benchmark(OperationsPerInvoke = LINES)]
    public void VelkorOneThread()
    {
        VelkorLines(LINES);
        // The flush is part of the timed run, so the lines are charged with reaching the file and
        // not just with being queued.
        Log.FlushToFile();
    }

    [Benchmark(OperationsPerInvoke = LINES)]
    public void SerilogEightThreads() => OnThreads(() => SerilogLines(mSerilog, LINES / THREADS));

    [Benchmark(OperationsPerInvoke = LINES)]
    public void SerilogBufferedEightThreads() => OnThreads(() => SerilogLines(mSerilogBuffered, LINES / THREADS));

    [Benchmark(OperationsPerInvoke = LINES)]
    public void VelkorEightThreads()
    {
        OnThreads(() => VelkorLines(LINES / THREADS));
        Log.FlushToFile();
    }

    [Benchmark(OperationsPerInvoke = LINES)]
    public void ZLoggerOneThread()
    {
        using ILoggerFactory factory = ZLoggerFactory();
        ZLoggerLines(factory.CreateLogger("Bench"), LINES);
    }

    [Benchmark(OperationsPerInvoke = LINES)]
    public void ZLoggerEightThreads()
    {
        using ILoggerFactory factory = ZLoggerFactory();
        ExtensionsLogger logger = factory.CreateLogger("Bench");
        // OnThreads returns after the last join, so the factory is disposed only once no thread
        // can still log to it.
        OnThreads(() => ZLoggerLines(logger, LINES / THREADS));
    }

    // The same line shape as the other two: time, level, the fixed location, the message.
    private ILoggerFactory ZLoggerFactory() => LoggerFactory.Create(builder => builder.ClearProviders()
        .AddZLoggerFile(Path.Combine(mFolder, "zlogger.log"), options => options.UsePlainTextFormatter(formatter =>
            formatter.SetPrefixFormatter($"[{0:HH:mm:ss.ffff}][{1:short}][Bench/LoggerBench:1@Run]",
                (in MessageTemplate template, in LogInfo info) => template.Format(info.Timestamp, info.LogLevel)))));

    private static void ZLoggerLines(ExtensionsLogger aLogger, int aCount)
    {
        // The constant sits in a hole of its own so that this logger formats two arguments, as the
        // other two loops do.
        for (int i = 0; i < aCount; i++) aLogger.ZLogInformation($"line {i} of {"bench"}");
    }

    private static void SerilogLines(Logger aLogger, int aCount)
    {
        for (int i = 0; i < aCount; i++) aLogger.Information("line {Index} of {Name}", i, "bench");
    }

    private static void VelkorLines(int aCount)
    {
        for (int i = 0; i < aCount; i++) Log.Info("line {0} of {1}", i, "bench");
    }

    /// <summary>
    /// Runs the same delegate on each thread, so the caller passes the share of one thread and not
    /// the total. Creating and joining the threads counts towards the measured time.
    /// </summary>
    private static void OnThreads(ThreadStart aWork)
    {
        var threads = new Thread[THREADS];
        for (int t = 0; t < THREADS; t++)
        {
            threads[t] = new Thread(aWork);
            threads[t].Start();
        }
        // Joined in a second loop, because a join right after each start would run the threads one
        // after another.
        foreach (Thread thread in threads) thread.Join();
    }
}
