using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Velkor.AssetManager;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;

namespace Velkor.AssetLoadProbe;

// Loads "a{i}/first.txt" synchronously and then "a{i}/second.txt" asynchronously from each of the package's
// enciphered bundles "b{i}.bin", keeping every bundle loaded, so that more bundle files are open than the process
// may hold; prints key=value lines with what loaded, what the library logged and what stayed open at the end.
// While the process has no handle left, neither the runtime's lazy loads nor a garbage collection (which reads
// the system's memory figures from a file) may happen: every path runs once first, and the run holds off the
// collector.
public static class Program
{
    private const int MAX_FRAMES = 100000;
    private const long NO_GC_BYTES = 64L * 1024 * 1024;

    public static int Main(string[] aArgs)
    {
        string streamingAssets = aArgs[0];
        int count = int.Parse(aArgs[1], System.Globalization.CultureInfo.InvariantCulture);
        int retried = 0, warnings = 0, fatals = 0;
        AssetMgr.LogFunc quiet = (_, _, _, _) => { };
        Velkor.AssetManager.Log.SetLogFunc(quiet,
            (_, _, _, aMessage) => { if (aMessage.EndsWith("after close all file", StringComparison.Ordinal)) retried++; },
            (_, _, _, aMessage) => { warnings++; Console.Error.WriteLine("warn " + aMessage); },
            (_, _, _, aMessage) => { fatals++; Console.Error.WriteLine("fatal " + aMessage); });

        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        Native.SetAAssetMgr(streamingAssets);
        AssetList list = new AssetList();
        list.Init(File.ReadAllText(Path.Combine(streamingAssets, "AssetList.txt")));
        list.Load();
        ResourceProviderImpl provider = new ResourceProviderImpl(list);
        provider.AddBundleProvider(new BundleProviderBasic("asset_bundles", true));
        AssetMgr.CreateAssetMgrInstance("AssetMgr");
        AssetMgr manager = AssetMgr.Instance!;
        manager.Init(provider);
        manager.Setting.AssetBundleUnloadMemorySize = 0;

        Run(manager, 1, out _, out _, out _);
        StartWorkers();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        bool noGc = GC.TryStartNoGCRegion(NO_GC_BYTES);
        Run(manager, count, out int firstOk, out int secondOk, out int openDuring);
        if (noGc && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();

        Console.Out.Write($"first={firstOk}\nsecond={secondOk}\nretried={retried}\nwarnings={warnings}\nfatals={fatals}\n" +
                          $"openduring={openDuring}\nstreams={BundleFileStream.OpenFileNum}\nopening={Native.GetOpeningFileNum()}\n");
        return 0;
    }

    // Creating a thread needs handles too: the pool gets all its workers now and no more later.
    private static void StartWorkers()
    {
        int workers = Environment.ProcessorCount;
        ThreadPool.SetMinThreads(workers, workers);
        using Barrier all = new Barrier(workers + 1);
        for (int i = 0; i < workers; i++) ThreadPool.UnsafeQueueUserWorkItem(_ => all.SignalAndWait(), null);
        all.SignalAndWait();
        ThreadPool.SetMaxThreads(workers, workers);
    }

    // Loads the first count bundles' assets, keeps them until all are in, then releases and collects them.
    private static void Run(AssetMgr aManager, int aCount, out int aFirstOk, out int aSecondOk, out int aOpenDuring)
    {
        List<AssetReference> handles = new List<AssetReference>(2 * aCount);
        int firstOk = 0;
        for (int i = 0; i < aCount; i++)
        {
            AssetReference handle = aManager.LoadAssetSync($"a{i}/first.txt", 0)!;
            if ((handle.Asset as TextAsset)?.Text == $"text of a{i}/first.txt") firstOk++;
            handles.Add(handle);
        }
        int secondOk = 0, arrived = 0;
        for (int i = 0; i < aCount; i++)
        {
            string expected = $"text of a{i}/second.txt";
            aManager.LoadAssetAsync($"a{i}/second.txt", aRef =>
            {
                arrived++;
                if ((aRef.Asset as TextAsset)?.Text == expected) secondOk++;
                handles.Add(aRef);
            }, 0);
        }
        for (int frames = 0; arrived < aCount && frames < MAX_FRAMES; frames++)
        {
            GameEngine.Step(0.02f);
            if (MainThreadDispatcher.PendingCount == 0) Thread.Sleep(1);
        }
        aOpenDuring = BundleFileStream.OpenFileNum;
        foreach (AssetReference handle in handles) handle.Dispose();
        GameEngine.Step(0.02f);
        aManager.RuntimeResStore.RemoveUnusedAssets(0f);
        aFirstOk = firstOk;
        aSecondOk = secondOk;
    }
}
