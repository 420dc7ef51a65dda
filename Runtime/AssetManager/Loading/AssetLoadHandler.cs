using System.Globalization;
using Velkor.Engine;

namespace Velkor.AssetManager;

/// <summary>The step of a load request that loads the asset (and, when asked, its sub-assets) from its loaded bundle.</summary>
public class AssetLoadHandler : IPoolable
{
    private const int POOL_MAX_FREE = 128;

    private bool mWithSubAsset;
    private BundleAssetRequest? mAssetBundleRequest;

    /// <summary>Source of asset steps.</summary>
    public static ObjectPool<AssetLoadHandler> Pool { get; } = new ObjectPool<AssetLoadHandler>(POOL_MAX_FREE);

    /// <summary>The asset key.</summary>
    public string AssetKey { get; private set; } = string.Empty;

    /// <summary>The store's record of the asset.</summary>
    public RuntimeAssetInfo? AssetInfo { get; private set; }

    /// <summary>Whether the record is still the current store's record of the asset; a reset or a new store drops it.</summary>
    public bool IsDetached => AssetInfo == null || !AssetMgr.Instance!.RuntimeResStore.Holds(AssetKey, AssetInfo);

    /// <summary>Whether the engine cancelled the asset's load because its bundle was unloaded first; the record is then left as it was.</summary>
    public bool WasCancelled { get; private set; }

    /// <summary>Whether the record is loaded with everything that was asked for.</summary>
    public bool IsAllLoaded => AssetInfo != null && AssetInfo.IsLoaded && (!mWithSubAsset || AssetInfo.IsSubAssetFilled);

    /// <summary>Takes the store's record of the asset, adding one (which counts its bundles) when there is none; asset reads take no priority.</summary>
    public LoadErrno Init(string aAssetKey, int aPriority, bool aIsSceneAsset, bool aWithSubAsset)
    {
        AssetMgr manager = AssetMgr.Instance!;
        RuntimeResourceStore store = manager.RuntimeResStore;
        if (!store.TryGetRuntimeAsset(aAssetKey, out RuntimeAssetInfo? info))
        {
            if (!manager.ResourceProvider.GetBundleOfAsset(aAssetKey, out string bundleName))
            {
                return LoadErrno.AssetNotFound;
            }
            info = store.NewRuntimeAssetInfoObj();
            info.Init(aAssetKey, bundleName, aIsSceneAsset);
            LoadErrno errno = store.AddRuntimeAsset(info);
            if (errno != LoadErrno.Ok)
            {
                Log.Fatal(string.Format(CultureInfo.InvariantCulture, "add asset:{0} to store failed. err:{1}", aAssetKey, errno));
                return errno;
            }
        }
        AssetKey = aAssetKey;
        mWithSubAsset = aWithSubAsset;
        AssetInfo = info;
        WasCancelled = false;
        return LoadErrno.Ok;
    }

    /// <summary>Starts the engine's asynchronous load of the asset from its bundle, unless nothing is missing or it is a scene.</summary>
    public LoadErrno PrepareAsyncLoad(AssetBundle aBundle)
    {
        if (AssetInfo == null)
        {
            Log.Fatal("assetInfo not set");
            return LoadErrno.Unknown;
        }
        if (IsAllLoaded || AssetInfo.IsSceneAsset)
        {
            return LoadErrno.Ok;
        }
        string name = AssetMgr.Instance!.ResourceProvider.GetAssetNameInBundleByAssetKey(AssetKey);
        mAssetBundleRequest = mWithSubAsset ? aBundle.LoadAssetWithSubAssetsAsync(name) : aBundle.LoadAssetAsync(name);
        return LoadErrno.Ok;
    }

    /// <summary>True once the asset step is done; the record is then loaded unless the step found no request.</summary>
    public bool UpdateAsyncLoad()
    {
        if (AssetInfo == null)
        {
            Log.Fatal("AssetInfo not set");
            return true;
        }
        if (IsAllLoaded)
        {
            return true;
        }
        if (AssetInfo.IsSceneAsset)
        {
            AssetInfo.OnAssetLoaded(null);
            return true;
        }
        if (mAssetBundleRequest == null)
        {
            Log.Fatal("not set mAssetBundleRequest for asset:" + AssetKey);
            return true;
        }
        if (!mAssetBundleRequest.IsDone)
        {
            return false;
        }
        if (mAssetBundleRequest.IsCancelled)
        {
            WasCancelled = true;
            mAssetBundleRequest = null;
            return true;
        }
        BundleAsset[] all = mAssetBundleRequest.AllAssets;
        AssetInfo.OnAssetLoaded(all.Length > 0 ? all[0] : null);
        if (mWithSubAsset)
        {
            AssetInfo.FillSubAssets(all);
        }
        mAssetBundleRequest = null;
        return true;
    }

    /// <summary>Loads the asset (and, when asked, its sub-assets) at once from its loaded bundle.</summary>
    public LoadErrno SyncLoad(AssetBundle aBundle)
    {
        if (AssetInfo == null)
        {
            Log.Fatal("AssetInfo not set");
            return LoadErrno.Unknown;
        }
        if (AssetInfo.IsSceneAsset)
        {
            if (!AssetInfo.IsLoaded)
            {
                AssetInfo.OnAssetLoaded(null);
            }
            return LoadErrno.Ok;
        }
        if (IsAllLoaded)
        {
            return LoadErrno.Ok;
        }
        string name = AssetMgr.Instance!.ResourceProvider.GetAssetNameInBundleByAssetKey(AssetKey);
        if (mWithSubAsset)
        {
            BundleAsset[] all = aBundle.LoadAssetWithSubAssets(name);
            if (all.Length == 0)
            {
                return LoadEmpty();
            }
            AssetInfo.OnAssetLoaded(all[0]);
            AssetInfo.FillSubAssets(all);
            return LoadErrno.Ok;
        }
        BundleAsset? asset = aBundle.LoadAsset(name);
        if (asset == null)
        {
            return LoadEmpty();
        }
        AssetInfo.OnAssetLoaded(asset);
        return LoadErrno.Ok;
    }

    /// <summary>Clears the step.</summary>
    public void Recycle()
    {
        AssetKey = string.Empty;
        AssetInfo = null;
        mAssetBundleRequest = null;
        mWithSubAsset = false;
        WasCancelled = false;
    }

    private LoadErrno LoadEmpty()
    {
        Log.Fatal("load empty asset:" + AssetKey);
        return LoadErrno.Unknown;
    }
}
