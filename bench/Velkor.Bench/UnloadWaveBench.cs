using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Velkor.AssetManager;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;

namespace Velkor.Bench;

/// <summary>
/// The frame in which a wave of released bundles is unloaded because memory is high: before each measured frame the
/// manager holds Bundles loaded bundles (one asset each, plain files), all released and past the unload delay. One
/// operation is one stepped engine frame. PerFrame 0 unloads the whole wave in that frame; a per-frame count unloads
/// that many, so the measured frame is the worst frame of the spread wave (every full frame costs the same).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7, invocationCount: 1)]
public class UnloadWaveBench
{
    private const float FRAME = 1f / 60f;

    private string mRoot = string.Empty;
    private ResourceProviderImpl mProvider = null!;

    [Params(250, 500, 1000, 2000, 5000)]
    public int Bundles { get; set; }

    [Params(0, 128)]
    public int PerFrame { get; set; }

    private static string BundleName(int aBundle) => $"w{aBundle}.{aBundle:x6}.bin";

    private static string AssetPath(int aBundle) => $"w{aBundle}/only.txt";

    [GlobalSetup]
    public void Setup()
    {
        mRoot = Path.Combine(Path.GetTempPath(), "velkor-bench-unload-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(mRoot, "StreamingAssets", "asset_bundles");
        Directory.CreateDirectory(folder);
        byte[] payload = Encoding.UTF8.GetBytes(new string('x', 256));
        Dictionary<string, BundleFileInfo> map = new Dictionary<string, BundleFileInfo>();
        for (int b = 0; b < Bundles; b++)
        {
            BundleWriter writer = new BundleWriter();
            writer.Add(AssetPath(b), BundleAssetKind.Text, payload);
            byte[] bytes = writer.ToArray();
            File.WriteAllBytes(Path.Combine(folder, BundleName(b)), bytes);
            map.Add(BundleName(b), new BundleFileInfo { size = bytes.Length, AssetSubPathArr = new[] { AssetPath(b) }, DepBundles = Array.Empty<string>() });
        }
        mProvider = AssetBenchEngine.Start(mRoot, map);
    }

    [IterationSetup]
    public void LoadAndRelease()
    {
        AssetMgr manager = AssetMgr.Instance!;
        manager.Init(mProvider);
        manager.Setting.AssetBundleUnloadMemorySize = 0;
        manager.Setting.AssetBundleUnloadDelay = 0f;
        manager.Setting.AssetBundleUnloadPerFrame = PerFrame;
        for (int b = 0; b < Bundles; b++) manager.LoadAssetSync(AssetPath(b), 0)!.Dispose();
        // The returns are taken back in this frame, which does not collect.
        GameEngine.Step(FRAME);
        manager.Setting.AssetBundleUnloadMemorySize = 1;
    }

    [Benchmark]
    public void WorstFrameOfTheWave() => GameEngine.Step(FRAME);

    [GlobalCleanup]
    public void Cleanup()
    {
        AssetMgr.Instance!.ResetSync();
        GameEngine.ResetForTests();
        Native.CloseAllLocalFile();
        Directory.Delete(mRoot, true);
    }
}
