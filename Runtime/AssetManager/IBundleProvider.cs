namespace Velkor.AssetManager;

/// <summary>One link of the provider chain: claims the bundles it can serve and makes their loaders.</summary>
public interface IBundleProvider
{
    /// <summary>True when this provider takes the bundle; the loader loads it at once.</summary>
    bool CreateBundleSyncLoader(string aBundleName, int aPriority, out LoadErrno aErrno, out IBundleLoader? aBundleLoader);

    /// <summary>True when this provider takes the bundle; the loader holds a running asynchronous load.</summary>
    bool CreateBundleAsyncLoader(string aBundleName, int aPriority, out LoadErrno aErrno, out IBundleLoader? aBundleLoader);
}
