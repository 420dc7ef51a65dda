/*
 * Checks the counting rules of RuntimeResourceStore through StoreFixture, which supplies recording
 * loaders and a stepped game clock. Adding an asset record counts its bundle and that bundle's
 * dependencies; holders are counted separately on the asset. When the last holder returns the
 * asset, its record goes and the bundle counts drop, but the bundle records stay until
 * RemoveUnusedAssets finds them unused for long enough. Bundles must therefore be added before the
 * assets that use them.
 */
using System.Collections.Generic;
using Velkor.Engine;
using Xunit;

namespace Velkor.AssetManager.Tests.RuntimeStore;

[Collection("ProcessState")]
public class RuntimeResourceStoreTests
{
    [Fact]
    public void AssetsCountTheirBundleAndEveryDependencyAndReleaseThemAgain()
    {
        using StoreFixture f = new StoreFixture();
        f.AddBundle("dep1.bin");
        f.AddBundle("dep2.bin");
        f.AddBundle("main.bin", "dep1.bin", "dep2.bin");

        Assert.Equal(LoadErrno.Ok, f.AddHeldAsset("ui/a.png", "main.bin"));
        Assert.Equal(LoadErrno.Ok, f.AddHeldAsset("ui/b.png", "main.bin"));
        // Each asset adds one to the main bundle and one to each dependency, so two assets give 2
        // on all three.
        Assert.Equal(new[] { 2, 2, 2 }, new[] { f.BundleCount("main.bin"), f.BundleCount("dep1.bin"), f.BundleCount("dep2.bin") });

        f.Store.ReturnAsset("ui/a.png");
        Assert.False(f.Store.TryGetRuntimeAsset("ui/a.png", out _));
        Assert.Equal(new[] { 1, 1, 1 }, new[] { f.BundleCount("main.bin"), f.BundleCount("dep1.bin"), f.BundleCount("dep2.bin") });

        f.Store.ReturnAsset("ui/b.png");
        f.Store.ReportAssetUsage(out Dictionary<string, int> assets, out Dictionary<string, int> bundles);
        Assert.Empty(assets);
        // The bundle records remain at count 0, because returning an asset never unloads a bundle
        // by itself.
        Assert.Equal(new Dictionary<string, int> { ["dep1.bin"] = 0, ["dep2.bin"] = 0, ["main.bin"] = 0 }, bundles);
        Assert.Empty(f.Logs.Messages("Warn"));
        Assert.Empty(f.Logs.Messages("Fatal"));
    }

    [Fact]
    public void AnUnusedBundleIsUnloadedOnlyOnceTheDelayHasPassedInGameTime()
    {
        using StoreFixture f = new StoreFixture();
        f.AddBundle("main.bin");
        // Moving the clock before the first use keeps the expected zero time away from 0, the
        // value of a record that was never used.
        f.AdvanceGameTime(10f);
        f.AddHeldAsset("ui/a.png", "main.bin");
        f.AdvanceGameTime(1f);
        f.Store.ReturnAsset("ui/a.png");

        Assert.True(f.Store.TryGetRuntimeBundle("main.bin", out RuntimeBundleInfo? bundle));
        Assert.Equal((float)EngineTime.Time, bundle.RefZeroTime);
        f.AdvanceGameTime(2.5f);
        f.Store.RemoveUnusedAssets(3f);
        Assert.True(f.Store.TryGetRuntimeBundle("main.bin", out _));
        Assert.Equal(0, f.Loaders["main.bin"].Unloaded);

        // 2.5 s and 0.5 s add up to the 3 s delay exactly, so a wait equal to the delay is already
        // enough.
        f.AdvanceGameTime(0.5f);
        f.Store.RemoveUnusedAssets(3f);
        Assert.False(f.Store.TryGetRuntimeBundle("main.bin", out _));
        Assert.Equal(1, f.Loaders["main.bin"].Unloaded);
    }

    [Fact]
    public void CollectingWithNoDelayTakesEveryUnusedBundleAndKeepsTheUsedOnes()
    {
        using StoreFixture f = new StoreFixture();
        f.AddBundle("used.bin");
        f.AddBundle("released.bin");
        // A record that never got an asset keeps its zero time 0.
        f.AddBundle("never.bin");
        f.AddHeldAsset("a", "used.bin");
        f.AddHeldAsset("b", "released.bin");
        f.Store.ReturnAsset("b");

        // A delay of 0 also takes released.bin, whose count fell to zero at the current game time.
        f.Store.RemoveUnusedAssets(0f);

        f.Store.ReportAssetUsage(out _, out Dictionary<string, int> bundles);
        Assert.Equal(new[] { "used.bin" }, bundles.Keys);
        Assert.Equal(1, f.Loaders["released.bin"].Unloaded);
        Assert.Equal(1, f.Loaders["never.bin"].Unloaded);
        Assert.Equal(0, f.Loaders["used.bin"].Unloaded);
    }

    [Fact]
    public void AnAssetAskedForAgainWhileItsBundleWaitsReusesTheBundle()
    {
        using StoreFixture f = new StoreFixture();
        f.AddBundle("main.bin");
        f.AddHeldAsset("a", "main.bin");
        f.Store.ReturnAsset("a");
        f.AdvanceGameTime(1f);

        // The new asset record lifts the bundle's count back to 1, so the 11 s since its release
        // no longer matter to the collection.
        Assert.Equal(LoadErrno.Ok, f.AddHeldAsset("a", "main.bin"));
        f.AdvanceGameTime(10f);
        f.Store.RemoveUnusedAssets(3f);

        Assert.Equal(1, f.BundleCount("main.bin"));
        Assert.Equal(0, f.Loaders["main.bin"].Unloaded);
        Assert.Equal(1, f.Loaders["main.bin"].Started);
    }

    /// <summary>
    /// The first case lacks the asset's own bundle, the second one of its dependencies.
    /// </summary>
    [Theory]
    [InlineData("missing.bin", "bundle:missing.bin not in store. add asset:a failed")]
    [InlineData("main.bin", "bundle:gone.bin not in store. add asset:a failed")]
    public void AnAssetWhoseBundlesAreNotAllInTheStoreIsRefusedAndCountsNothing(string aBundle, string aFatal)
    {
        using StoreFixture f = new StoreFixture();
        f.AddBundle("dep.bin");
        f.AddBundle("main.bin", "dep.bin", "gone.bin");

        Assert.Equal(LoadErrno.RuntimeBundleNotFound, f.AddHeldAsset("a", aBundle));
        Assert.Equal(new[] { aFatal }, f.Logs.Messages("Fatal"));
        Assert.False(f.Store.TryGetRuntimeAsset("a", out _));
        Assert.Equal(0, f.BundleCount("main.bin"));
        // dep.bin is listed before gone.bin, yet keeps count 0: a refused asset must leave no
        // partial counts, as no record would exist to release them later.
        Assert.Equal(0, f.BundleCount("dep.bin"));
    }

    [Fact]
    public void DuplicatesAndUnknownKeysAreWarnedAboutAndChangeNothing()
    {
        using StoreFixture f = new StoreFixture();
        RuntimeBundleInfo first = f.AddBundle("main.bin");
        RuntimeBundleInfo again = new RuntimeBundleInfo();
        // The different dependency list makes a replacement visible: x.bin is not in the store, so
        // adding asset "a" would then be refused.
        again.Init("main.bin", new[] { "x.bin" });
        f.Store.AddRuntimeBundle(again);
        f.AddHeldAsset("a", "main.bin");
        RuntimeAssetInfo twin = new RuntimeAssetInfo();
        twin.Init("a", "main.bin", false);
        // A duplicate asset still answers Ok, and the bundle count checked at the end stays 1, so
        // the twin was not counted.
        Assert.Equal(LoadErrno.Ok, f.Store.AddRuntimeAsset(twin));
        f.Store.ReturnAsset("nope");
        f.Store.RemoveAsset("nope");
        // AddAssetRef reports an unknown key only by its return value; the list below has no
        // warning for it.
        Assert.False(f.Store.AddAssetRef("nope"));

        Assert.Equal(new[]
        {
            "RuntimeBundleInfo:main.bin already exist in store",
            "RuntimeAsset:a already exist in store",
            "not found asset:nope when return asset",
            "not found asset:nope when remove asset",
        }, f.Logs.Messages("Warn"));
        Assert.True(f.Store.TryGetRuntimeBundle("main.bin", out RuntimeBundleInfo? kept));
        Assert.Same(first, kept);
        Assert.Equal(1, f.BundleCount("main.bin"));
    }

    [Fact]
    public void RemoveAssetTakesOnlyARecordThatNobodyHolds()
    {
        using StoreFixture f = new StoreFixture();
        f.AddBundle("main.bin");
        f.AddHeldAsset("held", "main.bin");
        RuntimeAssetInfo unheld = f.Store.NewRuntimeAssetInfoObj();
        unheld.Init("unheld", "main.bin", false);
        // Adding the record counts the bundle even without a holder, so main.bin stands at 2 here
        // and falls to 1 once the unheld record is removed.
        f.Store.AddRuntimeAsset(unheld);

        f.Store.RemoveAsset("held");
        f.Store.RemoveAsset("unheld");

        Assert.True(f.Store.TryGetRuntimeAsset("held", out _));
        Assert.False(f.Store.TryGetRuntimeAsset("unheld", out _));
        Assert.Equal(1, f.BundleCount("main.bin"));
    }

    [Fact]
    public void ClearDropsEveryRecordAndReleasesEveryBundleEvenWhileLoading()
    {
        using StoreFixture f = new StoreFixture();
        f.AddBundle("main.bin");
        f.AddHeldAsset("a", "main.bin");
        RuntimeBundleInfo loading = f.Store.NewRuntimeBundleInfoObj();
        loading.Init("loading.bin", System.Array.Empty<string>());
        f.Store.AddRuntimeBundle(loading);
        StoreFixture.RecordingLoader loader = new StoreFixture.RecordingLoader();
        // EndLoad is left out on purpose so that Clear meets a load still in progress.
        loading.StartLoad(loader);

        f.Store.Clear();

        f.Store.ReportAssetUsage(out Dictionary<string, int> assets, out Dictionary<string, int> bundles);
        Assert.Empty(assets);
        Assert.Empty(bundles);
        Assert.Equal(1, loader.Unloaded);
        // main.bin is unloaded although asset "a" still holds it: Clear ignores counts.
        Assert.Equal(1, f.Loaders["main.bin"].Unloaded);
        // The record itself is reset, so a caller that kept a reference sees neither a running
        // load nor the old loader.
        Assert.False(loading.IsLoading);
        Assert.Null(loading.BundleLoader);
    }
}
