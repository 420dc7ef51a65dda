/*
 * Checks loads that run in the background and finish either in an engine frame or at the moment
 * their result is read. The engine is stepped, so a test decides when a frame runs, and
 * StepUntilDone drives a request through frames while checking what is visible before each. The
 * other tests read the result directly, unload the bundle under a pending request or pass a
 * shortened stream.
 */
using System;
using System.IO;
using System.Threading;
using Xunit;

namespace Velkor.Engine.Tests.Bundles;

/// <summary>
/// Loaded bundles, scenes and the console are static state, and xUnit does not run tests of one
/// collection in parallel.
/// </summary>
[Collection("ProcessState")]
public sealed class BundleAsyncTests : BundleTestEngine
{
    // Runs frames until the request is done, checking before each one that nothing of it shows yet and progress only grows.
    private void StepUntilDone(BundleRequest aRequest, Action aNotYetVisible)
    {
        float last = 0f;
        // SpinUntil calls the condition on the calling thread, so the frame can run inside it, and
        // it yields between tries, which gives the worker time to read.
        bool done = SpinWait.SpinUntil(() =>
        {
            float progress = aRequest.Progress;
            // An unfinished request stays at or below 0.9; 1 is kept for a finished one.
            Assert.InRange(progress, last, 0.9f);
            last = progress;
            // This must come before Step, because the frame that completes the request also makes
            // its result visible.
            aNotYetVisible();
            Step();
            return aRequest.IsDone;
        }, TimeSpan.FromMinutes(1));
        Assert.True(done, "the request never completed");
        Assert.Equal(1f, aRequest.Progress);
    }

    [Fact]
    public void BundleLoadCompletesOnTheMainThreadInAFrame()
    {
        var request = AssetBundle.LoadFromStreamAsync(new MemoryStream(SampleBundle.Bytes()), 3, "async");
        Assert.Equal(3, request.Priority);

        // The bundle and its scene must both stay hidden until the completing frame, so no caller
        // can see a half-loaded bundle.
        StepUntilDone(request, () =>
        {
            Assert.Empty(AssetBundle.GetAllLoadedBundles());
            Assert.False(Scenes.Exists("Reset"));
        });

        Assert.Same(request.Bundle, Assert.Single(AssetBundle.GetAllLoadedBundles()));
        Assert.True(Scenes.Exists("Reset"));
        Assert.Equal("async", request.Bundle!.Name);
    }

    [Fact]
    public void AssetLoadWithSubAssetsCompletesInAFrameAndMatchesTheSyncLoad()
    {
        var bundle = AssetBundle.LoadFromStream(new MemoryStream(SampleBundle.Bytes()))!;
        var request = bundle.LoadAssetWithSubAssetsAsync("bag_atlas0.png");

        StepUntilDone(request, () => { });

        // The four are the texture itself, atlas.txt, icon_1 and icon_2.
        Assert.Equal(4, request.AllAssets.Length);
        Assert.Same(bundle.LoadAsset("bag_atlas0.png"), request.Asset);
        Assert.Equal(bundle.LoadAssetWithSubAssets("bag_atlas0.png"), request.AllAssets);
    }

    [Fact]
    public void ReadingTheResultFinishesTheRequestAtOnceWithoutAFrame()
    {
        var create = AssetBundle.LoadFromStreamAsync(new MemoryStream(SampleBundle.Bytes()));
        // Reading Bundle completes the load here, scene registration included, though no frame has
        // run.
        var bundle = create.Bundle;

        Assert.NotNull(bundle);
        Assert.True(create.IsDone);
        Assert.True(Scenes.Exists("Reset"));
        var load = bundle!.LoadAssetAsync("Game.js");
        Assert.Equal(SampleBundle.SCRIPT, Assert.IsType<TextAsset>(load.Asset).Text);
        Assert.True(load.IsDone);
        Assert.Single(load.AllAssets);

        // The completion the worker posted meanwhile must not run a second time.
        Step();
        Step();
        // A completion that ran twice would list the bundle a second time.
        Assert.Single(AssetBundle.GetAllLoadedBundles());
    }

    [Fact]
    public void ManyConcurrentAssetLoadsOfOneBundleReadTheRightBytes()
    {
        var writer = new BundleWriter();
        for (int i = 0; i < 40; i++)
        {
            // Each payload has its own length and its own seeded content, so bytes taken from
            // another asset's place cannot match. At 300,000 bytes and more it also exceeds the
            // 256 KiB read limit, so every load needs several reads, which can interleave.
            var payload = new byte[300_000 + i];
            new Random(i).NextBytes(payload);
            writer.Add($"blob{i}.bin", BundleAssetKind.Binary, payload);
        }
        var bundle = AssetBundle.LoadFromStream(new MemoryStream(writer.ToArray()))!;
        var requests = new BundleAssetRequest[40];
        // All requests are issued before any result is read, so that the loads overlap.
        for (int i = 0; i < requests.Length; i++) requests[i] = bundle.LoadAssetAsync($"blob{i}.bin");

        for (int i = 0; i < requests.Length; i++)
        {
            var expected = new byte[300_000 + i];
            // The same seed repeats the same bytes, so the payloads need not be kept.
            new Random(i).NextBytes(expected);
            Assert.Equal(expected, Assert.IsType<BinaryAsset>(requests[i].Asset).Bytes);
        }
        Assert.Empty(Messages);
    }

    /// <summary>
    /// Covers both sides of the unload: one request is still pending when it happens, the other is
    /// made afterwards. Both end as cancelled with no asset, but each logs its own message.
    /// </summary>
    [Fact]
    public void AssetRequestsOnAnUnloadedBundleAreCancelledWithAMessage()
    {
        var bundle = AssetBundle.LoadFromStream(new MemoryStream(SampleBundle.Bytes()), "gone")!;
        var pending = bundle.LoadAssetAsync("hero.skel");

        bundle.Unload(true);
        var late = bundle.LoadAssetAsync("table.bin");
        // Completed in a frame, as a caller polling IsDone sees it, whether or not the worker had read the bytes.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Step();
            return pending.IsDone && late.IsDone;
        }, TimeSpan.FromMinutes(1)));

        foreach (var request in new[] { pending, late })
        {
            Assert.True(request.IsCancelled);
            Assert.Null(request.Asset);
            Assert.Empty(request.AllAssets);
        }
        Assert.True(Logged("bundle gone was unloaded before asset 'hero.skel' was ready; its load is cancelled"));
        Assert.True(Logged("bundle gone is unloaded; asset 'table.bin' cannot be loaded"));
        // A load that failed on a loaded bundle is not a cancelled one.
        var loaded = AssetBundle.LoadFromStream(new MemoryStream(SampleBundle.Bytes()), "kept")!;
        var missing = loaded.LoadAssetAsync("nothing.bin");
        Assert.Null(missing.Asset);
        Assert.False(missing.IsCancelled);
    }

    [Fact]
    public void DamagedBundleLoadedAsynchronouslyFailsWithAMessage()
    {
        byte[] bytes = SampleBundle.Bytes();
        // Only the last byte is cut off, yet the load itself must report it, not a later read of
        // some asset.
        var request = AssetBundle.LoadFromStreamAsync(new MemoryStream(bytes, 0, bytes.Length - 1), 0, "short");

        // A failed load passes through the same steps as a good one: it ends done with progress 1,
        // and only the null Bundle tells them apart.
        StepUntilDone(request, () => { });

        Assert.Null(request.Bundle);
        Assert.True(Logged("bundle short is damaged: truncated"));
        Assert.Empty(AssetBundle.GetAllLoadedBundles());
    }
}
