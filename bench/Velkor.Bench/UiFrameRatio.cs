using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Linq;

namespace Velkor.Bench;

/// <summary>
/// UiFrameBench's toolkit frame and plain Raylib loop side by side in one process, taking turns of a few frames each, so
/// both see the same load: a BenchmarkDotNet run measures each in a process of its own, minutes apart, and on a machine
/// others load the software renderer's speed moves between them by more than the difference. Reports the median of the
/// turns' ratios of wall time and of the whole process's CPU time (the software renderer's threads included: the work a
/// frame costs, whatever the waiting).
/// </summary>
public static class UiFrameRatio
{
    public const string COMMAND = "ui-frame-ratio";
    private const int TURNS = 40;
    private const int FRAMES_A_TURN = 30;
    private const int CLOCK_PROCESS_CPUTIME_ID = 2;

    public static void Run()
    {
        var bench = new UiFrameBench();
        bench.Setup();
        try
        {
            for (int i = 0; i < 100; i++)
            {
                bench.PlainRaylibLoop();
                bench.ToolkitFrame();
            }
            var wall = new List<double>();
            var cpu = new List<double>();
            double toolkitMs = 0, plainMs = 0;
            for (int t = 0; t < TURNS; t++)
            {
                var (plainWall, plainCpu) = Turn(bench.PlainRaylibLoop);
                var (toolkitWall, toolkitCpu) = Turn(bench.ToolkitFrame);
                wall.Add(toolkitWall / plainWall);
                cpu.Add(toolkitCpu / plainCpu);
                toolkitMs += toolkitWall;
                plainMs += plainWall;
            }
            int frames = TURNS * FRAMES_A_TURN;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"1,000-object frame: toolkit {toolkitMs / frames:0.00} ms, plain Raylib loop {plainMs / frames:0.00} ms; ratio of wall time {Median(wall):0.00} (turns {wall.Min():0.00} to {wall.Max():0.00}), of process CPU time {Median(cpu):0.00} (median of {TURNS} turns of {FRAMES_A_TURN} frames each)"));
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static (double WallMs, double CpuMs) Turn(Action aFrame)
    {
        long cpu = CpuTimeRatio.ClockNanoseconds(CLOCK_PROCESS_CPUTIME_ID);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < FRAMES_A_TURN; i++) aFrame();
        return (watch.Elapsed.TotalMilliseconds, (CpuTimeRatio.ClockNanoseconds(CLOCK_PROCESS_CPUTIME_ID) - cpu) / 1e6);
    }

    private static double Median(List<double> aValues) => aValues.OrderBy(v => v).ElementAt(aValues.Count / 2);
}
