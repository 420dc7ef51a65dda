using System;
using System.Collections.Generic;
using System.Globalization;
using Velkor.Engine;

namespace Velkor.AssetManager;

/// <summary>The load of one asset key: a step per bundle (its own first, then its dependencies), an asset step and the waiting callers.</summary>
public class LoadRequest : ILoadRequest, IPoolable
{
    private const int POOL_MAX_FREE = 128;

    private static readonly ObjectPool<LoadRequest> sPool = new ObjectPool<LoadRequest>(POOL_MAX_FREE);

    private readonly List<AsyncLoadResponse> mResponseQueue = new List<AsyncLoadResponse>();
    private readonly List<BundleLoadHandler> mBundleLoadHandlerArr = new List<BundleLoadHandler>();
    private string mAssetKey = string.Empty;
    private AssetLoadHandler? mAssetLoadHandler;
    private LoadErrno mLoadErrno;
    private bool mAllBundleLoaded;
    private int mStoreEpoch;

    /// <summary>The request pool.</summary>
    public static ObjectPool<LoadRequest> Pool => sPool;

    /// <summary>A request from the pool.</summary>
    public static LoadRequest Create() => sPool.Get();

    /// <summary>Gives a request back to the pool, which recycles it.</summary>
    public static void Restore(LoadRequest aReq) => sPool.Restore(aReq);

    /// <inheritdoc/>
    public LoadErrno Init(string aAssetKey, int aPriority, bool aHasSubAsset, bool aIsSceneAsset)
    {
        mAssetKey = aAssetKey;
        mLoadErrno = LoadErrno.Ok;
        mAllBundleLoaded = false;
        ReleaseSteps();
        AssetMgr manager = AssetMgr.Instance!;
        mStoreEpoch = manager.StoreEpoch;
        RuntimeResourceStore store = manager.RuntimeResStore;
        if (store.TryGetRuntimeAsset(aAssetKey, out RuntimeAssetInfo? held))
        {
            held.ForgetDestroyedAsset(store.TryGetRuntimeBundle(held.BundleKey, out RuntimeBundleInfo? own) && own.WasUnloadedOutside);
        }
        if (manager.RuntimeResStore.IsAssetLoaded(aAssetKey))
        {
            return InitLoaded(aPriority, aHasSubAsset, aIsSceneAsset);
        }
        if (!manager.ResourceProvider.GetBundleOfAsset(aAssetKey, out string bundleName))
        {
            Log.Fatal("asset:" + aAssetKey + " not found");
            return Fail(LoadErrno.AssetNotFound);
        }
        if (!manager.ResourceProvider.GetDependentBundlesOfBundle(bundleName, out string[]? deps))
        {
            Log.Fatal("bundle:" + bundleName + " not found");
            return Fail(LoadErrno.BundleNotFound);
        }
        LoadErrno errno = AddBundleStep(bundleName, aPriority);
        if (errno != LoadErrno.Ok)
        {
            return Fail(errno);
        }
        foreach (string dep in deps)
        {
            errno = AddBundleStep(dep, aPriority);
            if (errno != LoadErrno.Ok)
            {
                Log.Fatal("dep bundle:" + dep + " init failed");
                return Fail(errno);
            }
        }
        errno = AddAssetStep(aPriority, aHasSubAsset, aIsSceneAsset);
        if (errno != LoadErrno.Ok)
        {
            return errno;
        }
        ReleaseResponses();
        mAllBundleLoaded = false;
        return LoadErrno.Ok;
    }

    /// <inheritdoc/>
    public string GetAssetKey() => mAssetKey;

    /// <inheritdoc/>
    public void AddLoadResponse(AsyncLoadResponse aRsp) => mResponseQueue.Add(aRsp);

    /// <inheritdoc/>
    public LoadErrno StartAsyncLoad()
    {
        if (mLoadErrno != LoadErrno.Ok)
        {
            return mLoadErrno;
        }
        foreach (BundleLoadHandler step in mBundleLoadHandlerArr)
        {
            LoadErrno errno = step.StartAsyncLoad();
            if (errno != LoadErrno.Ok)
            {
                return Fail(errno);
            }
        }
        if (mAllBundleLoaded)
        {
            LoadErrno errno = PrepareAsyncLoadAsset();
            if (errno != LoadErrno.Ok)
            {
                return Fail(errno);
            }
        }
        mAssetLoadHandler!.AssetInfo!.StartLoad();
        return LoadErrno.Ok;
    }

    /// <inheritdoc/>
    public bool UpdateAsyncLoad()
    {
        if (mLoadErrno != LoadErrno.Ok)
        {
            return true;
        }
        // A reset or a new store dropped the records: the reads they started are not waited for.
        if (IsDetached())
        {
            mLoadErrno = LoadErrno.AssetMgrResetting;
            return true;
        }
        if (!mAllBundleLoaded)
        {
            foreach (BundleLoadHandler step in mBundleLoadHandlerArr)
            {
                if (!step.UpdateAsyncLoad())
                {
                    return false;
                }
            }
            LoadErrno errno = PrepareAsyncLoadAsset();
            if (errno != LoadErrno.Ok)
            {
                mLoadErrno = errno;
                return true;
            }
            mAllBundleLoaded = true;
        }
        if (!mAssetLoadHandler!.UpdateAsyncLoad())
        {
            return false;
        }
        if (mAssetLoadHandler.WasCancelled)
        {
            // Its bundle went first (an unload from outside the store, which counts the bundle while this load runs).
            Log.Warn("asset:" + mAssetKey + " load cancelled: its bundle was unloaded");
            mLoadErrno = LoadErrno.AssetMgrResetting;
        }
        else if (!mAssetLoadHandler.AssetInfo!.IsLoaded)
        {
            Log.Fatal("asset:" + mAssetKey + " load failed.");
            mLoadErrno = LoadErrno.Unknown;
        }
        return true;
    }

    /// <inheritdoc/>
    public LoadErrno SyncLoad()
    {
        if (mLoadErrno != LoadErrno.Ok)
        {
            return mLoadErrno;
        }
        if (IsDetached())
        {
            return Fail(LoadErrno.AssetMgrResetting);
        }
        if (mAssetLoadHandler!.IsAllLoaded)
        {
            return LoadErrno.Ok;
        }
        if (!mAllBundleLoaded)
        {
            foreach (BundleLoadHandler step in mBundleLoadHandlerArr)
            {
                LoadErrno errno = step.SyncLoad();
                if (errno != LoadErrno.Ok)
                {
                    return Fail(errno);
                }
            }
        }
        AssetBundle? bundle = OwnBundle(out LoadErrno own);
        if (bundle == null)
        {
            return Fail(own);
        }
        LoadErrno result = mAssetLoadHandler.SyncLoad(bundle);
        return result == LoadErrno.Ok ? LoadErrno.Ok : Fail(result);
    }

    /// <inheritdoc/>
    public void FinishAsyncLoad(LoadErrno aErrno)
    {
        if (aErrno != LoadErrno.Ok)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "mLoadErrno:{0} set to {1}", mLoadErrno, aErrno));
            mLoadErrno = aErrno;
        }
        RuntimeAssetInfo? info = HeldRecord(mAssetLoadHandler?.AssetInfo);
        if (info != null)
        {
            info.EndLoad();
            info.AddRef();
        }
        RunResponses(info);
        // A reset or Init in a callback dropped the record: it is neither counted down nor removed by key.
        if (HeldRecord(info) != null && info!.RemoveRef() <= 0)
        {
            AssetMgr.Instance!.RuntimeResStore.RemoveAsset(mAssetKey);
        }
    }

    /// <summary>Gives back the responses and the steps, and clears the request.</summary>
    public void Recycle()
    {
        ReleaseResponses();
        ReleaseSteps();
        mLoadErrno = LoadErrno.Ok;
        mAllBundleLoaded = false;
        mAssetKey = string.Empty;
        mStoreEpoch = 0;
    }

    private LoadErrno InitLoaded(int aPriority, bool aHasSubAsset, bool aIsSceneAsset)
    {
        LoadErrno errno = AddAssetStep(aPriority, aHasSubAsset, aIsSceneAsset);
        if (errno != LoadErrno.Ok)
        {
            return errno;
        }
        if (!mAssetLoadHandler!.IsAllLoaded)
        {
            errno = AddBundleStep(mAssetLoadHandler.AssetInfo!.BundleKey, aPriority);
            if (errno != LoadErrno.Ok)
            {
                return Fail(errno);
            }
        }
        // A bundle unloaded through the engine is loaded again by its step before the sub-assets are read.
        mAllBundleLoaded = mBundleLoadHandlerArr.Count == 0 || mBundleLoadHandlerArr[0].BundleInfo!.IsLoaded;
        return LoadErrno.Ok;
    }

    private LoadErrno AddBundleStep(string aBundleName, int aPriority)
    {
        BundleLoadHandler step = BundleLoadHandler.Pool.Get();
        LoadErrno errno = step.Init(aBundleName, aPriority);
        if (errno != LoadErrno.Ok)
        {
            BundleLoadHandler.Pool.Restore(step);
            return errno;
        }
        mBundleLoadHandlerArr.Add(step);
        return LoadErrno.Ok;
    }

    private LoadErrno AddAssetStep(int aPriority, bool aHasSubAsset, bool aIsSceneAsset)
    {
        AssetLoadHandler step = AssetLoadHandler.Pool.Get();
        LoadErrno errno = step.Init(mAssetKey, aPriority, aIsSceneAsset, aHasSubAsset);
        if (errno != LoadErrno.Ok)
        {
            AssetLoadHandler.Pool.Restore(step);
            return Fail(errno);
        }
        mAssetLoadHandler = step;
        return LoadErrno.Ok;
    }

    private LoadErrno PrepareAsyncLoadAsset()
    {
        if (mAssetLoadHandler!.IsAllLoaded)
        {
            return LoadErrno.Ok;
        }
        AssetBundle? bundle = OwnBundle(out LoadErrno errno);
        return bundle == null ? errno : mAssetLoadHandler.PrepareAsyncLoad(bundle);
    }

    // The asset's own bundle, which the asset step reads from.
    private AssetBundle? OwnBundle(out LoadErrno aErrno)
    {
        aErrno = LoadErrno.Unknown;
        if (mBundleLoadHandlerArr.Count == 0)
        {
            Log.Fatal("bundleArr not init");
            return null;
        }
        RuntimeBundleInfo info = mBundleLoadHandlerArr[0].BundleInfo!;
        if (!info.IsLoaded)
        {
            Log.Fatal("bundle:" + info.RuntimeBundleKey + " not load");
            return null;
        }
        aErrno = LoadErrno.Ok;
        return info.Bundle;
    }

    // While a request runs, its asset record holds a loading count and counts its bundles, so its records leave
    // the store only with a reset or a new store, both of which advance the store epoch.
    private bool IsDetached() => mStoreEpoch != AssetMgr.Instance!.StoreEpoch;

    // The record when the current store still holds it; otherwise null. Once a reset or a new store has dropped the
    // request's records, every caller still waiting gets AssetMgrResetting, whatever the request's own result.
    private RuntimeAssetInfo? HeldRecord(RuntimeAssetInfo? aInfo)
    {
        if (IsDetached())
        {
            mLoadErrno = LoadErrno.AssetMgrResetting;
            return null;
        }
        if (aInfo == null || !mAssetLoadHandler!.IsDetached)
        {
            return aInfo;
        }
        if (mLoadErrno == LoadErrno.Ok)
        {
            mLoadErrno = LoadErrno.AssetMgrResetting;
        }
        return null;
    }

    private void RunResponses(RuntimeAssetInfo? aInfo)
    {
        int i = 0;
        try
        {
            for (; i < mResponseQueue.Count; i++)
            {
                AsyncLoadResponse response = mResponseQueue[i];
                // An earlier caller may have reset the manager or started a new store.
                aInfo = HeldRecord(aInfo);
                try
                {
                    response.OnLoadComplete(aInfo, mLoadErrno);
                }
                finally
                {
                    AsyncLoadResponse.Pool.Restore(response);
                }
            }
        }
        catch (Exception ex)
        {
            Log.Fatal("deal response failed. " + ex.Message + " " + ex.StackTrace);
            // The callers not yet run are dropped without being called.
            for (i++; i < mResponseQueue.Count; i++)
            {
                AsyncLoadResponse.Pool.Restore(mResponseQueue[i]);
            }
        }
        mResponseQueue.Clear();
    }

    private LoadErrno Fail(LoadErrno aErrno)
    {
        mLoadErrno = aErrno;
        return aErrno;
    }

    private void ReleaseResponses()
    {
        foreach (AsyncLoadResponse response in mResponseQueue)
        {
            AsyncLoadResponse.Pool.Restore(response);
        }
        mResponseQueue.Clear();
    }

    private void ReleaseSteps()
    {
        AssetLoadHandler.Pool.Restore(mAssetLoadHandler);
        mAssetLoadHandler = null;
        foreach (BundleLoadHandler step in mBundleLoadHandlerArr)
        {
            BundleLoadHandler.Pool.Restore(step);
        }
        mBundleLoadHandlerArr.Clear();
    }
}
