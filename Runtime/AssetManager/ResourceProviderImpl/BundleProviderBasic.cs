namespace Velkor.AssetManager.ResourceProvider;

/// <summary>Serves every bundle from a root folder inside the application package; the last link of the chain.</summary>
public class BundleProviderBasic : IBundleProvider
{
    /// <summary>Root folder of the bundle files, ending with "/".</summary>
    protected readonly string mBundleShippedPath;

    /// <summary>Whether the files under the root are enciphered.</summary>
    protected readonly bool mEncrypt;

    /// <summary>Whether the root lies inside the application package.</summary>
    protected bool mIsApk = true;

    /// <summary>A provider on the root folder; a missing trailing "/" is added.</summary>
    public BundleProviderBasic(string aBundleShippedPath, bool aEncrypt)
    {
        mBundleShippedPath = aBundleShippedPath.EndsWith('/') ? aBundleShippedPath : aBundleShippedPath + "/";
        mEncrypt = aEncrypt;
    }

    /// <inheritdoc/>
    public virtual bool CreateBundleSyncLoader(string aBundleName, int aPriority, out LoadErrno aErrno, out IBundleLoader? aBundleLoader)
        => Create(aBundleName, aPriority, false, out aErrno, out aBundleLoader);

    /// <inheritdoc/>
    public virtual bool CreateBundleAsyncLoader(string aBundleName, int aPriority, out LoadErrno aErrno, out IBundleLoader? aBundleLoader)
        => Create(aBundleName, aPriority, true, out aErrno, out aBundleLoader);

    /// <summary>The path of a bundle file under the root.</summary>
    protected string BundlePath(string aBundleName) => mBundleShippedPath + aBundleName;

    /// <summary>Makes a loader of the asked kind for the bundle under the root; always claims the bundle.</summary>
    protected bool Create(string aBundleName, int aPriority, bool aAsync, out LoadErrno aErrno, out IBundleLoader? aBundleLoader)
    {
        string path = BundlePath(aBundleName);
        aBundleLoader = aAsync
            ? BundleLoaderWithEncrypt.CreateAsyncLoader(path, aPriority, mEncrypt, mIsApk, false)
            : BundleLoaderWithEncrypt.CreateSyncLoader(path, aPriority, mEncrypt, mIsApk, false);
        aErrno = aBundleLoader == null ? LoadErrno.Unknown : LoadErrno.Ok;
        return true;
    }
}
