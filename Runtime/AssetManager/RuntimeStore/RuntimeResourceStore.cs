using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velkor.Engine;

namespace Velkor.AssetManager;

/// <summary>What is loaded or loading: counted records of bundles and assets, and the delayed unloading of unused bundles.</summary>
public class RuntimeResourceStore
{
    private const int POOL_MAX_FREE = 1024;
    private const int UNLOAD_LIST_CAPACITY = 64;

    private readonly Dictionary<string, RuntimeAssetInfo> mRuntimeAssetMap = new Dictionary<string, RuntimeAssetInfo>();
    private readonly Dictionary<string, RuntimeBundleInfo> mRuntimeBundleMap = new Dictionary<string, RuntimeBundleInfo>();
    private readonly ObjectPool<RuntimeAssetInfo> mRuntimeAssetInfoPool = new ObjectPool<RuntimeAssetInfo>(POOL_MAX_FREE);
    private readonly ObjectPool<RuntimeBundleInfo> mRuntimeBundleInfoPool = new ObjectPool<RuntimeBundleInfo>(POOL_MAX_FREE);
    private readonly List<string> mUnloadBundleNames = new List<string>(UNLOAD_LIST_CAPACITY);

    /// <summary>An asset record from the pool, for the caller to fill.</summary>
    public RuntimeAssetInfo NewRuntimeAssetInfoObj() => mRuntimeAssetInfoPool.Get();

    /// <summary>A bundle record from the pool, for the caller to fill.</summary>
    public RuntimeBundleInfo NewRuntimeBundleInfoObj() => mRuntimeBundleInfoPool.Get();

    /// <summary>Finds the record of an asset key.</summary>
    public bool TryGetRuntimeAsset(string aAssetKey, [NotNullWhen(true)] out RuntimeAssetInfo? aInfo)
        => mRuntimeAssetMap.TryGetValue(aAssetKey, out aInfo);

    /// <summary>Finds the record of a bundle key.</summary>
    public bool TryGetRuntimeBundle(string aBundleKey, [NotNullWhen(true)] out RuntimeBundleInfo? aInfo)
        => mRuntimeBundleMap.TryGetValue(aBundleKey, out aInfo);

    /// <summary>Whether the asset has a record that is loaded.</summary>
    public bool IsAssetLoaded(string aAssetKey) => mRuntimeAssetMap.TryGetValue(aAssetKey, out RuntimeAssetInfo? info) && info.IsLoaded;

    // Whether the record is still this store's record of the key: records dropped by Clear or a removal are not.
    internal bool Holds(string aAssetKey, RuntimeAssetInfo aInfo)
        => mRuntimeAssetMap.TryGetValue(aAssetKey, out RuntimeAssetInfo? info) && ReferenceEquals(info, aInfo);

    /// <summary>Adds a bundle record; a key already present is kept as it is.</summary>
    public void AddRuntimeBundle(RuntimeBundleInfo aInfo)
    {
        if (mRuntimeBundleMap.ContainsKey(aInfo.RuntimeBundleKey))
        {
            Log.Warn("RuntimeBundleInfo:" + aInfo.RuntimeBundleKey + " already exist in store");
            return;
        }
        aInfo.OnAddToMemory();
        mRuntimeBundleMap.Add(aInfo.RuntimeBundleKey, aInfo);
    }

    /// <summary>Adds an asset record and counts its bundle and that bundle's dependencies, which must all be in the store.</summary>
    public LoadErrno AddRuntimeAsset(RuntimeAssetInfo aInfo)
    {
        if (mRuntimeAssetMap.ContainsKey(aInfo.AssetKey))
        {
            Log.Warn("RuntimeAsset:" + aInfo.AssetKey + " already exist in store");
            return LoadErrno.Ok;
        }
        if (!mRuntimeBundleMap.TryGetValue(aInfo.BundleKey, out RuntimeBundleInfo? bundle))
        {
            return RefuseAsset(aInfo, aInfo.BundleKey);
        }
        // Check every dependency before counting any, so a refusal leaves all counts as they were.
        foreach (string dep in bundle.DependentBundles)
        {
            if (!mRuntimeBundleMap.ContainsKey(dep))
            {
                return RefuseAsset(aInfo, dep);
            }
        }
        bundle.AddRef();
        foreach (string dep in bundle.DependentBundles)
        {
            mRuntimeBundleMap[dep].AddRef();
        }
        aInfo.OnAddToMemory();
        mRuntimeAssetMap.Add(aInfo.AssetKey, aInfo);
        return LoadErrno.Ok;
    }

    /// <summary>Counts one more holder of an asset; false when it has no record.</summary>
    public bool AddAssetRef(string aAssetKey)
    {
        if (!mRuntimeAssetMap.TryGetValue(aAssetKey, out RuntimeAssetInfo? info))
        {
            return false;
        }
        info.AddRef();
        return true;
    }

    /// <summary>Counts one holder less and removes the record once nobody holds it.</summary>
    public void ReturnAsset(string aAssetKey)
    {
        if (!mRuntimeAssetMap.TryGetValue(aAssetKey, out RuntimeAssetInfo? info))
        {
            Log.Warn("not found asset:" + aAssetKey + " when return asset");
            return;
        }
        if (info.IsLoading && info.RefCount <= 1)
        {
            // Only the running load holds the record, so no handle of this store can be returning it: the record,
            // and the counts it holds on its bundles, stay until the load has answered.
            Log.Warn("asset:" + aAssetKey + " is loading and held by no handle; a return is refused");
            return;
        }
        if (info.RemoveRef() < 1)
        {
            RemoveRecord(info);
        }
    }

    /// <summary>Removes an asset record that nobody holds.</summary>
    public void RemoveAsset(string aAssetKey)
    {
        if (!mRuntimeAssetMap.TryGetValue(aAssetKey, out RuntimeAssetInfo? info))
        {
            Log.Warn("not found asset:" + aAssetKey + " when remove asset");
            return;
        }
        if (info.RefCount < 1)
        {
            RemoveRecord(info);
        }
    }

    /// <summary>Unloads every bundle that has been unused for at least the delay, in game seconds.</summary>
    public void RemoveUnusedAssets(float aDelay) => RemoveUnusedAssets(aDelay, 0);

    /// <summary>Unloads at most aMaxBundles (0 or less: every) bundles unused for at least the delay; the rest go in later calls.</summary>
    public void RemoveUnusedAssets(float aDelay, int aMaxBundles)
    {
        float now = (float)EngineTime.Time;
        mUnloadBundleNames.Clear();
        foreach (KeyValuePair<string, RuntimeBundleInfo> bundle in mRuntimeBundleMap)
        {
            if (bundle.Value.RefCount <= 0 && bundle.Value.RefZeroTime + aDelay <= now)
            {
                mUnloadBundleNames.Add(bundle.Key);
                if (mUnloadBundleNames.Count == aMaxBundles)
                {
                    break;
                }
            }
        }
        foreach (string bundleKey in mUnloadBundleNames)
        {
            if (!mRuntimeBundleMap.Remove(bundleKey, out RuntimeBundleInfo? info))
            {
                Log.Warn("not found bundle:" + bundleKey);
                continue;
            }
            info.OnRemoveFromMemory();
            mRuntimeBundleInfoPool.Restore(info);
        }
    }

    /// <summary>Drops every record at once, counts ignored, releasing every bundle.</summary>
    public void Clear()
    {
        foreach (RuntimeAssetInfo info in mRuntimeAssetMap.Values)
        {
            info.OnRemoveFromMemory();
        }
        mRuntimeAssetMap.Clear();
        foreach (RuntimeBundleInfo info in mRuntimeBundleMap.Values)
        {
            info.OnRemoveFromMemory();
        }
        mRuntimeBundleMap.Clear();
    }

    /// <summary>Each asset key and each bundle key with its count, in two new maps.</summary>
    public void ReportAssetUsage(out Dictionary<string, int> aAssetRefMap, out Dictionary<string, int> aBundleRefMap)
    {
        aAssetRefMap = new Dictionary<string, int>(mRuntimeAssetMap.Count);
        foreach (KeyValuePair<string, RuntimeAssetInfo> asset in mRuntimeAssetMap)
        {
            aAssetRefMap.Add(asset.Key, asset.Value.RefCount);
        }
        aBundleRefMap = new Dictionary<string, int>(mRuntimeBundleMap.Count);
        foreach (KeyValuePair<string, RuntimeBundleInfo> bundle in mRuntimeBundleMap)
        {
            aBundleRefMap.Add(bundle.Key, bundle.Value.RefCount);
        }
    }

    private static LoadErrno RefuseAsset(RuntimeAssetInfo aInfo, string aMissingBundle)
    {
        Log.Fatal("bundle:" + aMissingBundle + " not in store. add asset:" + aInfo.AssetKey + " failed");
        return LoadErrno.RuntimeBundleNotFound;
    }

    private void RemoveRecord(RuntimeAssetInfo aInfo)
    {
        if (aInfo.RefCount > 0)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "asset:{0} has ref:{1} cant remove", aInfo.AssetKey, aInfo.RefCount));
            return;
        }
        if (!mRuntimeBundleMap.TryGetValue(aInfo.BundleKey, out RuntimeBundleInfo? bundle))
        {
            LogBundleMissing(aInfo.BundleKey, aInfo.AssetKey);
            return;
        }
        bundle.RemoveRef();
        foreach (string dep in bundle.DependentBundles)
        {
            if (mRuntimeBundleMap.TryGetValue(dep, out RuntimeBundleInfo? depBundle))
            {
                depBundle.RemoveRef();
            }
            else
            {
                LogBundleMissing(dep, aInfo.AssetKey);
            }
        }
        string assetKey = aInfo.AssetKey;
        aInfo.OnRemoveFromMemory();
        mRuntimeAssetMap.Remove(assetKey);
        mRuntimeAssetInfoPool.Restore(aInfo);
    }

    private static void LogBundleMissing(string aBundleKey, string aAssetKey)
        => Log.Fatal("not found bundle:" + aBundleKey + " when remove asset:" + aAssetKey);
}
