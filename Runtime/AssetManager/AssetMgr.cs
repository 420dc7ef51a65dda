using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using Velkor.Engine;

namespace Velkor.AssetManager;

/// <summary>The asset manager: loads assets out of bundles by key and hands out counted handles.</summary>
public partial class AssetMgr : Component
{
    /// <summary>A library log hook: caller member, caller file path, caller line, message.</summary>
    public delegate void LogFunc(string aMember, string aFilePath, int aLine, string aMessage);

    private const int REQUEST_MAP_CAPACITY = 32;
    private const int FINISH_LIST_CAPACITY = 16;
    private const int RETURN_POOL_MAX_FREE = 128;

    private static readonly ObjectPool<ReturnAssetInfo> sReturnAssetInfoPool = new ObjectPool<ReturnAssetInfo>(RETURN_POOL_MAX_FREE);

    private readonly Dictionary<string, ILoadRequest> mRunningLoadRequestMap = new Dictionary<string, ILoadRequest>(REQUEST_MAP_CAPACITY);
    private readonly List<ILoadRequest> mFinishLoadReqList = new List<ILoadRequest>(FINISH_LIST_CAPACITY);
    // Requests of a store that a reset or Init dropped: they still end, with AssetMgrResetting, but no new load joins them.
    private readonly List<ILoadRequest> mDetachedLoadRequests = new List<ILoadRequest>();
    // One queue for the manager's life: returns of an older generation are told apart by their generation.
    private readonly ConcurrentQueue<ReturnAssetInfo> mReturnAssetInfoQueue = new ConcurrentQueue<ReturnAssetInfo>();
    private Action? mResetDoneCallback;
    private bool mIsReseting;
    // Counts ResetSync calls, so a finishing loop notices that a callback's ResetSync has finished the rest.
    private int mResetSyncCount;

    /// <summary>The one manager.</summary>
    public static AssetMgr? Instance { get; set; }

    /// <summary>The resource provider given to Init.</summary>
    public IResourceProvider ResourceProvider { get; set; } = null!;

    /// <summary>The store of loaded bundles and assets, replaced by every Init.</summary>
    public RuntimeResourceStore RuntimeResStore { get; set; } = null!;

    /// <summary>The settings, replaced by every Init.</summary>
    public AssetManagerSetting Setting { get; set; } = new AssetManagerSetting();

    /// <summary>Counts the Init calls; handles of an older generation never touch the current store.</summary>
    public int Generation { get; private set; }

    // Advanced by every Init and reset: a handle made before a reset must not lower the count of a record that
    // a later load of the same key makes in the same generation.
    internal int StoreEpoch { get; private set; }

    internal int RunningLoadRequestCount => mRunningLoadRequestMap.Count + mDetachedLoadRequests.Count;

    internal bool IsReseting => mIsReseting;

    /// <summary>Finds or creates the engine object of that name, keeps it across scene loads and makes its manager the instance.</summary>
    public static void CreateAssetMgrInstance(string aName)
    {
        EngineObject owner = EngineObject.Find(aName) ?? EngineObject.Create(aName);
        owner.KeepAcrossSceneLoads();
        Instance = owner.GetComponent<AssetMgr>() ?? owner.AddComponent<AssetMgr>();
    }

    /// <summary>Starts a new generation over the provider with a fresh store and fresh settings.</summary>
    public void Init(IResourceProvider aResourceProvider)
    {
        // Bundles of a store that was never reset would stay loaded, their files open, for good.
        RuntimeResStore?.Clear();
        Setting = new AssetManagerSetting();
        ResourceProvider = aResourceProvider;
        RuntimeResStore = new RuntimeResourceStore();
        Generation++;
        AdvanceStoreEpoch();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "AssetMgr init. Generation:{0}", Generation));
    }

    /// <summary>Replaces the four hooks of the library logger.</summary>
    public void SetLogFunc(LogFunc aDebugLog, LogFunc aInfoLog, LogFunc aWarnLog, LogFunc aFatalLog)
        => Log.SetLogFunc(aDebugLog, aInfoLog, aWarnLog, aFatalLog);

    /// <summary>Splits "path[sub]" into the asset key and the sub-asset name (null without one).</summary>
    public static void ParseAssetKey(string aLoadAssetKey, out string aAssetKey, out string? aSubAssetName)
    {
        int open = aLoadAssetKey.Length > 0 && aLoadAssetKey[^1] == ']' ? aLoadAssetKey.LastIndexOf('[') : -1;
        if (open < 0)
        {
            aAssetKey = aLoadAssetKey;
            aSubAssetName = null;
            return;
        }
        aAssetKey = aLoadAssetKey.Substring(0, open);
        aSubAssetName = aLoadAssetKey.Substring(open + 1, aLoadAssetKey.Length - open - 2);
    }

    /// <summary>Clears the store at once and runs the callback in the first update with no load in flight; loads finishing until then report AssetMgrResetting.</summary>
    public void Reset(Action? aResetDoneCallback)
    {
        RuntimeResStore.Clear();
        AdvanceStoreEpoch();
        // A second reset before the first completes keeps the first one's callback.
        mResetDoneCallback += aResetDoneCallback;
        mIsReseting = true;
    }

    /// <summary>Finishes every load in flight now with AssetMgrResetting, then clears the store.</summary>
    public void ResetSync()
    {
        int pass = ++mResetSyncCount;
        foreach (ILoadRequest request in InFlightRequests())
        {
            // A ResetSync in a callback has finished the rest.
            if (mResetSyncCount != pass)
            {
                break;
            }
            // Each leaves the map only when it finishes, so a callback loading a key still waiting here joins its
            // request. Loads that the callbacks start anew belong to the store cleared below: they end in the next
            // update with AssetMgrResetting.
            TakeOut(request);
            request.SyncLoad();
            request.FinishAsyncLoad(LoadErrno.AssetMgrResetting);
            LoadRequestFactory.Relese(request);
        }
        RuntimeResStore.Clear();
        AdvanceStoreEpoch();
    }

    /// <summary>Loads an asset now; null only when no request could be made.</summary>
    public AssetReference? LoadAssetSync(string aLoadAssetKey, int aPriority)
    {
        ParseAssetKey(aLoadAssetKey, out string assetKey, out string? subAssetName);
        return LoadSync(aLoadAssetKey, assetKey, subAssetName, aPriority, false);
    }

    /// <summary>Loads a scene's bundles now; the handle holds no object.</summary>
    public AssetReference? LoadSceneAssetSync(string aSceneName, int aPriority)
        => LoadSync(aSceneName, aSceneName, null, aPriority, true);

    /// <summary>Loads an asset over the coming frames; the callback receives the handle in a later update.</summary>
    public void LoadAssetAsync(string aLoadAssetKey, ActionAssetReference aCallback, int aPriority)
    {
        ParseAssetKey(aLoadAssetKey, out string assetKey, out string? subAssetName);
        LoadAsync(aLoadAssetKey, assetKey, subAssetName, aCallback, aPriority, !string.IsNullOrEmpty(subAssetName), false);
    }

    /// <summary>Loads a scene's bundles over the coming frames; the handle holds no object.</summary>
    public void LoadSceneAssetAsync(string aSceneName, ActionAssetReference aCallback, int aPriority)
        => LoadAsync(aSceneName, aSceneName, null, aCallback, aPriority, false, true);

    /// <summary>Loads an asset with its sub-assets; the callback receives the handle and the sub-assets (null on failure).</summary>
    public void LoadAllSubAssetsAsync(string aLoadAssetKey, ActionAssetReferenceWithSubAssets aCallback, int aPriority)
    {
        ParseAssetKey(aLoadAssetKey, out string assetKey, out _);
        LoadAsync(aLoadAssetKey, assetKey, null, aInner => HandOutSubAssets(aLoadAssetKey, assetKey, aInner, aCallback), aPriority, true, false);
    }

    /// <summary>Counts one more holder of a runtime asset in this manager's store.</summary>
    public bool AddAssetRef(string aRuntimeAssetKey) => RuntimeResStore.AddAssetRef(aRuntimeAssetKey);

    /// <summary>Queues the return of a handle's count; safe from any thread.</summary>
    public void ReturnAsset(string aRuntimeAssetKey, int aGeneration) => ReturnAsset(aRuntimeAssetKey, aGeneration, StoreEpoch);

    internal void ReturnAsset(string aRuntimeAssetKey, int aGeneration, int aStoreEpoch)
    {
        ReturnAssetInfo entry = sReturnAssetInfoPool.Get();
        entry.RuntimeAssetKey = aRuntimeAssetKey;
        entry.Generation = aGeneration;
        entry.StoreEpoch = aStoreEpoch;
        mReturnAssetInfoQueue.Enqueue(entry);
    }

    /// <summary>A handle of the current generation.</summary>
    public AssetReference CreateAssetReference(string aAssetKey, string? aRuntimeAssetKey, BundleAsset? aAsset, LoadErrno aErrno)
        => AssetReference.CreateAssetReference(aAssetKey, aRuntimeAssetKey, aAsset, aErrno, Generation, this);

    /// <summary>A handle of an asset record in the store, or of one of its sub-assets.</summary>
    public AssetReference CreateAssetReferenceFromRuntimeAssetInfo(string aLoadAssetKey, string aAssetKey, string? aSubAssetName)
    {
        if (!RuntimeResStore.TryGetRuntimeAsset(aAssetKey, out RuntimeAssetInfo? info))
        {
            Log.Fatal("invalid assetInfo. assetKey:" + aLoadAssetKey);
            return CreateAssetReference(aLoadAssetKey, aAssetKey, null, LoadErrno.Unknown);
        }
        if (!info.IsLoaded)
        {
            Log.Fatal("asset:" + aAssetKey + " not loaded");
            return CreateAssetReference(aLoadAssetKey, aAssetKey, null, LoadErrno.Unknown);
        }
        if (string.IsNullOrEmpty(aSubAssetName))
        {
            return CreateAssetReference(aLoadAssetKey, info.AssetKey, info.Asset, LoadErrno.Ok);
        }
        if (info.SubAssetMap == null)
        {
            return CreateAssetReference(aLoadAssetKey, info.AssetKey, null, LoadErrno.SubAssetNotLoaded);
        }
        return info.SubAssetMap.TryGetValue(aSubAssetName, out BundleAsset? sub)
            ? CreateAssetReference(aLoadAssetKey, info.AssetKey, sub, LoadErrno.Ok)
            : CreateAssetReference(aLoadAssetKey, info.AssetKey, null, LoadErrno.SubAssetNotFound);
    }

    /// <summary>The per-frame step: finishes loads, processes returned handles, collects unused bundles when memory is high, completes a reset.</summary>
    protected override void Update()
    {
        if (RuntimeResStore == null)
        {
            return;
        }
        UpdateLoadRequests();
        ProcessReturns();
        if (Setting.AssetBundleUnloadMemorySize >= 1 && MemoryInfo.TotalAllocatedMemory > Setting.AssetBundleUnloadMemorySize)
        {
            // A large wave is spread over frames by a bundle count, so a stepped frame unloads the same bundles every run.
            RuntimeResStore.RemoveUnusedAssets(Setting.AssetBundleUnloadDelay, Setting.AssetBundleUnloadPerFrame);
        }
        if (mIsReseting && mRunningLoadRequestMap.Count == 0)
        {
            CompleteReset();
        }
    }

    /// <summary>Ends every load in flight with AssetMgrResetting and releases the store's bundles and files: nothing reaches a destroyed manager again.</summary>
    protected override void OnDestroy()
    {
        if (RuntimeResStore != null)
        {
            // The requests find their records through the instance, so only the instance can answer them.
            if (Instance == this)
            {
                CancelLoads();
            }
            else if (RunningLoadRequestCount > 0)
            {
                Log.Warn(string.Format(CultureInfo.InvariantCulture, "AssetMgr destroyed while another is the instance: {0} loads in flight are dropped unanswered", RunningLoadRequestCount));
            }
            RuntimeResStore.Clear();
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private AssetReference? LoadSync(string aLoadAssetKey, string aAssetKey, string? aSubAssetName, int aPriority, bool aIsScene)
    {
        ILoadRequest? request = LoadRequestFactory.CreateLoadRequest(aAssetKey);
        if (request == null)
        {
            Log.Fatal("CreateLoadRequest Fail! aAssetKey:" + aAssetKey);
            return null;
        }
        request.Init(aAssetKey, aPriority, !string.IsNullOrEmpty(aSubAssetName), aIsScene);
        LoadErrno errno = request.SyncLoad();
        LoadRequestFactory.Relese(request);
        AssetReference reference = errno != LoadErrno.Ok
            ? CreateAssetReference(aLoadAssetKey, aAssetKey, null, errno)
            : CreateAssetReferenceFromRuntimeAssetInfo(aLoadAssetKey, aAssetKey, aSubAssetName);
        // A record that nobody holds after a synchronous load (it failed, or the handle is an error handle)
        // leaves the store, as it does at the end of an asynchronous load.
        if (RuntimeResStore.TryGetRuntimeAsset(aAssetKey, out RuntimeAssetInfo? info) && info.RefCount < 1)
        {
            RuntimeResStore.RemoveAsset(aAssetKey);
        }
        return reference;
    }

    private void LoadAsync(string aLoadAssetKey, string aAssetKey, string? aSubAssetName, ActionAssetReference aCallback, int aPriority, bool aWithSubAssets, bool aIsScene)
    {
        AsyncLoadResponse response = AsyncLoadResponse.Pool.Get();
        response.Init(aLoadAssetKey, aSubAssetName, aCallback);
        if (mRunningLoadRequestMap.TryGetValue(aAssetKey, out ILoadRequest? running))
        {
            running.AddLoadResponse(response);
            return;
        }
        ILoadRequest? request = LoadRequestFactory.CreateLoadRequest(aAssetKey);
        if (request == null)
        {
            Log.Fatal("CreateLoadRequest Fail! aAssetKey:" + aAssetKey);
            AsyncLoadResponse.Pool.Restore(response);
            return;
        }
        request.Init(aAssetKey, aPriority, aWithSubAssets, aIsScene);
        request.AddLoadResponse(response);
        request.StartAsyncLoad();
        mRunningLoadRequestMap.Add(aAssetKey, request);
    }

    private void HandOutSubAssets(string aLoadAssetKey, string aAssetKey, AssetReference aInner, ActionAssetReferenceWithSubAssets aCallback)
    {
        LoadErrno errno = aInner.Errno;
        if (errno == LoadErrno.Ok)
        {
            if (!RuntimeResStore.TryGetRuntimeAsset(aAssetKey, out RuntimeAssetInfo? info))
            {
                Log.Fatal("asset not loaded " + aAssetKey);
                errno = LoadErrno.Unknown;
            }
            else if (info.SubAssetMap == null)
            {
                Log.Fatal("subAsset not loaded " + aAssetKey);
                errno = LoadErrno.SubAssetNotLoaded;
            }
            else
            {
                BundleAsset[] subAssets = new BundleAsset[info.SubAssetMap.Count];
                info.SubAssetMap.Values.CopyTo(subAssets, 0);
                aCallback(aInner, subAssets);
                return;
            }
        }
        try
        {
            aCallback(CreateAssetReference(aLoadAssetKey, null, null, errno), null);
        }
        finally
        {
            aInner.Dispose();
            AssetReference.Pool.Restore(aInner);
        }
    }

    private void UpdateLoadRequests()
    {
        foreach (ILoadRequest request in mRunningLoadRequestMap.Values)
        {
            if (request.UpdateAsyncLoad())
            {
                mFinishLoadReqList.Add(request);
            }
        }
        foreach (ILoadRequest request in mDetachedLoadRequests)
        {
            if (request.UpdateAsyncLoad())
            {
                mFinishLoadReqList.Add(request);
            }
        }
        int pass = mResetSyncCount;
        for (int i = 0; i < mFinishLoadReqList.Count; i++)
        {
            // A ResetSync in a callback has finished every request still waiting here.
            if (mResetSyncCount != pass)
            {
                break;
            }
            // Each leaves the map only when it finishes: a callback that loads a key whose request finishes later
            // in this update joins it instead of making a second request on a record that is still loading.
            // A request of a dropped store ends with AssetMgrResetting, even one that failed before the drop.
            ILoadRequest request = mFinishLoadReqList[i];
            bool detached = TakeOut(request);
            request.FinishAsyncLoad(mIsReseting || detached ? LoadErrno.AssetMgrResetting : LoadErrno.Ok);
            LoadRequestFactory.Relese(request);
        }
        mFinishLoadReqList.Clear();
    }

    // Every request in flight answers its callers with AssetMgrResetting now, without waiting for its reads.
    private void CancelLoads()
    {
        ILoadRequest[] running = InFlightRequests();
        mRunningLoadRequestMap.Clear();
        mDetachedLoadRequests.Clear();
        foreach (ILoadRequest request in running)
        {
            request.FinishAsyncLoad(LoadErrno.AssetMgrResetting);
            LoadRequestFactory.Relese(request);
        }
    }

    // The requests of the current store, then those of dropped stores, in a new array.
    private ILoadRequest[] InFlightRequests()
    {
        ILoadRequest[] running = new ILoadRequest[RunningLoadRequestCount];
        mRunningLoadRequestMap.Values.CopyTo(running, 0);
        mDetachedLoadRequests.CopyTo(running, mRunningLoadRequestMap.Count);
        return running;
    }

    // Takes a request out of the map or of the detached list; true when it was detached.
    private bool TakeOut(ILoadRequest aRequest)
    {
        string key = aRequest.GetAssetKey();
        if (mRunningLoadRequestMap.TryGetValue(key, out ILoadRequest? current) && ReferenceEquals(current, aRequest))
        {
            mRunningLoadRequestMap.Remove(key);
            return false;
        }
        mDetachedLoadRequests.Remove(aRequest);
        return true;
    }

    // The records of the requests in flight are gone with the old store: those requests end with
    // AssetMgrResetting, and a load of the same key in the new store starts a request of its own.
    private void AdvanceStoreEpoch()
    {
        StoreEpoch++;
        mDetachedLoadRequests.AddRange(mRunningLoadRequestMap.Values);
        mRunningLoadRequestMap.Clear();
    }

    private void ProcessReturns()
    {
        while (mReturnAssetInfoQueue.TryDequeue(out ReturnAssetInfo? entry))
        {
            // Returns of an older generation are dropped.
            if (entry.Generation == Generation && entry.StoreEpoch == StoreEpoch)
            {
                RuntimeResStore.ReturnAsset(entry.RuntimeAssetKey);
            }
            else if (entry.Generation == Generation)
            {
                // The record that this handle counted went with a reset.
                Log.Warn("not found asset:" + entry.RuntimeAssetKey + " when return asset");
            }
            sReturnAssetInfoPool.Restore(entry);
        }
    }

    private void CompleteReset()
    {
        Action? callback = mResetDoneCallback;
        mResetDoneCallback = null;
        // Cleared before the callback runs, so a reset that the callback starts stays under way.
        mIsReseting = false;
        try
        {
            callback?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Fatal("reset done callback failed. " + ex.Message + " " + ex.StackTrace);
        }
    }
}
