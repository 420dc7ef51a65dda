using System.Collections.Generic;
using System.Globalization;
using Velkor.Engine;

namespace Velkor.AssetManager;

/// <summary>The store's record of one asset and of how many holders it has.</summary>
public class RuntimeAssetInfo : IPoolable
{
    /// <summary>The asset path.</summary>
    public string AssetKey { get; private set; } = string.Empty;

    /// <summary>The bundle that holds the asset.</summary>
    public string BundleKey { get; private set; } = string.Empty;

    /// <summary>Whether the asset is a scene, loaded once its bundles are.</summary>
    public bool IsSceneAsset { get; private set; }

    /// <summary>The main asset; null for a scene or when nothing was loaded.</summary>
    public BundleAsset? Asset { get; private set; }

    /// <summary>The sub-assets by name, without the main asset; null until filled.</summary>
    public Dictionary<string, BundleAsset>? SubAssetMap { get; private set; }

    /// <summary>Whether the asset was loaded (for a scene: its bundles were).</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Whether the sub-assets were filled.</summary>
    public bool IsSubAssetFilled => SubAssetMap != null;

    /// <summary>Holders: live handles, a running load, a finished load handing out its results.</summary>
    public int RefCount { get; private set; }

    /// <summary>Whether a load of the asset is in progress.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>Sets key, bundle and scene flag, with no holder and nothing loading.</summary>
    public void Init(string aAssetKey, string aBundleKey, bool aIsSceneAsset)
    {
        AssetKey = aAssetKey;
        BundleKey = aBundleKey;
        IsSceneAsset = aIsSceneAsset;
        RefCount = 0;
        IsLoading = false;
        Asset = null;
        SubAssetMap = null;
        IsLoaded = false;
    }

    /// <summary>Keeps the loaded asset (null for a scene or a name the bundle lacks) and marks the record loaded.</summary>
    public void OnAssetLoaded(BundleAsset? aAsset)
    {
        Asset = aAsset;
        IsLoaded = true;
    }

    /// <summary>
    /// Marks a record whose asset was destroyed (its bundle unloaded with its objects) not loaded, so that the next load
    /// reads it again; a scene has no object, so its record goes when its own bundle was unloaded from outside the store
    /// (the unload took the scene's registration with it). True when it did.
    /// </summary>
    public bool ForgetDestroyedAsset(bool aOwnBundleUnloaded)
    {
        if (IsLoading || !IsLoaded)
        {
            return false;
        }
        if (IsSceneAsset)
        {
            if (!aOwnBundleUnloaded)
            {
                return false;
            }
            Log.Warn("scene:" + AssetKey + " went with an unload of its bundle; it is loaded again");
        }
        else
        {
            if (Asset == null || !Asset.IsDestroyed)
            {
                return false;
            }
            Log.Warn("asset:" + AssetKey + " was destroyed by an unload of its bundle; it is loaded again");
        }
        Asset = null;
        SubAssetMap = null;
        IsLoaded = false;
        return true;
    }

    /// <summary>Fills the sub-asset map from the objects of a load with sub-assets, leaving out the main asset.</summary>
    public void FillSubAssets(BundleAsset[] aAssets)
    {
        Dictionary<string, BundleAsset> map = new Dictionary<string, BundleAsset>(aAssets.Length);
        foreach (BundleAsset asset in aAssets)
        {
            if (!ReferenceEquals(asset, Asset))
            {
                map[asset.Name] = asset;
            }
        }
        SubAssetMap = map;
    }

    /// <summary>Marks the asset loading; the running load holds one count.</summary>
    public void StartLoad()
    {
        if (IsLoading)
        {
            Log.Warn("asset:" + AssetKey + " is loading");
            return;
        }
        IsLoading = true;
        RefCount++;
    }

    /// <summary>Ends a running load and drops its count.</summary>
    public void EndLoad()
    {
        if (IsLoading)
        {
            RemoveRef();
        }
        IsLoading = false;
    }

    /// <summary>Counts one more holder; returns the new count.</summary>
    public int AddRef() => ++RefCount;

    /// <summary>Counts one holder less; returns the new count.</summary>
    public int RemoveRef()
    {
        RefCount--;
        if (RefCount < 0)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "RuntimeAssetInfo invalid RefCount:{0}. Key:{1}", RefCount, AssetKey));
        }
        return RefCount;
    }

    /// <summary>Called when the record enters the store.</summary>
    public void OnAddToMemory() => Log.Debug("add asset:" + AssetKey + " to memory");

    /// <summary>Called when the record leaves the store; clears it.</summary>
    public void OnRemoveFromMemory()
    {
        Log.Debug("remove asset:" + AssetKey + " from memory");
        Init(string.Empty, string.Empty, false);
    }

    /// <summary>Pool hook; the record is cleared when it leaves the store.</summary>
    public void Recycle()
    {
    }
}
