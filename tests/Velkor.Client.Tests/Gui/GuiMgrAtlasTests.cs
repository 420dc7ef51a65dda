/*
 * Checks who holds an atlas texture while its package is shown, released by the toolkit, freed, or
 * removed. The tests load a component through Show, dispose it, and compare the toolkit's atlas
 * item with two counts: the manager's AtlasRefCount and the asset store's own reference count. The
 * theories run once with a synchronous and once with an asynchronous load, and both must end in
 * the same state. GuiFixture starts the engine on process-wide state, so it is disposed after each
 * test and the class sits in the ProcessState collection.
 */
using System;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Client.Tests.Gui;

/// <summary>Atlas textures lent by the UI package manager: held while shown, released by the toolkit, freed or taken back.</summary>
[Collection("ProcessState")]
public sealed class GuiMgrAtlasTests : IDisposable
{
    private readonly GuiFixture mUi = new GuiFixture();

    private GComponent Show(string aPath, bool aAsync)
    {
        if (!aAsync) return mUi.Gui.LoadUIComponentSync(aPath)!;
        GComponent? got = null;
        mUi.Gui.LoadUIComponentAsync(aPath, c => got = c);
        // The component can be handed over while its atlas is still loading, so the wait covers
        // both. For "A/View" the package looked up is the part before the slash, "A".
        mUi.StepUntil(() => got != null && GuiFixture.Atlas(aPath.Split('/')[0]).Texture?.NativeTexture != null, "component " + aPath + " with its atlas");
        return got!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAtlasReleasedAndShownAgainBeforeReleaseAtlasLeavesTheReleaseSetAndKeepsItsTexture(bool aAsync)
    {
        var first = Show("A/View", aAsync);
        var atlas = GuiFixture.Atlas("A");
        var native = atlas.Texture!.NativeTexture;
        Assert.NotNull(native);
        Assert.Equal(1, mUi.Gui.AtlasRefCount);
        // The store's count is read after a frame has run, here and below, while the manager's own
        // count is read at once.
        mUi.Step();
        Assert.Equal(1, mUi.AtlasAssetRefs("A"));

        first.Dispose();
        // Disposing the only view puts the atlas in the release set but keeps its texture; just
        // ReleaseAtlas frees it.
        Assert.True(mUi.Gui.IsAtlasReleased(atlas));
        var second = Show("A/View", aAsync);
        Assert.False(mUi.Gui.IsAtlasReleased(atlas));
        mUi.Gui.ReleaseAtlas();
        // Being the same native texture proves that ReleaseAtlas passed this atlas over, not that
        // it was freed and loaded again.
        Assert.Same(native, atlas.Texture!.NativeTexture);
        mUi.Step();
        // The second load of the same asset gave its reference back: one is held.
        Assert.Equal(1, mUi.AtlasAssetRefs("A"));
        Assert.Equal(1, mUi.Gui.AtlasRefCount);
        second.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReleaseAtlasFreesAnUnusedAtlasWhichLoadsAgainWhenNeeded(bool aAsync)
    {
        var view = Show("A/View", aAsync);
        var atlas = GuiFixture.Atlas("A");
        view.Dispose();
        mUi.Gui.ReleaseAtlas();
        Assert.Null(atlas.Texture);
        // Freeing also takes the atlas out of the release set; the package item itself stays, with
        // no texture.
        Assert.False(mUi.Gui.IsAtlasReleased(atlas));
        Assert.Equal(0, mUi.Gui.AtlasRefCount);
        mUi.Step();
        Assert.Equal(0, mUi.AtlasAssetRefs("A"));

        var again = Show("A/View", aAsync);
        Assert.NotNull(atlas.Texture!.NativeTexture);
        // The image shows a region whose Root is the atlas texture, so this ties the new view to
        // the reloaded atlas.
        Assert.Same(atlas.Texture, ((GImage)again.GetChild("img")!).Texture!.Root);
        Assert.Equal(1, mUi.Gui.AtlasRefCount);
    }

    [Fact]
    public void AtlasesOfTheFontPackageSurviveReleaseAtlas()
    {
        Show("Font/Line", false).Dispose();
        Show("A/View", false).Dispose();
        var font = GuiFixture.Atlas("Font");
        // Both atlases are unused at this point, so the package is what decides: the count of 1
        // left at the end is Font's.
        Assert.True(mUi.Gui.IsAtlasReleased(font));
        mUi.Gui.ReleaseAtlas();
        Assert.NotNull(font.Texture!.NativeTexture);
        Assert.Null(GuiFixture.Atlas("A").Texture);
        Assert.Equal(1, mUi.Gui.AtlasRefCount);
    }

    [Fact]
    public void RemovingAPackageGivesBackItsReleasedAtlasesAndALateAtlasIsDiscarded()
    {
        var view = Show("A/View", false);
        view.Dispose();
        // The component held the only reference to A, so unloading it removes the package, and its
        // atlas goes without a call to ReleaseAtlas.
        mUi.Gui.UnloadUIComponent("A/View");
        Assert.Null(UIPackage.GetByName("A"));
        Assert.Equal(0, mUi.Gui.AtlasRefCount);
        mUi.Step();
        Assert.Equal(0, mUi.AtlasAssetRefs("A"));

        // An atlas load still in flight when its package goes is given back on arrival.
        bool shown = false;
        // The package is unloaded inside the callback, the earliest moment the component is known,
        // when its atlas may not have arrived yet.
        mUi.Gui.LoadUIComponentAsync("B/Box", c => { shown = c != null; c?.Dispose(); mUi.Gui.UnloadUIComponent("B/Box"); });
        mUi.StepUntil(() => shown, "component B/Box");
        mUi.StepUntil(() => mUi.AtlasAssetRefs("B") == 0, "the atlas of B given back");
        Assert.Null(UIPackage.GetByName("B"));
        Assert.Equal(0, mUi.Gui.AtlasRefCount);
    }

    public void Dispose() => mUi.Dispose();
}
