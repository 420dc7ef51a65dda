using System;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Tools.Vantix;

namespace Velkor.Bench;

/// <summary>What one snapshot costs the main thread (reading the frame back; shrinking and PNG encoding run on a worker), against encoding the full frame as PNG on the main thread as a plain screenshot does.</summary>
[MemoryDiagnoser]
public class SnapshotCostBench
{
    private byte[] mFrame = Array.Empty<byte>();
    private int mWidth, mHeight;

    [GlobalSetup]
    public void Setup()
    {
        bool window = DisplayProbe.IsDisplayUsable(out string reason);
        Console.WriteLine(window ? "SnapshotCostBench: reading a window" : "SnapshotCostBench: no display (" + reason + "): headless");
        GameEngine.Start(new EngineOptions { Width = 1280, Height = 720, Headless = !window, Stepped = !window });
        GameEngine.Backend.BeginFrame(new Color(40, 80, 120));
        mFrame = GameEngine.Backend.CaptureFrame(out mWidth, out mHeight);
    }

    /// <summary>The main thread's part of a snapshot.</summary>
    [Benchmark]
    public int MainThreadRead() => GameEngine.Backend.CaptureFrame(out _, out _).Length;

    /// <summary>The worker's part: an eighth-size PNG.</summary>
    [Benchmark]
    public int WorkerShrinkAndEncode() => SnapshotEncoder.Encode(mFrame, mWidth, mHeight, 3).Length;

    /// <summary>The alternative: the whole frame as PNG, on the main thread.</summary>
    [Benchmark(Baseline = true)]
    public int FullPngOnMainThread() => ScreenCapture.CapturePng().Length;

    [GlobalCleanup]
    public void Cleanup()
    {
        GameEngine.Backend.EndFrame();
        GameEngine.Shutdown();
    }
}
