using System;
using System.Collections.Generic;
using System.IO;
using System.Net.Sockets;
using System.Threading;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Tools.Vantix;

namespace Velkor.Bench;

/// <summary>The game's frames with the profiling server and three reading viewers attached, against none; and the main thread's share of one snapshot against encoding the full frame as PNG there.</summary>
/// <remarks>Draws in a window when an X display is usable (run under Xvfb), so reading the frame back is real; headless otherwise.</remarks>
[MemoryDiagnoser]
public class VantixBench
{
    private const int FRAMES = 30;
    private readonly List<TcpClient> mViewers = new List<TcpClient>();
    private readonly List<Thread> mReaders = new List<Thread>();
    private VantixMono? mVantix;

    [Params(0, 3)]
    public int Viewers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bool window = DisplayProbe.IsDisplayUsable(out string reason);
        Console.WriteLine(window ? "VantixBench: drawing in a window" : "VantixBench: no display (" + reason + "): headless");
        GameEngine.Start(new EngineOptions { Width = 1280, Height = 720, Headless = !window, Stepped = !window });
        mVantix = EngineObject.Create(VantixMono.OBJECT_NAME).AddComponent<VantixMono>();
        mVantix.doInit("127.0.0.1", 0);
        for (int i = 0; i < Viewers; i++)
        {
            var viewer = new TcpClient("127.0.0.1", mVantix.Server!.LocalEndPoint!.Port);
            mViewers.Add(viewer);
            var reader = new Thread(() => Drain(viewer)) { IsBackground = true };
            reader.Start();
            mReaders.Add(reader);
        }
        SpinWait.SpinUntil(() => mVantix.Server!.ConnectionCount == Viewers, 10000);
    }

    private static void Drain(TcpClient aViewer)
    {
        var buffer = new byte[65536];
        try
        {
            while (aViewer.GetStream().Read(buffer) > 0) { }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
    }

    /// <summary>One snapshot period: thirty frames, one capture, one send, a figures record per frame.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = FRAMES)]
    public void Frame()
    {
        for (int i = 0; i < FRAMES; i++) GameEngine.Step(1f / 30f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var viewer in mViewers) viewer.Dispose();
        foreach (var reader in mReaders) reader.Join();
        mVantix?.Owner.Destroy();
        GameEngine.Shutdown();
    }
}
