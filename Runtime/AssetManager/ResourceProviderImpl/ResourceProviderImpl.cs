/*
 * Answers asset-to-bundle and dependency questions from a replaceable asset list, and makes bundle
 * loaders by asking a chain of providers in the order they were added. The synchronous and
 * asynchronous requests share one search, which stops at the first provider that claims the
 * bundle. BundleProviderBasic claims every name, so a provider added after it is never asked;
 * BundleProviderHotUpdate declines absent files and so belongs before it.
 */
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

namespace Velkor.AssetManager.ResourceProvider;

/// <summary>The resource provider: the current asset list and an ordered chain of bundle providers, the first claimant winning.</summary>
public class ResourceProviderImpl : IResourceProvider
{
    private readonly List<IBundleProvider> mBundleProviderArr = new List<IBundleProvider>();
    /// <summary>
    /// While this is null, both bundle lookups return false instead of throwing.
    /// </summary>
    private IAssetList? mAssetList;

    /// <summary>A provider over the list, with an empty chain.</summary>
    public ResourceProviderImpl(IAssetList? aAssetList)
    {
        mAssetList = aAssetList;
    }

    /// <inheritdoc/>
    public void SetAssetList(IAssetList aAssetList) => mAssetList = aAssetList;

    /// <summary>Appends a provider to the chain.</summary>
    public void AddBundleProvider(IBundleProvider aBundleProvider) => mBundleProviderArr.Add(aBundleProvider);

    /// <inheritdoc/>
    public bool GetBundleOfAsset(string aAssetKey, out string aBundleName)
    {
        if (mAssetList == null)
        {
            aBundleName = string.Empty;
            return false;
        }
        return mAssetList.GetBundleOfAsset(aAssetKey, out aBundleName);
    }

    /// <inheritdoc/>
    public bool GetDependentBundlesOfBundle(string aBundleName, [NotNullWhen(true)] out string[]? aDepBundleArr)
    {
        if (mAssetList == null)
        {
            aDepBundleArr = null;
            return false;
        }
        return mAssetList.GetDependentBundlesOfBundle(aBundleName, out aDepBundleArr);
    }

    /// <inheritdoc/>
    public string GetAssetNameInBundleByAssetKey(string aAssetKey) => aAssetKey.Substring(aAssetKey.LastIndexOf('/') + 1);

    /// <inheritdoc/>
    public EAssetSource GetAssetSource(string aAssetKey) => EAssetSource.Bundle;

    /// <inheritdoc/>
    public LoadErrno CreateBundleSyncLoader(string aBundleName, int aPriority, out IBundleLoader? aBundleLoader)
        => CreateLoader(aBundleName, aPriority, false, out aBundleLoader);

    /// <inheritdoc/>
    public LoadErrno CreateBundleAsyncLoader(string aBundleName, int aPriority, out IBundleLoader? aBundleLoader)
        => CreateLoader(aBundleName, aPriority, true, out aBundleLoader);

    private LoadErrno CreateLoader(string aBundleName, int aPriority, bool aAsync, out IBundleLoader? aBundleLoader)
    {
        // With an empty chain the loop never assigns the out parameter, so it is set here.
        aBundleLoader = null;
        foreach (IBundleProvider provider in mBundleProviderArr)
        {
            LoadErrno errno;
            bool claimed = aAsync
                ? provider.CreateBundleAsyncLoader(aBundleName, aPriority, out errno, out aBundleLoader)
                : provider.CreateBundleSyncLoader(aBundleName, aPriority, out errno, out aBundleLoader);
            if (claimed)
            {
                // A claim ends the search even when it failed: BundleProviderBasic returns true
                // with LoadErrno.Unknown and a null loader, and no later provider is tried.
                // Callers must therefore check the code before using the loader.
                return errno;
            }
        }
        // Reached when the chain is empty or every provider declined.
        return LoadErrno.BundleNoProvider;
    }
}
