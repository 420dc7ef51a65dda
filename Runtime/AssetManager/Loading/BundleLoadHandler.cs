using System.Globalization;

namespace Velkor.AssetManager;

/// <summary>The step of a load request that gets one bundle loaded; a bundle's load is shared by every request that needs it.</summary>
public class BundleLoadHandler : IPoolable
{
    private const int POOL_MAX_FREE = 256;

    private int mPriority;
    private string mBundleKey = string.Empty;

    /// <summary>Source of bundle steps.</summary>
    public static ObjectPool<BundleLoadHandler> Pool { get; } = new ObjectPool<BundleLoadHandler>(POOL_MAX_FREE);

    /// <summary>The store's record of the bundle.</summary>
    public RuntimeBundleInfo? BundleInfo { get; private set; }

    /// <summary>Takes the store's record of the bundle, adding one when there is none.</summary>
    public LoadErrno Init(string aBundleName, int aPriority)
    {
        AssetMgr manager = AssetMgr.Instance!;
        RuntimeResourceStore store = manager.RuntimeResStore;
        if (!store.TryGetRuntimeBundle(aBundleName, out RuntimeBundleInfo? info))
        {
            if (!manager.ResourceProvider.GetDependentBundlesOfBundle(aBundleName, out string[]? deps))
            {
                return LoadErrno.BundleNotFound;
            }
            info = store.NewRuntimeBundleInfoObj();
            info.Init(aBundleName, deps);
            store.AddRuntimeBundle(info);
        }
        mBundleKey = aBundleName;
        mPriority = aPriority;
        BundleInfo = info;
        return LoadErrno.Ok;
    }

    /// <summary>Starts an asynchronous read of the bundle unless it is loaded or already loading.</summary>
    public LoadErrno StartAsyncLoad()
    {
        if (BundleInfo == null)
        {
            Log.Fatal("bundleInfo not set");
            return LoadErrno.Unknown;
        }
        BundleInfo.ForgetOutsideUnload();
        if (BundleInfo.IsLoaded || BundleInfo.IsLoading)
        {
            return LoadErrno.Ok;
        }
        LoadErrno errno = AssetMgr.Instance!.ResourceProvider.CreateBundleAsyncLoader(mBundleKey, mPriority, out IBundleLoader? loader);
        if (errno != LoadErrno.Ok || loader == null)
        {
            return CreateLoaderFailed(errno);
        }
        BundleInfo.StartLoad(loader);
        return LoadErrno.Ok;
    }

    /// <summary>True once the bundle's load has ended, with or without a bundle.</summary>
    public bool UpdateAsyncLoad()
    {
        if (BundleInfo == null)
        {
            Log.Fatal("BundleInfo not set");
            return true;
        }
        // Unloaded through the engine after this step started: the load starts again.
        if (BundleInfo.ForgetOutsideUnload() && StartAsyncLoad() != LoadErrno.Ok)
        {
            return true;
        }
        if (BundleInfo.IsLoaded)
        {
            return true;
        }
        if (!BundleInfo.IsLoading)
        {
            // Every step either started the load or found it running, so a record neither loaded nor loading
            // means that the load ended without a bundle.
            return true;
        }
        // Any step waiting on the load may end it: the request that started it may have ended early.
        IBundleLoader? loader = BundleInfo.BundleLoader;
        if (loader != null && !loader.UpdateLoad())
        {
            return false;
        }
        BundleInfo.EndLoad();
        return true;
    }

    /// <summary>Loads the bundle at once, finishing a running asynchronous load instead of reading it twice.</summary>
    public LoadErrno SyncLoad()
    {
        if (BundleInfo == null)
        {
            Log.Fatal("bundleInfo not set");
            return LoadErrno.Unknown;
        }
        BundleInfo.ForgetOutsideUnload();
        if (BundleInfo.IsLoaded)
        {
            Log.Debug("bundle:" + mBundleKey + " is loaded");
            return LoadErrno.Ok;
        }
        if (BundleInfo.IsLoading)
        {
            if (BundleInfo.WaitForAsyncLoadDone() == null)
            {
                Log.Fatal("get null bundle. key:" + mBundleKey);
                return LoadErrno.Unknown;
            }
            return LoadErrno.Ok;
        }
        LoadErrno errno = AssetMgr.Instance!.ResourceProvider.CreateBundleSyncLoader(mBundleKey, mPriority, out IBundleLoader? loader);
        if (errno != LoadErrno.Ok || loader == null)
        {
            return CreateLoaderFailed(errno);
        }
        if (loader.SyncLoad() == null)
        {
            Log.Fatal("load bundle:" + mBundleKey + " failed");
            // Never handed to the record, so its file is closed here.
            loader.OnUnload();
            return LoadErrno.Unknown;
        }
        BundleInfo.StartLoad(loader);
        BundleInfo.EndLoad();
        return LoadErrno.Ok;
    }

    /// <summary>Clears the step.</summary>
    public void Recycle()
    {
        BundleInfo = null;
        mBundleKey = string.Empty;
        mPriority = 0;
    }

    private LoadErrno CreateLoaderFailed(LoadErrno aErrno)
    {
        LoadErrno errno = aErrno == LoadErrno.Ok ? LoadErrno.Unknown : aErrno;
        Log.Fatal(string.Format(CultureInfo.InvariantCulture, "create bundleloader failed. key:{0} err:{1}", mBundleKey, errno));
        return errno;
    }
}
