/*
 * Checks when a UI package asks its loader again for an atlas that failed to load. The tests build
 * a package with one image, let its creation trigger the first request, and make that request
 * fail. They then step the engine to just short of the retry delay and on past it, counting
 * requests. One test uses a loader that reports its result later, the other a loader that returns
 * or throws at once.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>An atlas whose load failed is asked for again once its retry delay has passed (doubling with each failure in a row), not never and not every frame.</summary>
[Collection("ProcessState")]
public sealed class AtlasRetryTests : UiEngine
{
    private static readonly UIObjectDescription sImage = new UIObjectDescription { Type = "image", Name = "a", Src = "red" };

    // Runs frames for about the given seconds and says how often the loader was asked meanwhile, needing the atlas every frame.
    private static int AskedWithin(UIPackage aPackage, PackageItem aAtlas, List<PackageItem> aAsked, double aSeconds)
    {
        // Only requests made during this call count, so earlier ones need not be cleared from the
        // list.
        int before = aAsked.Count;
        // Ten steps of 0.1 make a second, so 0.6 gives 6 steps. Rounding comes before the cast,
        // which would otherwise drop a step when the product falls just below a whole number.
        for (int i = 0; i < (int)Math.Round(aSeconds * 10); i++)
        {
            GameEngine.Step(0.1f);
            aPackage.GetItemTexture(aAtlas);
        }
        return aAsked.Count - before;
    }

    [Fact]
    public void AFailedAsyncLoadIsAskedForAgainAfterADelayThatDoublesAndASuccessShowsTheAtlas()
    {
        var build = Build(Source("Demo", Component("Main", 100, 100, sImage)));
        var asked = new List<PackageItem>();
        // The lambda returns nothing, so this is the asynchronous form of loader: the item stays
        // pending until the test calls SetItemLoadFailed or SetItemAsset.
        var package = UIPackage.AddPackage(build.Description, null, (string name, string ext, Type type, PackageItem item) => asked.Add(item));
        var image = (GImage)((GComponent)package.CreateObject("Main")!).GetChild("a")!;
        var atlas = Assert.Single(asked);

        package.SetItemLoadFailed(atlas);
        Assert.False(atlas.IsLoading);
        // The two windows bracket the delay, from 0.3 seconds before it to 0.3 after. Exactly one
        // request in the second also shows that a pending load is not asked for again.
        Assert.Equal(0, AskedWithin(package, atlas, asked, UIPackage.FIRST_RETRY_DELAY - 0.3));
        Assert.Equal(1, AskedWithin(package, atlas, asked, 0.6));

        package.SetItemLoadFailed(atlas);
        // The second failure in a row doubles the wait, so a request after the first delay alone
        // would be counted here and fail the test.
        Assert.Equal(0, AskedWithin(package, atlas, asked, 2 * UIPackage.FIRST_RETRY_DELAY - 0.3));
        Assert.Equal(1, AskedWithin(package, atlas, asked, 0.6));

        var texture = Texture.FromPng(FileOf(build, atlas.File));
        package.SetItemAsset(atlas, texture, true);
        Assert.Same(texture, image.Texture!.NativeTexture);
        // Once the atlas is there, 30 more frames that need it cause no request.
        Assert.Equal(0, AskedWithin(package, atlas, asked, 3));
    }

    [Fact]
    public void ASyncLoaderThatThrowsIsAskedAgainAfterTheDelayAndThenShowsTheAtlas()
    {
        var build = Build(Source("Demo", Component("Main", 100, 100, sImage)));
        var asked = new List<PackageItem>();
        bool broken = true;
        var package = UIPackage.AddPackage(build.Description, null, (string name, string ext, Type type, PackageItem item) =>
        {
            // Recorded before the throw, so that failed attempts are counted too.
            asked.Add(item);
            if (broken) throw new System.IO.IOException("the bundle is still downloading");
            return (object)Texture.FromPng(FileOf(build, item.File));
        });
        var image = (GImage)((GComponent)package.CreateObject("Main")!).GetChild("a")!;
        var atlas = Assert.Single(asked);
        Assert.Null(image.Texture?.NativeTexture);

        // Creating the object survived the loader's exception, which counts as a failure and
        // starts the same delay.
        Assert.Equal(0, AskedWithin(package, atlas, asked, UIPackage.FIRST_RETRY_DELAY - 0.3));
        broken = false;
        Assert.Equal(1, AskedWithin(package, atlas, asked, 0.6));
        // The image made before the failure picks up the atlas by itself; it is not created again.
        Assert.NotNull(image.Texture!.NativeTexture);
    }
}
