namespace Velkor.AssetManager;

/// <summary>Result code of a load; messages print the names.</summary>
public enum LoadErrno
{
    Ok = 0,
    Unknown = 1,
    AssetNotFound = 2,
    BundleNotFound = 3,
    BundleNotDownloaded = 4,
    BundleNoProvider = 5,
    AssetMgrResetting = 6,
    RuntimeBundleNotFound = 7,
    SubAssetNotLoaded = 8,
    SubAssetNotFound = 9,
    AddAssetRefFailed = 10,
}
