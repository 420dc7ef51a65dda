/*
 * Checks who keeps a texture alive: cuts share the reference count and native texture of their
 * root, images add and drop references, and the root raises OnRelease when the count reaches zero.
 * The last test follows this through a package whose loader callback hands textures over with
 * SetItemAsset and is called again after a release.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

[Collection("ProcessState")]
public sealed class TextureCountTests : UiEngine
{
    [Fact]
    public void CutTexturesCountOnTheirRootWhichRaisesReleaseOnceWhenTheLastUserGoes()
    {
        var root = NTexture.Placeholder(64, 32);
        Assert.Null(root.NativeTexture);
        var released = new List<NTexture>();
        root.OnRelease += released.Add;
        var left = new NTexture(root, new Rect(0, 0, 32, 32));
        // The region is given within left. As left starts at (0, 0), it has the same numbers on
        // the root, and the cut links straight to the root, not to left.
        var inner = new NTexture(left, new Rect(4, 8, 10, 10));
        Assert.Equal(new Rect(4, 8, 10, 10), inner.Region);
        Assert.Same(root, inner.Root);

        var a = new GImage { Texture = left };
        var b = new GImage { Texture = inner };
        Assert.Equal(2, root.RefCount);
        a.Dispose();
        Assert.Empty(released);
        b.Texture = null;
        Assert.Equal(new[] { root }, released);
        // With the count already at zero, neither clearing an empty image nor a surplus release
        // may raise the event again or push the count below zero.
        b.Texture = null;
        root.ReleaseRef();
        Assert.Single(released);
        Assert.Equal(0, root.RefCount);
    }

    [Fact]
    public void AReloadedRootShowsThroughItsCutsAndFreesOnlyWhatItOwns()
    {
        var first = Texture.FromPixels(new byte[64 * 32 * 4], 64, 32);
        var second = Texture.FromPixels(new byte[64 * 32 * 4], 64, 32);
        var root = new NTexture(first, true);
        var cut = new NTexture(root, new Rect(32, 0, 32, 32));
        // The root was made as the owner of first, so replacing it disposes first; second comes in
        // with false and stays the caller's.
        root.Reload(second, false);
        Assert.True(first.IsDisposed);
        Assert.Same(second, cut.NativeTexture);
        // Unloading through a cut empties the root, yet second survives because the root doesn't
        // own it. Reloading through a cut throws instead.
        cut.Unload();
        Assert.Null(root.NativeTexture);
        Assert.False(second.IsDisposed);
        Assert.Throws<InvalidOperationException>(() => cut.Reload(first, true));
    }

    [Fact]
    public void ALoaderThatLendsTexturesIsAskedAgainWhenAReleasedAtlasIsNeededAgain()
    {
        var build = Build(Source("Demo", Component("Main", 100, 100, new UIObjectDescription { Type = "image", Name = "a", Src = "red" })));
        var lent = new List<PackageItem>();
        var released = 0;
        // Declared ahead because the callback uses it. The callback must not run before AddPackage
        // has returned, or package would still be null; here it first runs in CreateObject.
        UIPackage? package = null;
        package = UIPackage.AddPackage(build.Description, null, (string name, string ext, Type type, PackageItem item) =>
        {
            lent.Add(item);
            // On the second request the item still has its NTexture, so the release handler is
            // attached once and released goes up by one per release.
            if (item.Texture == null)
            {
                item.Texture = NTexture.Placeholder(item.Width, item.Height);
                item.Texture.OnRelease += _ => released++;
            }
            package!.SetItemAsset(item, Texture.FromPng(FileOf(build, item.File)), false);
        });

        var first = package.CreateObject("Main")!;
        Assert.Single(lent);
        first.Dispose();
        Assert.Equal(1, released);
        var second = package.CreateObject("Main")!;
        Assert.Equal(2, lent.Count);
        // The same item was lent twice, and only the second object counts on its texture now.
        Assert.Equal(1, lent[0].Texture!.RefCount);
        second.Dispose();
        Assert.Equal(2, released);
    }
}
