/*
 * Measures loading many small assets out of bundles written to a temporary folder. Setup writes
 * the bundles and starts the engine once for each value of Paced; both benchmarks then read the
 * same files and advance the engine through StepUntil, which returns the number of frames it took.
 * Each benchmark releases what it loaded before it returns, so that the next invocation loads
 * again. The last frame count stays in mFrames for Cleanup to print.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using BenchmarkDotNet.Attributes;
using Velkor.AssetManager;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;

namespace Velkor.Bench;

/// <summary>
/// 1,000 assets from 200 plain bundles (each beyond the first ten needing one of them), loaded asynchronously on a
/// stepped headless engine until the last callback: through the asset manager, against the engine's own bundle calls
/// driven by hand (every bundle opened from a FileStream, then every asset requested). Paced runs hold each frame to
/// 1/60 s as a game does, so their frame counts (printed per run) are what a player waits; unpaced runs step as fast
/// as they can and measure the work.
/// </summary>
public class AssetLoadBench
{
    private const int BUNDLES = 200;
    private const int ASSETS_PER_BUNDLE = 5;
    private const int SHARED = 10;
    private const float FRAME = 1f / 60f;

    private string mRoot = string.Empty;
    private string mBundleFolder = string.Empty;
    private ResourceProviderImpl mProvider = null!;
    /// <summary>
    /// Filled by the load callbacks; its count is also the signal that loading is complete.
    /// </summary>
    private readonly List<AssetReference> mHandles = new List<AssetReference>(BUNDLES * ASSETS_PER_BUNDLE);
    private int mFrames;

    [Params(false, true)]
    public bool Paced { get; set; }

    /// <summary>
    /// The bundle number appears twice, in decimal and as six hex digits: bundle 10 is
    /// b10.00000a.bin.
    /// </summary>
    private static string BundleName(int aBundle) => $"b{aBundle}.{aBundle:x6}.bin";

    private static string AssetPath(int aBundle, int aAsset) => $"b{aBundle}/asset{aAsset}.txt";

    [GlobalSetup]
    public void Setup()
    {
        mRoot = Path.Combine(Path.GetTempPath(), "velkor-bench-load-" + Guid.NewGuid().ToString("N"));
        // Must match the folders AssetBenchEngine.Start uses below the root, StreamingAssets and
        // asset_bundles, or the manager looks elsewhere.
        mBundleFolder = Path.Combine(mRoot, "StreamingAssets", "asset_bundles");
        Directory.CreateDirectory(mBundleFolder);
        byte[] payload = Encoding.UTF8.GetBytes(new string('x', 2048));
        Dictionary<string, BundleFileInfo> map = new Dictionary<string, BundleFileInfo>();
        for (int b = 0; b < BUNDLES; b++)
        {
            BundleWriter writer = new BundleWriter();
            string[] paths = new string[ASSETS_PER_BUNDLE];
            for (int a = 0; a < ASSETS_PER_BUNDLE; a++)
            {
                paths[a] = AssetPath(b, a);
                writer.Add(paths[a], BundleAssetKind.Text, payload);
            }
            byte[] bytes = writer.ToArray();
            File.WriteAllBytes(Path.Combine(mBundleFolder, BundleName(b)), bytes);
            // Bundles 0 to 9 have no dependency; a later one needs the bundle given by its last
            // digit, so bundle 37 needs bundle 7.
            map.Add(BundleName(b), new BundleFileInfo
            {
                size = bytes.Length,
                AssetPathRoot = string.Empty,
                AssetSubPathArr = paths,
                DepBundles = b < SHARED ? Array.Empty<string>() : new[] { BundleName(b % SHARED) },
            });
        }
        mProvider = AssetBenchEngine.Start(mRoot, map);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// frames until the last callback in the last run (paced {Paced}): {mFrames}");
        // The engine is reset and local files are closed before the folder is deleted, as Windows
        // refuses to delete a file that is still held open.
        GameEngine.ResetForTests();
        Native.CloseAllLocalFile();
        Directory.Delete(mRoot, true);
    }

    [Benchmark]
    public int AssetMgrLoadAsync()
    {
        AssetMgr manager = AssetMgr.Instance!;
        manager.Init(mProvider);
        manager.Setting.AssetBundleUnloadMemorySize = 0;
        // Handles left from the previous invocation would satisfy the count below before anything
        // had loaded.
        mHandles.Clear();
        for (int b = 0; b < BUNDLES; b++)
            for (int a = 0; a < ASSETS_PER_BUNDLE; a++)
                manager.LoadAssetAsync(AssetPath(b, a), mHandles.Add, 0);
        // One handle arrives per callback, so the wait ends at 200 * 5 = 1000. A callback that
        // never came would keep it stepping forever.
        mFrames = StepUntil(() => mHandles.Count == BUNDLES * ASSETS_PER_BUNDLE);
        foreach (AssetReference handle in mHandles) handle.Dispose();
        manager.ResetSync();
        return mFrames;
    }

    [Benchmark(Baseline = true)]
    public int EngineBundlesByHand()
    {
        BundleCreateRequest[] bundles = new BundleCreateRequest[BUNDLES];
        for (int b = 0; b < BUNDLES; b++)
            bundles[b] = AssetBundle.LoadFromStreamAsync(new FileStream(Path.Combine(mBundleFolder, BundleName(b)), FileMode.Open, FileAccess.Read));
        // Every bundle is open before the first asset is requested, so shared bundles need no
        // ordering here.
        int frames = StepUntil(() => Array.TrueForAll(bundles, r => r.IsDone));
        List<BundleAssetRequest> assets = new List<BundleAssetRequest>(BUNDLES * ASSETS_PER_BUNDLE);
        for (int b = 0; b < BUNDLES; b++)
            for (int a = 0; a < ASSETS_PER_BUNDLE; a++)
                assets.Add(bundles[b].Bundle!.LoadAssetAsync($"asset{a}.txt"));
        // The result adds the frames of both waits, opening the bundles and loading the assets.
        frames += StepUntil(() => assets.TrueForAll(r => r.IsDone));
        foreach (BundleCreateRequest request in bundles) request.Bundle!.Unload(true);
        mFrames = frames;
        return frames;
    }

    /// <summary>
    /// Steps the engine until the condition holds and returns the number of steps. The condition is
    /// tested first, so work that is already complete costs 0 frames. In paced runs frame n ends no
    /// earlier than n / 60 s after the start, for example 0.05 s for frame 3. As the deadline
    /// counts from the start and not from the previous frame, oversleeping in one frame shortens
    /// the wait in the next.
    /// </summary>
    private int StepUntil(Func<bool> aDone)
    {
        int frames = 0;
        System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
        while (!aDone())
        {
            GameEngine.Step(FRAME);
            frames++;
            while (Paced && clock.Elapsed.TotalSeconds < frames * FRAME) System.Threading.Thread.Sleep(1);
        }
        return frames;
    }
}
