/*
 * Checks the path from a skeleton's data asset name to a shared SkeletonResource.
 * SkeletonRegistry.Resolve reaches the game asset manager, aliased here as GameAssets, whose
 * Skeletons store keeps each loaded resource with one handle on the data and one on the atlas
 * image. That manager is separate from Velkor.AssetManager.AssetMgr, which can be reset underneath
 * it, and both routes must end in a fresh resource without leaving old handles counted.
 */
using System;
using System.IO;
using System.Linq;
using Velkor.Engine.Skeleton;
using Xunit;
using GameAssets = Velkor.Framework.AssetMgr;

namespace Velkor.Client.Tests.Gui.Skel;

/// <summary>Skeletons named by their data asset path load from the packed bundles through the game asset manager, are kept while its store lasts and are given back when it restarts.</summary>
[Collection("ProcessState")]
public sealed class SkeletonAssetsTests
{
    private const string DATA = "skeletons/hero/hero.json";
    private const string ATLAS = "skeletons/hero/hero.png";

    [Fact]
    public void ASkeletonLoadsWithItsAtlasSpritesOnceAndIsGivenBackOnRestart()
    {
        using var fx = new SkelFixture();

        var resource = SkeletonRegistry.Resolve(DATA);

        Assert.NotNull(resource);
        Assert.Equal(new[] { "idle", "attack" }, resource!.Data.Animations.Select(a => a.Name));
        Assert.Equal(6, resource.Atlas.Count);
        Assert.NotNull(resource.Atlas.Texture);
        // The second lookup is answered from the store, so each reference count below is 1 and not
        // 2.
        Assert.Same(resource, SkeletonRegistry.Resolve(DATA));
        Assert.Equal(1, SkelFixture.RefCount(DATA));
        Assert.Equal(1, SkelFixture.RefCount(ATLAS));

        // Init empties the store at once. The next lookup loads a new resource, and a count of 1
        // afterwards shows that the old handle was released.
        GameAssets.Instance!.Init();

        Assert.Equal(0, GameAssets.Instance.Skeletons!.Count);
        var again = SkeletonRegistry.Resolve(DATA);
        Assert.NotNull(again);
        Assert.NotSame(resource, again);
        Assert.Equal(1, SkelFixture.RefCount(DATA));
    }

    [Fact]
    public void AResetOfTheStoreDropsTheHeldSkeletonsAtTheNextLookUp()
    {
        using var fx = new SkelFixture();
        var resource = SkeletonRegistry.Resolve(DATA);

        // Only the underlying store is reset here. The held skeleton is found to be stale at the
        // next Resolve, which replaces it, so the count is 1 rather than 2.
        Velkor.AssetManager.AssetMgr.Instance!.ResetSync();
        var again = SkeletonRegistry.Resolve(DATA);

        Assert.NotNull(again);
        Assert.NotSame(resource, again);
        Assert.Equal(1, GameAssets.Instance!.Skeletons!.Count);
        Assert.Equal(1, SkelFixture.RefCount(DATA));
    }

    /// <summary>
    /// The rows stop at different stages: no such data, a path that is not a data path, a missing
    /// atlas, and data that cannot be read. In the third, only the last extension is swapped, so
    /// "Hero.prefab.json" leads to "Hero.prefab.png".
    /// </summary>
    [Theory]
    [InlineData("skeletons/none/none.json", "skeleton asset skeletons/none/none.json could not be loaded")]
    [InlineData("skeletons/hero/hero.png", "not a skeleton data asset path")]
    [InlineData("skel/Hero.prefab.json", "skeleton asset skel/Hero.prefab.png could not be loaded")]
    [InlineData(SkelFixture.BROKEN, "skeleton skeletons/broken/broken.json: ")]
    public void ANameThatIsNoPackedSkeletonGivesNothingAndIsLogged(string aName, string aMessage)
    {
        using var fx = new SkelFixture();

        Assert.Null(SkeletonRegistry.Resolve(aName));

        Assert.Contains(fx.Console, l => l.Contains(aMessage, StringComparison.Ordinal));
        Assert.Equal(0, GameAssets.Instance!.Skeletons!.Count);
        // Handles given back are counted in the next update.
        fx.Step();
        Assert.Equal(0, SkelFixture.RefCount(aName));
        // The atlas is checked as well, since a failure part of the way through must release
        // whichever of the two assets was already loaded.
        Assert.Equal(0, SkelFixture.RefCount(Path.ChangeExtension(aName, ".png")));
    }

    [Fact]
    public void TheDemoTemplateShowsTheHeroIdleThroughAGraph()
    {
        using var fx = new SkelFixture();

        var graph = fx.Graph(SkelFixture.DEMO_HERO);

        Assert.NotNull(graph.skelAnimation);
        Assert.Equal("idle", graph.skelAnimation!.AnimationName);
        Assert.True(graph.skelAnimation.Loop);
        // The graph's figure uses the very resource that the registry hands out, so a template and
        // a direct lookup share one copy.
        Assert.Same(SkeletonRegistry.Resolve(DATA), graph.skelAnimation.Resource);
        graph.Dispose();
    }
}
