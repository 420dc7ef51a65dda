/*
 * Follows the two counts behind a "package/item" address: the package manager's references to a
 * package, and the loaders sharing that one reference. Setting Url takes the reference at once,
 * while the texture comes only after stepped frames, so the tests dispose loaders or reset the
 * manager both before and after the package arrives.
 */
using System;
using Velkor.Engine.UI;
using Velkor.Framework.Gui;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Gui;

/// <summary>The package-aware loader: "package/item" addresses share one package manager load among loaders.</summary>
[Collection("ProcessState")]
public sealed class BLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test, so no package or count carries over to the
    /// next.
    /// </summary>
    private readonly GuiFixture mUi = new GuiFixture();

    private static BLoader Loader(string aUrl)
    {
        var loader = (BLoader)UIObjectFactory.NewLoader();
        loader.Url = aUrl;
        return loader;
    }

    [Fact]
    public void ThreeLoadersShareOnePackageLoadAndTheLastDisposedReleasesIt()
    {
        var loaders = new[] { Loader("C/pic"), Loader("C/pic"), Loader("C/pic") };
        // Checked before any frame runs: sharing must begin while the load is still under way.
        Assert.Equal(1, mUi.Gui.GetPackageRef("C"));
        Assert.Equal(3, BLoader.SharedLoaderCount("C"));
        mUi.StepUntil(() => Array.TrueForAll(loaders, l => l.Texture != null), "three loaders showing C/pic");
        Assert.Equal(1, mUi.Gui.GetPackageRef("C"));
        foreach (var loader in loaders) Assert.Contains("C", loader.LoadedPackages);

        // A fourth one after the load is served at once from the same load.
        var late = Loader("C/pic");
        Assert.NotNull(late.Texture);
        Assert.Equal(1, mUi.Gui.GetPackageRef("C"));

        loaders[0].Dispose();
        loaders[1].Dispose();
        late.Dispose();
        // Three of the four loaders are gone by now, yet the one left must keep the package
        // loaded.
        Assert.NotNull(UIPackage.GetByName("C"));
        loaders[2].Dispose();
        Assert.Equal(0, mUi.Gui.GetPackageRef("C"));
        Assert.Null(UIPackage.GetByName("C"));
        // -1 means that there is no shared entry for the package, as opposed to an entry with no
        // loaders.
        Assert.Equal(-1, BLoader.SharedLoaderCount("C"));
    }

    [Fact]
    public void ALoaderDisposedBeforeItsPackageArrivesReleasesItWhenItWasTheOnlyOne()
    {
        var alone = Loader("C/pic");
        alone.Dispose();
        // The load under way cannot be dropped at once, so the reference stays until the package
        // arrives and is released then.
        Assert.Equal(1, mUi.Gui.GetPackageRef("C"));
        mUi.StepUntil(() => mUi.Gui.GetPackageRef("C") == 0, "release on arrival");
        Assert.Null(UIPackage.GetByName("C"));

        var gone = Loader("C/pic");
        var stays = Loader("C/pic");
        gone.Dispose();
        mUi.StepUntil(() => stays.Texture != null, "the remaining loader served");
        Assert.Equal(1, BLoader.SharedLoaderCount("C"));
        Assert.Equal(1, mUi.Gui.GetPackageRef("C"));
    }

    [Fact]
    public void AnAddressWithoutASlashIsWarnedAndShowsNothing()
    {
        using var log = new ConsoleCapture();
        var loader = Loader("nopackage");
        Assert.Contains("[WARN]", log.Text);
        Assert.Contains("BLoader Url Error: nopackage", log.Text);
        Assert.Null(loader.Texture);
        Assert.Equal(0, mUi.Gui.GetPackageRef("nopackage"));
    }

    [Fact]
    public void APackageManagerResetForgetsTheSharedLoads()
    {
        var loader = Loader("C/pic");
        mUi.Gui.Reset();
        Assert.Equal(-1, BLoader.SharedLoaderCount("C"));
        // Lets the load begun before the reset finish, so a late arrival would show itself in the
        // loader. The dispose after it must not give back a reference that the reset has already
        // cleared.
        mUi.WaitForLoadsOf(Velkor.Framework.GuiMgr.DescriptionKey("C"));
        Assert.Null(loader.Texture);
        loader.Dispose();
        Assert.Equal(0, mUi.Gui.GetPackageRef("C"));
    }

    public void Dispose() => mUi.Dispose();
}
