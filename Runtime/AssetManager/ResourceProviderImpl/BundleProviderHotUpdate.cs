namespace Velkor.AssetManager.ResourceProvider;

/// <summary>Serves the bundles that exist in a writable folder on disk and passes the others on.</summary>
public class BundleProviderHotUpdate : BundleProviderBasic
{
    /// <summary>A provider on the folder; a missing trailing "/" is added.</summary>
    public BundleProviderHotUpdate(string aBundleShippedPath, bool aEncrypt) : base(aBundleShippedPath, aEncrypt)
    {
        mIsApk = false;
    }

    /// <inheritdoc/>
    public override bool CreateBundleSyncLoader(string aBundleName, int aPriority, out LoadErrno aErrno, out IBundleLoader? aBundleLoader)
        => CreateWhenPresent(aBundleName, aPriority, false, out aErrno, out aBundleLoader);

    /// <inheritdoc/>
    public override bool CreateBundleAsyncLoader(string aBundleName, int aPriority, out LoadErrno aErrno, out IBundleLoader? aBundleLoader)
        => CreateWhenPresent(aBundleName, aPriority, true, out aErrno, out aBundleLoader);

    private bool CreateWhenPresent(string aBundleName, int aPriority, bool aAsync, out LoadErrno aErrno, out IBundleLoader? aBundleLoader)
    {
        aErrno = LoadErrno.Ok;
        aBundleLoader = null;
        if (!FileUtils.IsFileExist(BundlePath(aBundleName), false))
        {
            return false;
        }
        return Create(aBundleName, aPriority, aAsync, out aErrno, out aBundleLoader);
    }
}
