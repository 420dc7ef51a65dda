using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Velkor.AssetManager;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;

namespace Velkor.AssetLoadProbe
{
    // Loads "a{i}/first.txt" synchronously and then "a{i}/second.txt" asynchronously from each of the package's
    // enciphered bundles "b{i}.bin", keeping every bundle loaded, so that more bundle files are open than the process
    // may hold; prints key=value lines with what loaded, what the library logged and what stayed open at the end.
    public static class Program
    {
        private const int MAX_FRAMES = 100000;

        public static int Main(string[] aArgs)
        {
            string streamingAssets = aArgs[0];
            int count = int.Parse(aArgs[1], System.Globalization.CultureInfo.InvariantCulture);
            int retried = 0, warnings = 0, fatals = 0;
            AssetMgr.LogFunc quiet = (_, _, _, _) => { };
            AssetMgr.SetLogFunc(quiet,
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

            List<AssetReference> handles = new List<AssetReference>();
            int firstOk = 0;
            for (int i = 0; i < count; i++)
            {
                AssetReference handle = manager.LoadAssetSync($"a{i}/first.txt", 0)!;
                if ((handle.Asset as TextAsset)?.Text == $"text of a{i}/first.txt") firstOk++;
                handles.Add(handle);
            }
            int secondOk = 0, arrived = 0;
            for (int i = 0; i < count; i++)
            {
                string expected = $"text of a{i}/second.txt";
                manager.LoadAssetAsync($"a{i}/second.txt", aRef =>
                {
                    arrived++;
                    if ((aRef.Asset as TextAsset)?.Text == expected) secondOk++;
                    handles.Add(aRef);
                }, 0);
            }
            for (int frames = 0; arrived < count && frames < MAX_FRAMES; frames++)
            {
                GameEngine.Step(0.02f);
                if (MainThreadDispatcher.PendingCount == 0) Thread.Sleep(1);
            }
            int openDuring = BundleFileStream.OpenFileNum;
            foreach (AssetReference handle in handles) handle.Dispose();
            GameEngine.Step(0.02f);
            manager.RuntimeResStore.RemoveUnusedAssets(0f);

            Console.Out.Write($"first={firstOk}\nsecond={secondOk}\nretried={retried}\nwarnings={warnings}\nfatals={fatals}\n" +
                              $"openduring={openDuring}\nstreams={BundleFileStream.OpenFileNum}\nopening={Native.GetOpeningFileNum()}\n");
            return 0;
        }
    }
}
