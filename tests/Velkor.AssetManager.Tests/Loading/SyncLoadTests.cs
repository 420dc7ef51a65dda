/*
 * Loads assets, sub-assets and scenes synchronously through the manager of a ManagerFixture and
 * checks the handles, reference counts, log and open native files. Each test declares its bundles
 * on the fixture's package, calls Start, and then loads. Counts are given up in steps: Dispose
 * returns the handle, Frame lets the manager process the return, and Collect unloads bundles at
 * count 0. A failed load gives a handle with an Errno, not an exception.
 */
using System.Text;
using Velkor.AssetManager.Tests.Support;
using Velkor.Engine;
using Xunit;

namespace Velkor.AssetManager.Tests.Loading;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because the count of open
/// native files belongs to the whole process.
/// </summary>
[Collection("ProcessState")]
public class SyncLoadTests
{
    // common <- font <- ui (ui needs both); a second asset of ui shares its bundles.
    private static ManagerFixture ThreeBundles(bool aEncrypt)
    {
        ManagerFixture f = new ManagerFixture(aEncrypt);
        f.Package.Bundle("common.aa01.bin").Text("common/shared.txt");
        f.Package.Bundle("font.bb02.bin").Text("fonts/main.txt").DependsOn("common.aa01.bin");
        f.Package.Bundle("ui.cc03.bin").Text("ui/login/bg.txt").Text("ui/login/btn.txt").DependsOn("common.aa01.bin", "font.bb02.bin");
        return f.Start();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAssetCountsItsBundleAndDependenciesUntilItsHandlesAreReturnedAndCollected(bool aEncrypt)
    {
        using ManagerFixture f = ThreeBundles(aEncrypt);

        AssetReference bg = f.Mgr.LoadAssetSync("ui/login/bg.txt", 0)!;
        AssetReference btn = f.Mgr.LoadAssetSync("ui/login/btn.txt", 0)!;
        Assert.Equal(LoadErrno.Ok, bg.Errno);
        Assert.Equal(TestPackage.TextOf("ui/login/bg.txt"), ((TextAsset)bg.Asset!).Text);
        Assert.Equal("ui/login/bg.txt", bg.AssetKey);
        // Each of the two loaded assets adds one to ui and to both its dependencies, so all three
        // stand at 2; common gets nothing extra for being needed by font too.
        Assert.Equal(new[] { 2, 2, 2 }, new[] { f.BundleRef("ui.cc03.bin"), f.BundleRef("common.aa01.bin"), f.BundleRef("font.bb02.bin") });
        Assert.Equal(1, f.AssetRef("ui/login/bg.txt"));
        // Only the bundles the asset needs were opened, each once.
        Assert.Equal(3, Native.GetOpeningFileNum());
        f.CheckCounts();

        // Dispose alone changes no count: the asset stays at 1 until the next Frame, after which
        // -1 means it has no record. ui then drops from 2 to 1, held by btn.
        bg.Dispose();
        Assert.Equal(1, f.AssetRef("ui/login/bg.txt"));
        f.Frame();
        Assert.Equal(-1, f.AssetRef("ui/login/bg.txt"));
        Assert.Equal(1, f.BundleRef("ui.cc03.bin"));

        btn.Dispose();
        f.Frame();
        // A bundle at count 0 is still loaded and goes only with Collect, so open files are
        // checked after that call.
        Assert.Equal(0, f.BundleRef("ui.cc03.bin"));
        Assert.True(f.BundleLoaded("ui.cc03.bin"));
        f.Collect();
        Assert.False(f.BundleLoaded("ui.cc03.bin"));
        f.AssertNoFileOpen();
        Assert.Empty(f.Logs.Messages("Fatal"));
        Assert.Empty(f.Logs.Messages("Warn"));
    }

    [Fact]
    public void AHotFixedBundleIsReadFromTheHotFixFolderAndTheOthersFromThePackage()
    {
        using ManagerFixture f = ThreeBundles(true);
        // The replacement holds the same asset name with other text, so the text tells which
        // folder was read. It is written after Start, and the load still picks it up.
        BundleWriter hotfix = new BundleWriter();
        hotfix.Add("fonts/main.txt", BundleAssetKind.Text, Encoding.UTF8.GetBytes("fixed font"));
        f.Package.WriteHotfix("font.bb02.bin", hotfix);

        using AssetReference font = f.Mgr.LoadAssetSync("fonts/main.txt", 0)!;
        using AssetReference shared = f.Mgr.LoadAssetSync("common/shared.txt", 0)!;

        Assert.Equal("fixed font", ((TextAsset)font.Asset!).Text);
        Assert.Equal(TestPackage.TextOf("common/shared.txt"), ((TextAsset)shared.Asset!).Text);
    }

    /// <summary>
    /// The first key is in no bundle; the second is known, but its bundle file is deleted below, so
    /// it fails when the loader is created.
    /// </summary>
    [Theory]
    [InlineData("no/such.txt", LoadErrno.AssetNotFound, "asset:no/such.txt not found")]
    [InlineData("ui/login/bg.txt", LoadErrno.Unknown, "create bundleloader failed. key:ui.cc03.bin err:Unknown")]
    public void AFailedLoadGivesAnErrorHandleAndLeavesNoRecordBehind(string aKey, LoadErrno aErrno, string aFatal)
    {
        using ManagerFixture f = ThreeBundles(true);
        System.IO.File.Delete(System.IO.Path.Combine(f.Package.ShippedBundles, "ui.cc03.bin"));

        AssetReference handle = f.Mgr.LoadAssetSync(aKey, 0)!;

        Assert.Equal(aErrno, handle.Errno);
        Assert.Null(handle.Asset);
        Assert.Null(handle.AssetKey);
        Assert.Contains(aFatal, f.Logs.Messages("Fatal"));
        Assert.Equal(-1, f.AssetRef(aKey));
        f.CheckCounts();
        f.Collect();
        f.AssertNoFileOpen();
    }

    [Fact]
    public void ABundleThatNoProviderClaimsIsReported()
    {
        using ManagerFixture f = ThreeBundles(true);
        // This second Init swaps in a provider with the asset list but no bundle provider, so the
        // asset is found and the bundle step fails.
        f.Mgr.Init(new Velkor.AssetManager.ResourceProvider.ResourceProviderImpl(f.List));

        using AssetReference handle = f.Mgr.LoadAssetSync("common/shared.txt", 0)!;

        Assert.Equal(LoadErrno.BundleNoProvider, handle.Errno);
    }

    [Fact]
    public void AnEncipheredBundleReadWithoutDecipheringIsNoBundle()
    {
        using ManagerFixture f = ThreeBundles(true);
        Velkor.AssetManager.ResourceProvider.ResourceProviderImpl plain = new Velkor.AssetManager.ResourceProvider.ResourceProviderImpl(f.List);
        // The package was written enciphered, while this provider reads it as plain: the file
        // opens, but its bytes do not form a bundle.
        plain.AddBundleProvider(new Velkor.AssetManager.ResourceProvider.BundleProviderBasic(TestPackage.BUNDLE_FOLDER, false));
        f.Mgr.Init(plain);

        using AssetReference handle = f.Mgr.LoadAssetSync("common/shared.txt", 0)!;

        Assert.Equal(LoadErrno.Unknown, handle.Errno);
        Assert.Contains("load bundle:common.aa01.bin failed", f.Logs.Messages("Fatal"));
        // The file of the failed load is closed at once.
        f.AssertNoFileOpen();
    }

    [Fact]
    public void ANameTheBundleLacksFailsSynchronouslyButLoadsAsNothingAsynchronously()
    {
        using ManagerFixture f = new ManagerFixture();
        f.Package.Bundle("ui.cc03.bin").Text("ui/real.txt");
        f.Start();
        // The list names an asset that the bundle file does not hold.
        Velkor.AssetManager.ResourceProvider.AssetList list = new Velkor.AssetManager.ResourceProvider.AssetList();
        // Only the name changes in the serialised list, so ui/ghost.txt still points to
        // ui.cc03.bin, which opens but holds just ui/real.txt.
        list.Init(f.List.Serialize().Replace("ui/real.txt", "ui/ghost.txt"));
        list.Load();
        f.Provider.SetAssetList(list);

        AssetReference sync = f.Mgr.LoadAssetSync("ui/ghost.txt", 0)!;
        Assert.Equal(LoadErrno.Unknown, sync.Errno);
        Assert.Contains("load empty asset:ui/ghost.txt", f.Logs.Messages("Fatal"));
        Assert.Equal(-1, f.AssetRef("ui/ghost.txt"));
        f.CheckCounts();

        // Loaded asynchronously, the same missing name gives Errno Ok with a null Asset and a
        // count of 1, so a caller must check Asset too and still dispose the handle.
        ManagerFixture.Delivery async = f.LoadAsync("ui/ghost.txt");
        f.RunUntil(() => async.Calls > 0);
        Assert.Equal(LoadErrno.Ok, async.Ref!.Errno);
        Assert.Null(async.Ref.Asset);
        Assert.Equal(1, f.AssetRef("ui/ghost.txt"));
        async.Ref.Dispose();
    }

    [Theory]
    [InlineData("ui/bag.txt[icon_1]", LoadErrno.Ok, "text of icon_1")]
    [InlineData("ui/bag.txt[nope]", LoadErrno.SubAssetNotFound, null)]
    [InlineData("ui/bag.txt", LoadErrno.Ok, "text of ui/bag.txt")]
    public void SubAssetsAreFoundByNameAndAMissingOneHoldsNoCount(string aKey, LoadErrno aErrno, string? aText)
    {
        using ManagerFixture f = new ManagerFixture();
        f.Package.Bundle("ui.cc03.bin").WithSubs("ui/bag.txt", "icon_1", "icon_2");
        f.Start();

        AssetReference handle = f.Mgr.LoadAssetSync(aKey, 0)!;

        Assert.Equal(aErrno, handle.Errno);
        Assert.Equal(aText, (handle.Asset as TextAsset)?.Text);
        // The count is kept on the main asset: ui/bag.txt[icon_1] leaves ui/bag.txt at 1, while
        // [nope] leaves no record, -1. LoadAssetKey keeps the full requested key even on failure.
        Assert.Equal(aErrno == LoadErrno.Ok ? 1 : -1, f.AssetRef("ui/bag.txt"));
        Assert.Equal(aKey, handle.LoadAssetKey);
        handle.Dispose();
    }

    [Fact]
    public void ASceneLoadsItsBundlesAndRegistersTheSceneWithNoObject()
    {
        using ManagerFixture f = new ManagerFixture();
        f.Package.Bundle("scene.dd04.bin").Scene("scenes/Battle");
        f.Start();

        AssetReference scene = f.Mgr.LoadSceneAssetSync("scenes/Battle", 0)!;

        Assert.Equal(LoadErrno.Ok, scene.Errno);
        Assert.Null(scene.Asset);
        // The scene is registered under the last part of its key, Battle from scenes/Battle, and
        // is gone after Dispose, Frame and Collect.
        Assert.True(Scenes.Exists("Battle"));
        scene.Dispose();
        f.Frame();
        f.Collect();
        Assert.False(Scenes.Exists("Battle"));
        f.AssertNoFileOpen();
    }
}
