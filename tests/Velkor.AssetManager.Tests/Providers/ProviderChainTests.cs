/*
 * Checks how a load key becomes an asset key, a name in the bundle and finally a bundle loader.
 * The first tests pin the string rules; the later ones ask the bundle providers, directly or
 * through ResourceProviderImpl, and compare the error code with the loader handed out. Log hooks,
 * the open file count and the native asset folder are shared by the process, so the class joins
 * the ProcessState collection, whose tests xUnit does not run in parallel with each other.
 */
using Velkor.AssetManager.ResourceProvider;
using Velkor.AssetManager.Tests.Support;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.AssetManager.Tests.Providers;

[Collection("ProcessState")]
public class ProviderChainTests
{
    [Theory]
    [InlineData("ui/login/bg.png", "bg.png")]
    [InlineData("bg.png", "bg.png")]
    [InlineData("ui/", "")]
    public void TheNameInTheBundleIsTheLastPathComponent(string aKey, string aName)
        => Assert.Equal(aName, new ResourceProviderImpl(null).GetAssetNameInBundleByAssetKey(aKey));

    /// <summary>
    /// Only a key that ends in ']' is split, and at its last '[': "a[b][c]" gives "a[b]" and "c",
    /// while "a[b]c" stays whole. No sub-asset gives null, whereas empty brackets give an empty
    /// string, so callers can tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("ui/bag[icon_1]", "ui/bag", "icon_1")]
    [InlineData("ui/bag]", "ui/bag]", null)]
    [InlineData("a[b]c", "a[b]c", null)]
    [InlineData("a[b][c]", "a[b]", "c")]
    [InlineData("ui/bag[]", "ui/bag", "")]
    [InlineData("", "", null)]
    public void LoadKeysSplitIntoAssetKeyAndSubAssetName(string aLoadKey, string aAssetKey, string? aSubAsset)
    {
        AssetMgr.ParseAssetKey(aLoadKey, out string assetKey, out string? subAsset);
        Assert.Equal((aAssetKey, aSubAsset), (assetKey, subAsset));
    }

    [Fact]
    public void WithoutAListOrAProviderNothingIsFound()
    {
        ResourceProviderImpl provider = new ResourceProviderImpl(null);
        Assert.False(provider.GetBundleOfAsset("a", out string bundle));
        Assert.Equal(string.Empty, bundle);
        Assert.False(provider.GetDependentBundlesOfBundle("b", out _));
        // With no list to consult, the source falls back to Bundle, and the missing provider shows
        // only when a loader is requested.
        Assert.Equal(EAssetSource.Bundle, provider.GetAssetSource("a"));
        Assert.Equal(LoadErrno.BundleNoProvider, provider.CreateBundleAsyncLoader("b", 0, out IBundleLoader? loader));
        Assert.Null(loader);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHotFixProviderClaimsOnlyFilesOnDiskUnderItsRootWithOrWithoutTrailingSlash(bool aTrailingSlash)
    {
        using LogCapture logs = new LogCapture();
        using TempFolder root = new TempFolder("hotfix");
        root.Write("a.bin", new byte[16]);
        BundleProviderHotUpdate hotfix = new BundleProviderHotUpdate(aTrailingSlash ? root.Path + "/" : root.Path, false);

        // A false return with Ok means the provider does not claim the bundle, which is different
        // from a failure; the last assertion adds that such a miss logs no warning.
        Assert.False(hotfix.CreateBundleSyncLoader("b.bin", 0, out LoadErrno missing, out IBundleLoader? none));
        Assert.Equal((LoadErrno.Ok, (IBundleLoader?)null), (missing, none));
        Assert.True(hotfix.CreateBundleSyncLoader("a.bin", 0, out LoadErrno errno, out IBundleLoader? loader));
        Assert.Equal(LoadErrno.Ok, errno);
        // The file is opened when the loader is created, before any load step, so a loader that is
        // dropped without OnUnload would keep it open.
        Assert.Equal(1, BundleFileStream.OpenFileNum);
        loader!.OnUnload();
        Assert.Equal(0, BundleFileStream.OpenFileNum);
        Assert.Empty(logs.Messages("Warn"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileExistsOnDiskOrThroughTheEnginesWebRequest(bool aInApk)
    {
        using TempFolder folder = new TempFolder("exists");
        string file = folder.Write("exists", "x");

        Assert.True(FileUtils.IsFileExist(file, aInApk));
        Assert.False(FileUtils.IsFileExist(file + ".missing", aInApk));
    }

    [Fact]
    public void TheBasicProviderClaimsEveryBundleAndReportsAFileItCannotOpen()
    {
        using LogCapture logs = new LogCapture();
        using TempFolder package = new TempFolder();
        Native.SetAAssetMgr(package.Path);
        try
        {
            ResourceProviderImpl provider = new ResourceProviderImpl(null);
            provider.AddBundleProvider(new BundleProviderBasic("no-such-folder", true));

            Assert.Equal(LoadErrno.Unknown, provider.CreateBundleSyncLoader("x.bin", 0, out IBundleLoader? loader));

            Assert.Null(loader);
            // Unlike the hot-fix provider, this one claims the missing file, so the miss surfaces
            // as an error code and a warning.
            Assert.Contains("open bundle:no-such-folder/x.bin failed", logs.Messages("Warn"));
        }
        finally
        {
            // The native folder outlives the test object, so it is reset even when an assertion
            // throws.
            Native.SetAAssetMgr(null);
        }
    }
}
