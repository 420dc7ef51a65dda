using System;
using System.Globalization;
using Velkor.Engine;

namespace Velkor.AssetManager;

/// <summary>The store's record of one bundle: its dependencies, its loader and how many asset records use it.</summary>
public class RuntimeBundleInfo : IPoolable
{
    /// <summary>The bundle file name as listed, hash included.</summary>
    public string RuntimeBundleKey { get; private set; } = string.Empty;

    /// <summary>The bundle's dependency list from the asset list.</summary>
    public string[] DependentBundles { get; private set; } = Array.Empty<string>();

    /// <summary>The loader, set when loading starts; it owns the open bundle file.</summary>
    public IBundleLoader? BundleLoader { get; private set; }

    /// <summary>Number of asset records that use this bundle as their own or as a dependency.</summary>
    public int RefCount { get; private set; }

    /// <summary>Whether a load of the bundle is in progress.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>Game time in seconds when the count last fell to 0; 0 for a new record.</summary>
    public float RefZeroTime { get; private set; }

    /// <summary>The loader's bundle; null without a loader.</summary>
    public AssetBundle? Bundle => BundleLoader?.assetBundle;

    /// <summary>Whether the engine's bundle is loaded; a bundle unloaded through the engine is not.</summary>
    public bool IsLoaded => Bundle != null && !Bundle.IsUnloaded;

    /// <summary>Whether the engine's bundle was unloaded through the engine instead of through the store while not loading.</summary>
    public bool WasUnloadedOutside => !IsLoading && Bundle != null && Bundle.IsUnloaded;

    /// <summary>Sets key and dependencies and starts unused and not loading.</summary>
    public void Init(string aBundleKey, string[] aDepBundles)
    {
        RuntimeBundleKey = aBundleKey;
        DependentBundles = aDepBundles;
        BundleLoader = null;
        IsLoading = false;
        RefCount = 0;
        RefZeroTime = 0f;
    }

    /// <summary>Starts loading with the loader; a second start keeps the first loader.</summary>
    public void StartLoad(IBundleLoader aBundleLoader)
    {
        if (IsLoading)
        {
            Log.Warn("bundle:" + RuntimeBundleKey + " already loading");
            return;
        }
        IsLoading = true;
        BundleLoader = aBundleLoader;
        aBundleLoader.OnStartLoad();
    }

    /// <summary>Ends a running load; does nothing when not loading.</summary>
    public void EndLoad()
    {
        if (!IsLoading)
        {
            return;
        }
        IsLoading = false;
        BundleLoader?.OnLoaded();
        DropFailedLoader();
    }

    /// <summary>
    /// Drops the loader of a bundle that was unloaded through the engine instead of through the store, closing its
    /// file, so that the next load reads the bundle again; true when it did.
    /// </summary>
    public bool ForgetOutsideUnload()
    {
        if (!WasUnloadedOutside)
        {
            return false;
        }
        Log.Warn("bundle:" + RuntimeBundleKey + " was unloaded outside the asset manager; it is loaded again");
        BundleLoader!.OnUnload();
        BundleLoader = null;
        return true;
    }

    /// <summary>Makes the running load finish at once and returns its bundle.</summary>
    public AssetBundle? WaitForAsyncLoadDone()
    {
        BundleLoader?.WaitForAsyncLoadDone();
        IsLoading = false;
        BundleLoader?.OnLoaded();
        DropFailedLoader();
        return Bundle;
    }

    /// <summary>Counts one more user; returns the new count.</summary>
    public int AddRef() => ++RefCount;

    /// <summary>Counts one user less and notes the game time when the count falls to 0; returns the new count.</summary>
    public int RemoveRef()
    {
        RefCount--;
        if (RefCount == 0)
        {
            RefZeroTime = (float)EngineTime.Time;
        }
        else if (RefCount < 0)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "RuntimeAssetInfo invalid RefCount:{0}. Key:{1}", RefCount, RuntimeBundleKey));
        }
        return RefCount;
    }

    /// <summary>Called when the record enters the store.</summary>
    public void OnAddToMemory() => Log.Debug("add bundle:" + RuntimeBundleKey + " to memory");

    /// <summary>Called when the record leaves the store: releases the bundle file and clears the record.</summary>
    public void OnRemoveFromMemory()
    {
        Log.Debug("remove bundle:" + RuntimeBundleKey + " from memory");
        Bundle?.Unload(true);
        BundleLoader?.OnUnload();
        RuntimeBundleKey = string.Empty;
        DependentBundles = Array.Empty<string>();
        BundleLoader = null;
        RefCount = 0;
        IsLoading = false;
    }

    // A load that made no bundle leaves the record without a loader, its file closed at once, so that a later
    // request starts a new load instead of finding the old loader.
    private void DropFailedLoader()
    {
        if (BundleLoader != null && BundleLoader.assetBundle == null)
        {
            BundleLoader.OnUnload();
            BundleLoader = null;
        }
    }

    /// <summary>Pool hook; the record is cleared when it leaves the store.</summary>
    public void Recycle()
    {
    }
}
