/*
 * Checks how quickly released bundles are unloaded. ReleasedPackage loads and drops one asset from
 * each of ten bundles, which leaves them loaded but unused. The tests then step frames or collect
 * directly, and count what is still loaded.
 */
using System.Collections.Generic;
using Velkor.AssetManager.Tests.Support;
using Xunit;

namespace Velkor.AssetManager.Tests.RuntimeStore;

/// <summary>The per-frame collection unloads at most the per-frame bundle count, the rest in the next frames; the game's explicit collection takes all at once.</summary>
[Collection("ProcessState")]
public class UnloadWaveTests
{
    private const int BUNDLES = 10;

    private static ManagerFixture ReleasedPackage()
    {
        ManagerFixture f = new ManagerFixture(false);
        for (int i = 0; i < BUNDLES; i++) f.Package.Bundle($"b{i}.aa{i:00}.bin").Text($"b{i}/x.txt");
        f.Start();
        // The delay spans more than two frames of 0.1 s, so the first frames must still show all
        // ten bundles.
        f.Mgr.Setting.AssetBundleUnloadDelay = 0.25f;
        for (int i = 0; i < BUNDLES; i++) f.Mgr.LoadAssetSync($"b{i}/x.txt", 0)!.Dispose();
        return f;
    }

    private static int LoadedBundles(ManagerFixture f)
    {
        int loaded = 0;
        for (int i = 0; i < BUNDLES; i++)
            if (f.BundleLoaded($"b{i}.aa{i:00}.bin")) loaded++;
        return loaded;
    }

    /// <summary>
    /// After the delay, a count of 4 goes 10, 6, 2, 0, the last wave taking the two that remain.
    /// Zero or a negative count means no cap, so all ten go in one frame.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 10, 10, 10, 6, 2, 0, 0 })]
    [InlineData(1, new[] { 10, 10, 10, 9, 8, 7, 6 })]
    [InlineData(0, new[] { 10, 10, 10, 0, 0, 0, 0 })]
    [InlineData(-1, new[] { 10, 10, 10, 0, 0, 0, 0 })]
    public void AWaveLargerThanThePerFrameCountIsSpreadOverFrames(int aPerFrame, int[] aLoadedAfterEachFrame)
    {
        using ManagerFixture f = ReleasedPackage();
        f.Mgr.Setting.AssetBundleUnloadPerFrame = aPerFrame;

        List<int> loaded = new List<int>();
        foreach (int _ in aLoadedAfterEachFrame)
        {
            f.Frame();
            loaded.Add(LoadedBundles(f));
        }

        Assert.Equal(aLoadedAfterEachFrame, loaded);
    }

    [Fact]
    public void TheGamesCollectionIgnoresThePerFrameCount()
    {
        using ManagerFixture f = ReleasedPackage();
        f.Mgr.Setting.AssetBundleUnloadPerFrame = 1;
        f.Mgr.Setting.AssetBundleUnloadMemorySize = 0;
        // One frame is shorter than the delay, so all the unloading is left to Collect, which
        // passes a delay of 0.
        f.Frame();

        f.Collect();

        Assert.Equal(0, LoadedBundles(f));
        f.AssertNoFileOpen();
    }
}
