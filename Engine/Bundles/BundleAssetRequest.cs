using System;

namespace Velkor.Engine;

/// <summary>An asynchronous load of an asset, with or without its sub-assets, from a loaded bundle.</summary>
public sealed class BundleAssetRequest : BundleRequest
{
    private readonly AssetBundle mBundle;
    private readonly string mName;
    private readonly bool mWithSubAssets;
    private LoadedEntry? mRead;
    private LoadedEntry? mResult;
    private bool mCancelled;

    /// <summary>The loaded asset, or null when it could not be loaded; reading it before the request is done finishes it at once.</summary>
    public BundleAsset? Asset
    {
        get
        {
            FinishNow();
            return mResult?.Main;
        }
    }

    /// <summary>The asset followed by its sub-assets (when asked for), empty when the load failed; finishes the request at once like Asset.</summary>
    public BundleAsset[] AllAssets
    {
        get
        {
            FinishNow();
            return mResult?.ToArray() ?? Array.Empty<BundleAsset>();
        }
    }

    /// <summary>True when the bundle was unloaded before the asset was ready: the load was cancelled and gives nothing; finishes the request at once like Asset.</summary>
    public bool IsCancelled
    {
        get
        {
            FinishNow();
            return mCancelled;
        }
    }

    internal BundleAssetRequest(AssetBundle aBundle, string aName, bool aWithSubAssets) : base(0)
    {
        mBundle = aBundle;
        mName = aName;
        mWithSubAssets = aWithSubAssets;
        Start();
    }

    private protected override void Read() => mRead = mBundle.TryRead(mName, mWithSubAssets, ReportReadProgress);

    // An unload while the read was queued or running cancels the load: nothing read from an unloaded bundle is handed out.
    private protected override void Complete()
    {
        mResult = mRead == null ? null : mBundle.Adopt(mName, mRead);
        if (mResult != null || !mBundle.IsUnloaded) return;
        mCancelled = true;
        mBundle.ReportCancelled(mName);
    }
}
