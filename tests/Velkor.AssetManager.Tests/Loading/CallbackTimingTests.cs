/*
 * Pins down what the manager does when a load callback changes its state partway through
 * delivering results. Package builds three chained bundles, and LoadDisposingThen makes a load
 * whose callback returns its handle and then runs an action inside the same callback. Each test
 * starts its loads in a deliberate order, pumps frames with RunUntil until the deliveries it names
 * have been called, and checks the error codes and counts. AssertNoCountWarnings then searches the
 * log for signs of a miscount, and AssertEmptyAtTheEnd releases what is left and checks that no
 * record or file remains.
 */
using System;
using System.Collections.Generic;
using Velkor.AssetManager.Tests.Support;
using Velkor.Engine;
using Xunit;

namespace Velkor.AssetManager.Tests.Loading;

/// <summary>
/// Load callbacks that start loads, reset the manager or start a new store while other requests finish in the same
/// update, and loads made right after a reset or a new store. The keys are loaded synchronously first where a case
/// needs two requests to finish in one update.
/// </summary>
[Collection("ProcessState")]
public class CallbackTimingTests
{
    /// <summary>
    /// These are fragments of log text, matched exactly by case. If the manager's wording changes,
    /// update them here as well, or the check will pass without looking for anything.
    /// </summary>
    private static readonly string[] sCountWarnings = { "invalid RefCount", "when remove asset", "is loading" };

    /// <summary>
    /// The top bundle needs mid and base, and mid needs base, so loading top/z.txt involves all
    /// three. The caller owns the started fixture and must dispose it.
    /// </summary>
    private static ManagerFixture Package()
    {
        ManagerFixture f = new ManagerFixture();
        f.Package.Bundle("base.aa01.bin").Text("base/a.txt");
        f.Package.Bundle("mid.bb02.bin").WithSubs("mid/pack.txt", "s1", "s2").DependsOn("base.aa01.bin");
        f.Package.Bundle("top.cc03.bin").Text("top/z.txt").Text("top/y.txt").DependsOn("mid.bb02.bin", "base.aa01.bin");
        return f.Start();
    }

    private static void AssertNoCountWarnings(ManagerFixture f)
    {
        foreach (string line in f.Logs.Messages("Warn"))
            foreach (string warning in sCountWarnings)
                Assert.DoesNotContain(warning, line, StringComparison.Ordinal);
        foreach (string line in f.Logs.Messages("Fatal"))
            Assert.DoesNotContain("invalid assetInfo", line, StringComparison.Ordinal);
    }

    // An asynchronous load whose callback takes the handle, disposes it and then runs aThen.
    private static ManagerFixture.Delivery LoadDisposingThen(ManagerFixture f, string aKey, Action aThen)
    {
        // Take comes before Dispose so that the delivery receives the handle while it is still
        // live. Tests read the outcome of such a load from the delivery's own Errno, not through
        // the disposed handle.
        ManagerFixture.Delivery delivery = new ManagerFixture.Delivery();
        f.Mgr.LoadAssetAsync(aKey, aRef =>
        {
            delivery.Take(aRef);
            aRef.Dispose();
            aThen();
        }, 0);
        return delivery;
    }

    /// <summary>
    /// Pass the deliveries whose handles are still held; one without a handle is skipped. The order
    /// matters: requests and resets must settle first, the frame lets the returns take effect
    /// before the records are counted, and the collection comes before the check for open files.
    /// </summary>
    private static void AssertEmptyAtTheEnd(ManagerFixture f, params ManagerFixture.Delivery[] aDeliveries)
    {
        foreach (ManagerFixture.Delivery d in aDeliveries) d.Ref?.Dispose();
        f.RunUntil(() => f.Mgr.RunningLoadRequestCount == 0 && !f.Mgr.IsReseting);
        f.Frame();
        f.Store.ReportAssetUsage(out Dictionary<string, int> assets, out _);
        Assert.Empty(assets);
        f.Collect();
        f.AssertNoFileOpen();
    }

    /// <summary>
    /// The second case asks for a sub-asset, but the count is kept under the main asset, so the
    /// load key and the key to count are passed separately.
    /// </summary>
    [Theory]
    [InlineData("top/z.txt", "top/z.txt", "text of top/z.txt")]
    [InlineData("mid/pack.txt[s1]", "mid/pack.txt", "text of s1")]
    public void ALoadStartedByACallbackJoinsARequestThatFinishesLaterInTheSameUpdate(string aKey, string aAssetKey, string aText)
    {
        using ManagerFixture f = Package();
        AssetReference holdA = f.Mgr.LoadAssetSync("base/a.txt", 0)!;
        AssetReference holdB = f.Mgr.LoadAssetSync(aKey, 0)!;
        ManagerFixture.Delivery nested = new ManagerFixture.Delivery();
        // The base/a.txt request is started before the one for aKey, so its callback runs while
        // the aKey request is still unfinished and can be joined.
        LoadDisposingThen(f, "base/a.txt", () => f.Mgr.LoadAssetAsync(aKey, nested.Take, 0));
        f.Mgr.LoadAssetAsync(aKey, aRef => aRef.Dispose(), 0);
        // Every other holder lets go in the same update, so only the nested caller keeps the record.
        holdB.Dispose();

        f.RunUntil(() => nested.Calls > 0);
        f.Frame();

        Assert.Equal(1, nested.Calls);
        Assert.Equal(LoadErrno.Ok, nested.Ref!.Errno);
        Assert.Equal(aText, ((TextAsset)nested.Ref.Asset!).Text);
        // Three handles were given out for this asset: holdB, the one the second callback
        // disposes, and the nested one. Two are returned, so 3 - 2 leaves 1; a lost or doubled
        // return would show here.
        Assert.Equal(1, f.AssetRef(aAssetKey));
        AssertNoCountWarnings(f);
        holdA.Dispose();
        AssertEmptyAtTheEnd(f, nested);
    }

    public static IEnumerable<object[]> ResetsInACallback() => new[]
    {
        new object[] { "Reset" }, new object[] { "ResetSync" }, new object[] { "Init" },
    };

    /// <summary>
    /// Only Reset takes a completion callback, so aDone stays empty for the other two kinds. Any
    /// string other than the two named cases runs Init.
    /// </summary>
    private static void RunReset(ManagerFixture f, string aKind, List<string> aDone)
    {
        switch (aKind)
        {
            case "Reset": f.Mgr.Reset(() => aDone.Add("reset")); break;
            case "ResetSync": f.Mgr.ResetSync(); break;
            default: f.Mgr.Init(f.Provider); break;
        }
    }

    [Theory]
    [MemberData(nameof(ResetsInACallback))]
    public void AResetInACallbackEndsTheRestOfItsRequestWithResettingAndTouchesNoDroppedRecord(string aKind)
    {
        using ManagerFixture f = Package();
        f.Mgr.LoadAssetSync("mid/pack.txt", 0)!.Dispose();
        f.Frame();
        List<string> done = new List<string>();
        // The first two loads want the same main asset, so the reset in the first callback comes
        // while the second caller still waits for its result.
        ManagerFixture.Delivery first = LoadDisposingThen(f, "mid/pack.txt", () => RunReset(f, aKind, done));
        ManagerFixture.Delivery second = f.LoadAsync("mid/pack.txt[s1]");
        ManagerFixture.Delivery other = f.LoadAsync("top/y.txt");

        f.RunUntil(() => first.Calls > 0 && second.Calls > 0 && other.Calls > 0 && !f.Mgr.IsReseting);

        // This code was handed over before the callback's action ran, so the reset that follows
        // cannot change it.
        Assert.Equal(LoadErrno.Ok, first.Errno);
        Assert.Equal(LoadErrno.AssetMgrResetting, second.Ref!.Errno);
        Assert.Null(second.Ref.AssetKey);
        // The third request ended before the reset (its own Ok) or was ended by it.
        Assert.Contains(other.Ref!.Errno, new[] { LoadErrno.Ok, LoadErrno.AssetMgrResetting });
        Assert.Equal(aKind == "Reset" ? new[] { "reset" } : Array.Empty<string>(), done);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { first.Calls, second.Calls, other.Calls });
        AssertNoCountWarnings(f);
        AssertEmptyAtTheEnd(f, other);
    }

    [Fact]
    public void DisposingAndResettingInTheOnlyCallbackLeavesNoCountWarning()
    {
        using ManagerFixture f = Package();
        // The handle's return and the reset fall in the same callback, with no other load or
        // holder around to keep the asset's record in use.
        ManagerFixture.Delivery done = LoadDisposingThen(f, "base/a.txt", () => f.Mgr.Reset(null));

        f.RunUntil(() => done.Calls > 0 && !f.Mgr.IsReseting);

        Assert.Equal(LoadErrno.Ok, done.Errno);
        AssertNoCountWarnings(f);
        AssertEmptyAtTheEnd(f);
    }

    [Fact]
    public void ALoadAfterInitStartsItsOwnRequestInsteadOfJoiningTheOldStoresRequest()
    {
        using ManagerFixture f = Package();
        ManagerFixture.Delivery old = f.LoadAsync("top/y.txt");
        f.Mgr.Init(f.Provider);
        f.Mgr.Setting.AssetBundleUnloadMemorySize = 1;
        // The same key is asked for while the old request is still unfinished. Had this load
        // joined it, it would end with AssetMgrResetting as well, and the Ok below would fail.
        ManagerFixture.Delivery fresh = f.LoadAsync("top/y.txt");

        f.RunUntil(() => old.Calls > 0 && fresh.Calls > 0);

        Assert.Equal(LoadErrno.AssetMgrResetting, old.Ref!.Errno);
        Assert.Equal(LoadErrno.Ok, fresh.Ref!.Errno);
        Assert.Equal("text of top/y.txt", ((TextAsset)fresh.Ref.Asset!).Text);
        Assert.Equal(1, f.AssetRef("top/y.txt"));
        AssertNoCountWarnings(f);
        AssertEmptyAtTheEnd(f, fresh);
    }

    [Fact]
    public void ARetryStartedByAnErrorCallbackDuringResetSyncIsNotJoinedByALoadAfterIt()
    {
        using ManagerFixture f = Package();
        ManagerFixture.Delivery failed = new ManagerFixture.Delivery();
        ManagerFixture.Delivery retry = new ManagerFixture.Delivery();
        // The missing key never gets as far as a not-found result: ResetSync ends the load first,
        // and its callback starts the retry while the reset is still running.
        f.Mgr.LoadAssetAsync("no/such.txt", aRef =>
        {
            failed.Take(aRef);
            f.Mgr.LoadAssetAsync("base/a.txt", retry.Take, 0);
        }, 0);
        f.Mgr.ResetSync();
        // ResetSync has returned by now, so this load belongs to the time after the reset and must
        // succeed, although the retry for the same key has not been delivered yet.
        ManagerFixture.Delivery after = f.LoadAsync("base/a.txt");

        f.RunUntil(() => retry.Calls > 0 && after.Calls > 0);

        Assert.Equal(LoadErrno.AssetMgrResetting, failed.Ref!.Errno);
        Assert.Equal(LoadErrno.AssetMgrResetting, retry.Ref!.Errno);
        Assert.Equal(LoadErrno.Ok, after.Ref!.Errno);
        Assert.Equal(1, f.AssetRef("base/a.txt"));
        AssertNoCountWarnings(f);
        AssertEmptyAtTheEnd(f, after);
    }
}
