/*
 * Covers loads that are cut short by a reset or a new store, and loads that share a bundle with
 * another load which is running, failed or finished. Each test builds the same package of three
 * dependent bundles, starts loads without running a frame so that they are still in flight, and
 * then resets, damages a file or loads again. Reset only asks for the reset and needs later frames
 * to complete it, while ResetSync ends the pending loads before it returns. File counts serve as
 * evidence throughout: they show whether a bundle was read again or left open.
 */
using System.Collections.Generic;
using System.IO;
using Velkor.AssetManager.ResourceProvider;
using Velkor.AssetManager.Tests.Support;
using Velkor.Engine;
using Xunit;

namespace Velkor.AssetManager.Tests.Loading;

/// <summary>
/// The open-file counts are static and shared by the whole process. Tests in one xUnit collection
/// do not run in parallel, so the other classes of this collection cannot disturb them.
/// </summary>
[Collection("ProcessState")]
public class ResetTests
{
    /// <summary>
    /// Font needs common, and ui needs both, so a load of fonts/main.txt opens two files. The file
    /// counts in the tests below rest on this.
    /// </summary>
    private static ManagerFixture Package()
    {
        ManagerFixture f = new ManagerFixture();
        f.Package.Bundle("common.aa01.bin").Text("common/shared.txt").Text("common/other.txt");
        f.Package.Bundle("font.bb02.bin").Text("fonts/main.txt").DependsOn("common.aa01.bin");
        f.Package.Bundle("ui.cc03.bin").Text("ui/login/bg.txt").DependsOn("common.aa01.bin", "font.bb02.bin");
        return f.Start();
    }

    [Fact]
    public void AResetWithNothingInFlightCompletesInTheNextUpdate()
    {
        using ManagerFixture f = Package();
        int done = 0;

        f.Mgr.Reset(() => done++);
        // The callback must not run inside Reset itself, even when there is nothing to wait for.
        Assert.Equal(0, done);
        f.Frame();
        f.Frame();

        Assert.Equal(1, done);
        Assert.False(f.Mgr.IsReseting);
    }

    [Fact]
    public void AResetDuringLoadsEndsEveryLoadWithResettingThenRunsEveryResetCallbackOnce()
    {
        using ManagerFixture f = Package();
        AssetReference held = f.Mgr.LoadAssetSync("common/other.txt", 0)!;
        ManagerFixture.Delivery ui = f.LoadAsync("ui/login/bg.txt");
        ManagerFixture.Delivery font = f.LoadAsync("fonts/main.txt");
        List<string> order = new List<string>();

        // The second Reset below comes while this one is still under way. Both callbacks must run,
        // in the order they were given.
        f.Mgr.Reset(() => order.Add("first"));
        // A load made while resetting is accepted and also reports resetting.
        ManagerFixture.Delivery late = f.LoadAsync("common/shared.txt");
        f.Mgr.Reset(() => order.Add("second"));
        f.RunUntil(() => !f.Mgr.IsReseting);

        Assert.Equal(new[] { "first", "second" }, order);
        foreach (ManagerFixture.Delivery d in new[] { ui, font, late })
        {
            Assert.Equal(1, d.Calls);
            Assert.Equal(LoadErrno.AssetMgrResetting, d.Ref!.Errno);
        }
        // The records are gone although held has not been disposed: a reset does not wait for
        // handles to come back.
        f.Store.ReportAssetUsage(out Dictionary<string, int> assets, out _);
        Assert.Empty(assets);
        f.Collect();
        f.AssertNoFileOpen();
        // The handle from before the reset returns into the cleared store, which does not know it.
        held.Dispose();
        f.Frame();
        Assert.Contains("not found asset:common/other.txt when return asset", f.Logs.Messages("Warn"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHandleFromBeforeAResetNeverLowersTheCountOfTheSameAssetLoadedAfterIt(bool aSync)
    {
        using ManagerFixture f = Package();
        // The old handle is kept across the reset and disposed only once the same key has a new
        // record. If its return were matched by key alone, the new count would fall from 1 to 0.
        AssetReference old = f.Mgr.LoadAssetSync("fonts/main.txt", 0)!;
        if (aSync) f.Mgr.ResetSync();
        else f.Mgr.Reset(null);
        using AssetReference fresh = f.Mgr.LoadAssetSync("fonts/main.txt", 0)!;

        old.Dispose();
        f.Frames(2);

        Assert.Equal(1, f.Mgr.Generation);
        Assert.Equal(1, f.AssetRef("fonts/main.txt"));
        Assert.False(fresh.Asset!.IsDestroyed);
        Assert.Contains("not found asset:fonts/main.txt when return asset", f.Logs.Messages("Warn"));
    }

    [Fact]
    public void AResetSyncEndsEveryLoadInsideTheCallWithResetting()
    {
        using ManagerFixture f = Package();
        ManagerFixture.Delivery ui = f.LoadAsync("ui/login/bg.txt");
        // Assigned only when the font callback runs. Reading again.Calls below therefore also
        // relies on that callback having run inside ResetSync.
        ManagerFixture.Delivery again = null!;
        ManagerFixture.Delivery font = new ManagerFixture.Delivery();
        // A callback that loads again while the reset runs: that load ends in the next update.
        f.Mgr.LoadAssetAsync("fonts/main.txt", aRef => { font.Take(aRef); again = f.LoadAsync("fonts/main.txt"); }, 0);

        f.Mgr.ResetSync();

        Assert.Equal(LoadErrno.AssetMgrResetting, ui.Ref!.Errno);
        Assert.Equal(LoadErrno.AssetMgrResetting, font.Ref!.Errno);
        // The nested load was started while the reset was ending the others, and it is not ended
        // in the same call; the single frame below delivers it.
        Assert.Equal(0, again.Calls);
        f.Store.ReportAssetUsage(out Dictionary<string, int> assets, out Dictionary<string, int> bundles);
        Assert.Empty(assets);
        Assert.Empty(bundles);
        f.Frame();
        Assert.Equal(1, again.Calls);
        Assert.Equal(LoadErrno.AssetMgrResetting, again.Ref!.Errno);
        f.AssertNoFileOpen();
    }

    [Fact]
    public void AnInitWithLoadsInFlightEndsThemWithResettingInTheNextUpdate()
    {
        using ManagerFixture f = Package();
        ManagerFixture.Delivery ui = f.LoadAsync("ui/login/bg.txt");

        f.Mgr.Init(f.Provider);
        f.Frame();

        Assert.Equal(1, ui.Calls);
        Assert.Equal(LoadErrno.AssetMgrResetting, ui.Ref!.Errno);
        // No collection is run first, so Init and one frame are enough to close the files of the
        // abandoned loads.
        f.AssertNoFileOpen();
    }

    [Fact]
    public void ALoadWaitingOnABundleWhoseStarterEndedEarlyStillCompletes()
    {
        using ManagerFixture f = Package();
        // The ui load starts reading ui, common and font, then fails on the missing font file; the shared asset's
        // load finds common already loading and waits on it.
        File.Delete(Path.Combine(f.Package.ShippedBundles, "font.bb02.bin"));
        // Must start before the shared load, or that load would start the read of common itself
        // and wait on nobody.
        ManagerFixture.Delivery ui = f.LoadAsync("ui/login/bg.txt");
        ManagerFixture.Delivery shared = f.LoadAsync("common/shared.txt");

        f.RunUntil(() => ui.Calls > 0 && shared.Calls > 0);

        Assert.Equal(LoadErrno.Unknown, ui.Ref!.Errno);
        Assert.Equal(LoadErrno.Ok, shared.Ref!.Errno);
        Assert.Equal(TestPackage.TextOf("common/shared.txt"), ((TextAsset)shared.Ref.Asset!).Text);
        shared.Ref.Dispose();
        f.Frame();
        f.Collect();
        f.AssertNoFileOpen();
    }

    [Fact]
    public void ABundleLoadThatYieldsNoBundleEndsItsWaitersAndALaterLoadReadsItAgain()
    {
        using ManagerFixture f = Package();
        string path = Path.Combine(f.Package.ShippedBundles, "common.aa01.bin");
        byte[] good = File.ReadAllBytes(path);
        // The file still exists and can be opened, but 300 zero bytes hold no bundle, so the
        // failure comes from the load and not from a missing file.
        File.WriteAllBytes(path, new byte[300]);
        ManagerFixture.Delivery shared = f.LoadAsync("common/shared.txt");
        ManagerFixture.Delivery other = f.LoadAsync("common/other.txt");
        ManagerFixture.Delivery font = f.LoadAsync("fonts/main.txt");

        f.RunUntil(() => shared.Calls > 0 && other.Calls > 0 && font.Calls > 0);

        Assert.Equal(LoadErrno.Unknown, shared.Ref!.Errno);
        Assert.Equal(LoadErrno.Unknown, other.Ref!.Errno);
        Assert.Contains("bundle:common.aa01.bin not load", f.Logs.Messages("Fatal"));
        // Only a dependency failed: the font still loads from its own bundle.
        Assert.Equal(LoadErrno.Ok, font.Ref!.Errno);
        // Two bundle files were opened for the three loads. The one left is font's; the stream of
        // the failed common bundle must already be closed.
        Assert.Equal(1, BundleFileStream.OpenFileNum);

        File.WriteAllBytes(path, good);
        // With the good bytes back, this succeeds only if the earlier failure is not remembered
        // and the file is read again.
        ManagerFixture.Delivery retry = f.LoadAsync("common/shared.txt");
        f.RunUntil(() => retry.Calls > 0);
        Assert.Equal(LoadErrno.Ok, retry.Ref!.Errno);
        retry.Ref.Dispose();
        font.Ref.Dispose();
        f.Frame();
        f.Collect();
        f.AssertNoFileOpen();
    }

    [Fact]
    public void ASyncLoadDuringAnAsyncLoadFinishesThatReadInsteadOfStartingAnother()
    {
        using ManagerFixture f = Package();
        ManagerFixture.Delivery async = f.LoadAsync("fonts/main.txt");

        AssetReference sync = f.Mgr.LoadAssetSync("fonts/main.txt", 0)!;
        Assert.Equal(LoadErrno.Ok, sync.Errno);
        // One file each for font and common. The number must still be 2 after the asynchronous
        // load completes, which shows that the two loads shared one read.
        Assert.Equal(2, Native.GetOpenedFileNum());
        f.RunUntil(() => async.Calls > 0);

        Assert.Same(sync.Asset, async.Ref!.Asset);
        Assert.Equal(2, Native.GetOpenedFileNum());
        // One count for each caller, although both handles give the same asset object.
        Assert.Equal(2, f.AssetRef("fonts/main.txt"));
        sync.Dispose();
        async.Ref.Dispose();
    }

    [Fact]
    public void AnAssetRequestedAgainWhileItsBundleWaitsForUnloadingReusesTheBundle()
    {
        using ManagerFixture f = Package();
        f.Mgr.LoadAssetSync("fonts/main.txt", 0)!.Dispose();
        f.Frame();
        // No asset uses the bundle any more, but it has not been unloaded yet; the next load has
        // to find it in this state.
        Assert.Equal(0, f.BundleRef("font.bb02.bin"));

        ManagerFixture.Delivery again = f.LoadAsync("fonts/main.txt");
        f.RunUntil(() => again.Calls > 0);

        Assert.Equal(1, f.BundleRef("font.bb02.bin"));
        // The first load opened font and common; reading either of them again would raise this
        // above 2.
        Assert.Equal(2, Native.GetOpenedFileNum());
        again.Ref!.Dispose();
    }
}
