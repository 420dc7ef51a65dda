using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.Net;

namespace Velkor.Bench;

/// <summary>
/// One stepped headless frame of the engine loop and what it allocates: with the framework's per-frame hub and the
/// network manager running (no connection), against the bare engine frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private const int FRAMES = 1000;
    private const float FRAME = 1f / 60f;

    [Params(false, true)]
    public bool WithHubAndNetwork { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        if (!WithHubAndNetwork) return;
        _ = MainLoop.Instance;
        NetworkMgr.Instance.Init();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (WithHubAndNetwork) NetworkMgr.Instance.Shutdown();
        GameEngine.ResetForTests();
    }

    [Benchmark(OperationsPerInvoke = FRAMES)]
    public void Frames()
    {
        for (int i = 0; i < FRAMES; i++) GameEngine.Step(FRAME);
    }
}
