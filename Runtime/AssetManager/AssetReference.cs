using System;
using System.Diagnostics.CodeAnalysis;
using System.Threading;
using Velkor.Engine;

namespace Velkor.AssetManager;

/// <summary>A counted handle of a loaded asset; disposing it gives the count back, from any thread.</summary>
public sealed class AssetReference : IPoolable, IDisposable
{
    private const int POOL_MAX_FREE = 1024;

    private string? mAssetKey;
    private int mGeneration = -1;
    private int mStoreEpoch;
    // The manager that counted this handle: the count goes back to it, never to a manager made later.
    private AssetMgr? mLender;

    /// <summary>Source of handles; the script may switch it on or replace it.</summary>
    public static ObjectPool<AssetReference> Pool { get; set; } = new ObjectPool<AssetReference>(POOL_MAX_FREE);

    /// <summary>The loaded asset or sub-asset; null on failure or for a scene.</summary>
    public BundleAsset? Asset { get; private set; }

    /// <summary>The key as the caller gave it.</summary>
    public string LoadAssetKey { get; private set; } = string.Empty;

    /// <summary>The runtime asset key whose count this handle holds; null when it holds none.</summary>
    public string? AssetKey => Volatile.Read(ref mAssetKey);

    /// <summary>The load's result.</summary>
    public LoadErrno Errno { get; private set; }

    /// <summary>The manager's generation when the handle was made; -1 after recycling.</summary>
    public int Generation => mGeneration;

    /// <summary>Gives back the count of a handle its owner never disposed.</summary>
    ~AssetReference()
    {
        // The owner forgot to dispose: give the count back from the finalizer thread.
        GiveBack(true);
    }

    /// <summary>A handle from the pool, set up with <see cref="Init"/>.</summary>
    public static AssetReference CreateAssetReference(string aLoadAssetKey, string? aAssetKey, BundleAsset? aAsset, LoadErrno aErrno, int aGeneration)
        => CreateAssetReference(aLoadAssetKey, aAssetKey, aAsset, aErrno, aGeneration, AssetMgr.Instance);

    internal static AssetReference CreateAssetReference(string aLoadAssetKey, string? aAssetKey, BundleAsset? aAsset, LoadErrno aErrno, int aGeneration, AssetMgr? aLender)
    {
        AssetReference reference = Pool.Get();
        reference.Lend(aLoadAssetKey, aAssetKey, aAsset, aErrno, aGeneration, aLender);
        return reference;
    }

    /// <summary>Sets the handle up; with Ok it counts one holder of the runtime asset key in the current manager's store.</summary>
    public void Init(string aLoadAssetKey, string? aAssetKey, BundleAsset? aAsset, LoadErrno aErrno, int aGeneration)
        => Lend(aLoadAssetKey, aAssetKey, aAsset, aErrno, aGeneration, AssetMgr.Instance);

    private void Lend(string aLoadAssetKey, string? aAssetKey, BundleAsset? aAsset, LoadErrno aErrno, int aGeneration, AssetMgr? aLender)
    {
        LoadAssetKey = aLoadAssetKey;
        Errno = aErrno;
        mGeneration = aGeneration;
        Asset = null;
        mAssetKey = null;
        mLender = null;
        if (aErrno != LoadErrno.Ok)
        {
            return;
        }
        AssetMgr? manager = aLender;
        if (aAssetKey == null || manager == null || !manager.AddAssetRef(aAssetKey))
        {
            Errno = LoadErrno.AddAssetRefFailed;
            Log.Fatal("AddRef for asset:" + aLoadAssetKey + " failed. return empty ref");
            return;
        }
        Asset = aAsset;
        mStoreEpoch = manager.StoreEpoch;
        mLender = manager;
        Volatile.Write(ref mAssetKey, aAssetKey);
    }

    /// <summary>Gives the count back through the manager's return queue; a second call does nothing.</summary>
    [SuppressMessage("Usage", "CA1816", Justification = "A pooled handle is used again after Dispose, so its finalizer stays armed.")]
    public void Dispose() => GiveBack(false);

    private void GiveBack(bool aForgotten)
    {
        // Claimed atomically so that two threads disposing one handle return its count once.
        string? key = Interlocked.Exchange(ref mAssetKey, null);
        if (key == null)
        {
            return;
        }
        Log.Debug("AssetReference.Dispose() " + key);
        int generation = mGeneration;
        AssetMgr? lender = mLender;
        mLender = null;
        Asset = null;
        LoadAssetKey = string.Empty;
        mGeneration = 0;
        Errno = LoadErrno.Unknown;
        if (lender == null || lender.IsDestroyed)
        {
            // The store that counted the handle went with its manager; a manager made since has counts of its own.
            // A forgotten handle finalised after its manager has nobody to tell, so only a disposal warns.
            string dropped = "asset:" + key + " returned after its asset manager was destroyed; the return is dropped";
            if (aForgotten) Log.Debug(dropped);
            else Log.Warn(dropped);
            return;
        }
        lender.ReturnAsset(key, generation, mStoreEpoch);
    }

    /// <summary>Pool hook: disposes and marks the handle recycled.</summary>
    public void Recycle()
    {
        if (mGeneration < 0)
        {
            Log.Warn("Recycle twice or not init");
        }
        Dispose();
        mGeneration = -1;
    }

    /// <inheritdoc/>
    public override string ToString() => "[AssetReference Key:" + LoadAssetKey + "]";
}
