using System.Collections.Generic;
using System.IO;
using Velkor.AssetManager;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;

namespace Velkor.Bench;

/// <summary>A stepped headless engine with a quiet asset manager over plain bundles listed in a map, in a package folder.</summary>
internal static class AssetBenchEngine
{
    /// <summary>Starts the engine and the manager over "StreamingAssets/asset_bundles" under aRoot; returns the provider to Init with.</summary>
    public static ResourceProviderImpl Start(string aRoot, Dictionary<string, BundleFileInfo> aBundles)
    {
        AssetList list = new AssetList();
        list.Init(AssetListParser.Serialize("1.0.0", aBundles, null, null));
        list.Load();
        ResourceProviderImpl provider = new ResourceProviderImpl(list);
        provider.AddBundleProvider(new BundleProviderBasic("asset_bundles", false));

        AssetMgr.LogFunc quiet = (_, _, _, _) => { };
        Velkor.AssetManager.Log.SetLogFunc(quiet, quiet, quiet, quiet);
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        Native.SetAAssetMgr(Path.Combine(aRoot, "StreamingAssets"));
        AssetMgr.CreateAssetMgrInstance("AssetMgr");
        return provider;
    }
}
