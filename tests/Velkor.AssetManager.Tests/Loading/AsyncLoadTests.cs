/*
 * Tests asynchronous loading through AssetMgr: shared requests, callbacks, reference counts, and
 * unloading of what is no longer used. Each test builds a small package in a ManagerFixture,
 * starts loads and then steps frames by hand, since callbacks and returned handles are processed
 * only as frames run. Disposing a handle does not lower a count at once; the next frame does. In
 * the expected counts, -1 stands for an asset whose last handle has been returned, while a bundle
 * without users stays loaded at 0 until it is unloaded.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Velkor.AssetManager.Tests.Support;
using Velkor.Engine;
using Xunit;

namespace Velkor.AssetManager.Tests.Loading;

/// <summary>
/// These tests read static state such as Native, EngineTime and Scenes, so they must not overlap
/// with other classes that use it.
/// </summary>
[Collection("ProcessState")]
public class AsyncLoadTests
{
    /// <summary>
    /// ui depends on common and font, and font depends on common, so loading one ui asset opens all
    /// three bundles and reaches common by two routes.
    /// </summary>
    private static ManagerFixture Package(int aUnloadMemorySize = 1)
    {
        ManagerFixture f = new ManagerFixture();
        f.Package.Bundle("common.aa01.bin").Text("common/shared.txt");
        f.Package.Bundle("font.bb02.bin").Text("fonts/main.txt").DependsOn("common.aa01.bin");
        f.Package.Bundle("ui.cc03.bin").Text("ui/login/bg.txt").WithSubs("ui/bag.txt", "icon_1", "icon_2").DependsOn("common.aa01.bin", "font.bb02.bin");
        return f.Start(aUnloadMemorySize);
    }

    [Fact]
    public void TwoLoadsOfOneKeyInOneFrameShareOneRequestAndBothCallbacksRunInTheSameUpdate()
    {
        using ManagerFixture f = Package();

        ManagerFixture.Delivery first = f.LoadAsync("ui/login/bg.txt");
        ManagerFixture.Delivery second = f.LoadAsync("ui/login/bg.txt", 5);
        Assert.Equal(1, f.Mgr.RunningLoadRequestCount);
        // Waits for the first callback only, so the check below also proves that the second one
        // ran in the same update.
        f.RunUntil(() => first.Calls > 0);

        Assert.Equal((1, 1), (first.Calls, second.Calls));
        Assert.Equal(first.Frame, second.Frame);
        Assert.NotSame(first.Ref, second.Ref);
        Assert.Equal(LoadErrno.Ok, second.Ref!.Errno);
        Assert.Equal(TestPackage.TextOf("ui/login/bg.txt"), ((TextAsset)first.Ref!.Asset!).Text);
        // Each handle holds its own count on the asset, while the shared bundle is not counted
        // once per handle.
        Assert.Equal(2, f.AssetRef("ui/login/bg.txt"));
        Assert.Equal(1, f.BundleRef("common.aa01.bin"));
        // Three bundle files, each opened once.
        Assert.Equal(3, Native.GetOpenedFileNum());
        first.Ref.Dispose();
        second.Ref.Dispose();
        // The disposed handles are returned in this frame; only then can Collect release the
        // bundles and close their files.
        f.Frame();
        f.Collect();
        f.AssertNoFileOpen();
    }

    [Fact]
    public void AMissingKeyArrivesInTheNextUpdateAsAnErrorHandle()
    {
        using ManagerFixture f = Package();

        ManagerFixture.Delivery missing = f.LoadAsync("no/such.txt");
        // The error is not delivered inside the call either, so callers can rely on the callback
        // coming later.
        Assert.Equal(0, missing.Calls);
        f.Frame();

        Assert.Equal(1, missing.Calls);
        Assert.Equal(LoadErrno.AssetNotFound, missing.Ref!.Errno);
        Assert.Null(missing.Ref.AssetKey);
        f.Store.ReportAssetUsage(out Dictionary<string, int> assets, out Dictionary<string, int> bundles);
        Assert.Empty(assets);
        Assert.Empty(bundles);
    }

    [Fact]
    public void AnAssetLoadedWithoutSubAssetsIsLoadedAgainWithThemFromItsLoadedBundle()
    {
        using ManagerFixture f = Package();
        ManagerFixture.Delivery main = f.LoadAsync("ui/bag.txt");
        f.RunUntil(() => main.Calls > 0);
        // Remembers the number of opened files, to prove later that the second load reused the
        // bundle already in memory.
        int opened = Native.GetOpenedFileNum();

        BundleAsset[]? subs = null;
        AssetReference? withSubs = null;
        f.Mgr.LoadAllSubAssetsAsync("ui/bag.txt", (aRef, aSubs) => { withSubs = aRef; subs = aSubs; }, 0);
        ManagerFixture.Delivery icon = f.LoadAsync("ui/bag.txt[icon_2]");
        f.RunUntil(() => withSubs != null && icon.Calls > 0);

        Assert.Equal(opened, Native.GetOpenedFileNum());
        Assert.Equal(new[] { "icon_1", "icon_2" }, subs!.Select(s => s.Name).OrderBy(n => n, StringComparer.Ordinal));
        Assert.Same(main.Ref!.Asset, withSubs!.Asset);
        Assert.Equal("text of icon_2", ((TextAsset)icon.Ref!.Asset!).Text);
        // One count each for main, withSubs and icon: a handle for "ui/bag.txt[icon_2]" counts on
        // its main asset.
        Assert.Equal(3, f.AssetRef("ui/bag.txt"));
        main.Ref.Dispose();
        withSubs.Dispose();
        icon.Ref.Dispose();
    }

    [Fact]
    public void AllSubAssetsOfAnAssetWithoutThemComeBackEmptyNotMissing()
    {
        using ManagerFixture f = Package();
        AssetReference? handle = null;
        BundleAsset[]? subs = null;

        // A missing asset gives null and an asset without sub-assets gives an empty array, so
        // callers can tell the two apart.
        f.Mgr.LoadAllSubAssetsAsync("no/such.txt", (aRef, aSubs) => { handle = aRef; subs = aSubs; }, 0);
        f.RunUntil(() => handle != null);
        Assert.Equal(LoadErrno.AssetNotFound, handle!.Errno);
        Assert.Null(subs);

        handle = null;
        f.Mgr.LoadAllSubAssetsAsync("fonts/main.txt", (aRef, aSubs) => { handle = aRef; subs = aSubs; }, 0);
        f.RunUntil(() => handle != null);
        Assert.Equal(LoadErrno.Ok, handle!.Errno);
        Assert.Empty(subs!);
        handle.Dispose();
    }

    [Fact]
    public void AnAssetAlreadyLoadedFinishesAtTheFirstUpdateWithoutBundleSteps()
    {
        using ManagerFixture f = Package();
        using AssetReference held = f.Mgr.LoadAssetSync("fonts/main.txt", 0)!;

        ManagerFixture.Delivery again = f.LoadAsync("fonts/main.txt");
        // A single frame has to be enough, because the bundles and the asset are already there.
        f.Frame();

        Assert.Equal(1, again.Calls);
        Assert.Same(held.Asset, again.Ref!.Asset);
        Assert.Equal(2, f.AssetRef("fonts/main.txt"));
        again.Ref.Dispose();
    }

    [Fact]
    public void ASceneLoadedAsynchronouslyHasOkAndNoObject()
    {
        using ManagerFixture f = new ManagerFixture();
        f.Package.Bundle("scene.dd04.bin").Scene("scenes/Battle");
        f.Start();

        ManagerFixture.Delivery scene = new ManagerFixture.Delivery();
        f.Mgr.LoadSceneAssetAsync("scenes/Battle", scene.Take, 0);
        f.RunUntil(() => scene.Calls > 0);

        Assert.Equal(LoadErrno.Ok, scene.Ref!.Errno);
        // A scene has no asset object, so success must be read from Errno and not from a non-null
        // Asset.
        Assert.Null(scene.Ref.Asset);
        Assert.True(Scenes.Exists("Battle"));
        scene.Ref.Dispose();
    }

    [Fact]
    public void ACallbackThatThrowsStopsTheLaterCallersOfItsRequestAndIsLogged()
    {
        using ManagerFixture f = Package();
        ManagerFixture.Delivery first = f.LoadAsync("fonts/main.txt");
        // Disposes its own handle before throwing, so a count left over at the end cannot come
        // from this caller.
        f.Mgr.LoadAssetAsync("fonts/main.txt", aRef => { aRef.Dispose(); throw new InvalidOperationException("boom"); }, 0);
        ManagerFixture.Delivery third = f.LoadAsync("fonts/main.txt");

        f.RunUntil(() => first.Calls > 0);
        f.Frame();

        Assert.Equal(0, third.Calls);
        Assert.Contains(f.Logs.Messages("Fatal"), m => m.StartsWith("deal response failed. boom ", StringComparison.Ordinal));
        // Only the first caller's count remains: the throwing one gave its handle back, and the
        // third, never called, must not leave a count that nobody could return.
        Assert.Equal(1, f.AssetRef("fonts/main.txt"));
        first.Ref!.Dispose();
        f.Frame();
        Assert.Equal(-1, f.AssetRef("fonts/main.txt"));
    }

    [Fact]
    public void HandlesDisposedOnOtherThreadsAreReturnedInTheNextFrame()
    {
        using ManagerFixture f = Package();
        List<AssetReference> handles = new List<AssetReference>();
        for (int i = 0; i < 400; i++) handles.Add(f.Mgr.LoadAssetSync(i % 2 == 0 ? "fonts/main.txt" : "ui/login/bg.txt", 0)!);
        Assert.Equal(200, f.AssetRef("fonts/main.txt"));

        // Each handle is disposed twice, from different threads: it still returns its count once.
        Thread[] threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            // Threads t and t + 4 walk the same quarter of the list, for example 0, 4, 8 and so
            // on, so 400 handles receive 800 Dispose calls.
            for (int i = t % 4; i < handles.Count; i += 4) handles[i].Dispose();
        })).ToArray();
        foreach (Thread thread in threads) thread.Start();
        foreach (Thread thread in threads) thread.Join();
        // All threads have finished, yet the count is unchanged, because counts are lowered on the
        // frame and not on the disposing thread.
        Assert.Equal(200, f.AssetRef("fonts/main.txt"));
        f.Frame();

        Assert.Equal(-1, f.AssetRef("fonts/main.txt"));
        Assert.Equal(-1, f.AssetRef("ui/login/bg.txt"));
        Assert.Equal(0, f.BundleRef("common.aa01.bin"));
        Assert.Empty(f.Logs.Messages("Warn"));
    }

    [Fact]
    public void AHandleThatIsNeverDisposedIsReturnedByItsFinalizer()
    {
        using ManagerFixture f = Package();
        LoadAndDrop(f.Mgr);
        Assert.Equal(1, f.AssetRef("fonts/main.txt"));

        // The finalizer only hands the handle over; the frame afterwards lowers the count.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        f.Frame();

        Assert.Equal(-1, f.AssetRef("fonts/main.txt"));
    }

    /// <summary>
    /// Kept out of line so that no reference to the handle stays in the caller's stack frame, where
    /// it could keep the handle alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LoadAndDrop(AssetMgr aMgr) => aMgr.LoadAssetSync("fonts/main.txt", 0);

    [Fact]
    public void DisposingTwiceDoesNothingAndRecyclingTwiceIsReported()
    {
        using ManagerFixture f = Package();
        AssetReference handle = f.Mgr.LoadAssetSync("fonts/main.txt", 0)!;

        handle.Dispose();
        handle.Dispose();
        f.Frame();
        Assert.Empty(f.Logs.Messages("Warn"));
        Assert.Equal("[AssetReference Key:]", handle.ToString());

        handle.Recycle();
        handle.Recycle();
        // Two Recycle calls on the disposed handle give exactly one warning, whereas the repeated
        // Dispose above gave none.
        Assert.Equal(new[] { "Recycle twice or not init" }, f.Logs.Messages("Warn"));
    }

    [Fact]
    public void AHandleOfAnOlderGenerationNeverLowersACountInTheNewStore()
    {
        using ManagerFixture f = Package();
        AssetReference old = f.Mgr.LoadAssetSync("fonts/main.txt", 0)!;
        // Both generations hold the same key, so a handle returned by key alone would take the
        // count of fresh from 1 to 0.
        f.Mgr.ResetSync();
        f.Mgr.Init(f.Provider);
        f.Mgr.Setting.AssetBundleUnloadMemorySize = 1;
        using AssetReference fresh = f.Mgr.LoadAssetSync("fonts/main.txt", 0)!;

        old.Dispose();
        f.Frame();

        Assert.Equal(2, f.Mgr.Generation);
        Assert.Equal(1, f.AssetRef("fonts/main.txt"));
        Assert.Empty(f.Logs.Messages("Warn"));
    }

    /// <summary>
    /// A threshold of 1 is exceeded by any real use of memory and int.MaxValue is not reached. Zero
    /// does not mean "always above": the bundle is expected to stay.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(int.MaxValue, false)]
    [InlineData(0, false)]
    public void AnUnusedBundleIsUnloadedAfterTheDelayOnlyWhileMemoryIsAboveTheThreshold(int aUnloadMemorySize, bool aUnloads)
    {
        using ManagerFixture f = Package(aUnloadMemorySize);
        ManagerFixture.Delivery font = f.LoadAsync("fonts/main.txt");
        f.RunUntil(() => font.Calls > 0);
        font.Ref!.Dispose();
        f.Frame();
        Assert.Equal(-1, f.AssetRef("fonts/main.txt"));
        Assert.Equal(0, f.BundleRef("font.bb02.bin"));
        // The delay is measured from the frame in which the bundle's count dropped to 0.
        double released = EngineTime.Time;

        // The bundle must still be there after each frame, including the one that passes 2.9, so
        // the frame step has to be small enough not to jump over the delay. The two frames that
        // follow carry the time past it.
        while (EngineTime.Time - released < 2.9)
        {
            f.Frame();
            Assert.True(f.BundleLoaded("font.bb02.bin"));
        }
        f.Frames(2);

        Assert.Equal(aUnloads, !f.BundleLoaded("font.bb02.bin"));
    }
}
