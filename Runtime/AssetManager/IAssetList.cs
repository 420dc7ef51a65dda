using System.Diagnostics.CodeAnalysis;

namespace Velkor.AssetManager;

/// <summary>What the resource provider needs of an asset list.</summary>
public interface IAssetList
{
    /// <summary>Finds the bundle file name that holds an asset path; the empty string when not found.</summary>
    bool GetBundleOfAsset(string aAssetKey, out string aBundleName);

    /// <summary>Finds the dependency list of a bundle; null when not found.</summary>
    bool GetDependentBundlesOfBundle(string aBundleName, [NotNullWhen(true)] out string[]? aDepBundleArr);
}
