using System.Diagnostics.CodeAnalysis;

namespace Velkor.AssetManager;

/// <summary>Answers the asset manager's questions about the asset list and makes bundle loaders.</summary>
public interface IResourceProvider
{
    /// <summary>Replaces the asset list.</summary>
    void SetAssetList(IAssetList aAssetList);

    /// <summary>Finds the bundle that holds an asset.</summary>
    bool GetBundleOfAsset(string aAssetKey, out string aBundleName);

    /// <summary>Finds the dependency list of a bundle.</summary>
    bool GetDependentBundlesOfBundle(string aBundleName, [NotNullWhen(true)] out string[]? aDepBundleArr);

    /// <summary>The name by which the engine finds the asset in its bundle.</summary>
    string GetAssetNameInBundleByAssetKey(string aAssetKey);

    /// <summary>Where the asset is loaded from.</summary>
    EAssetSource GetAssetSource(string aAssetKey);

    /// <summary>Makes a loader that loads the bundle at once.</summary>
    LoadErrno CreateBundleSyncLoader(string aBundleName, int aPriority, out IBundleLoader? aBundleLoader);

    /// <summary>Makes a loader with a running asynchronous load of the bundle.</summary>
    LoadErrno CreateBundleAsyncLoader(string aBundleName, int aPriority, out IBundleLoader? aBundleLoader);
}
