/*
 * Follows a template from the moment SkelGraph.url is set until its asset handle is given back. A
 * load normally finishes during later updates, so the tests step the fixture until the figure or a
 * log line appears; with loadSync it finishes inside the setter. Three things are checked
 * together: the objects EngineObject.Find still sees by name, the reference count of the address,
 * and the console lines. A handle that is given back shows in the count only after an update,
 * which is why releases are read through SettledRefCount.
 */
using Velkor.Engine;
using Velkor.Engine.Skeleton;
using Velkor.Engine.UI;
using Velkor.Framework.Gui;
using Xunit;

namespace Velkor.Client.Tests.Gui.Skel;

/// <summary>A skeletal graph loads its template by address, shows it in place of the shape, and gives the template back when the address changes or the graph goes.</summary>
[Collection("ProcessState")]
public sealed class SkelGraphLoadingTests
{
    [Fact]
    public void ATemplateIsShownWithItsFigureAndGivenBackOnDispose()
    {
        using var fx = new SkelFixture();
        SkeletonAnimation? changed = null;
        // The listener is attached before the template arrives; added after fx.Graph returns, it
        // would miss the event.
        var graph = fx.Graph(SkelFixture.HERO, g => g.onSkelChanged.Add(c => changed = (SkeletonAnimation)c.Data!));

        Assert.NotNull(graph.skelAnimation);
        Assert.Same(graph.skelAnimation, changed);
        Assert.Equal("Hero", graph.skelAnimation!.Owner.Name);
        Assert.Equal("HeroRoot", graph.NativeObject!.Target.Name);
        Assert.True(graph.NativeObject.CloneMaterials);
        Assert.Contains("Spawn Skel skel/Hero.prefab.json.", fx.Console);
        Assert.Equal(1, SkelFixture.RefCount(SkelFixture.HERO));

        graph.Dispose();

        // The template's root and the figure inside it have names of their own, so both are looked
        // up to show that the whole instance is gone.
        Assert.Null(EngineObject.Find("HeroRoot"));
        Assert.Null(EngineObject.Find("Hero"));
        Assert.Null(graph.skelAnimation);
        Assert.Equal(0, fx.SettledRefCount(SkelFixture.HERO));
    }

    [Fact]
    public void TwoQuickAddressChangesShowOnlyTheSecondAndGiveTheFirstBack()
    {
        using var fx = new SkelFixture();
        var graph = new SkelGraph();
        graph.url = SkelFixture.HERO;
        // No step runs between the two assignments, so the first load is still pending when the
        // second replaces it. Its late result must be released and not shown.
        graph.url = SkelFixture.GUARD;
        fx.StepUntil(() => graph.skelAnimation != null);

        Assert.Equal(0, fx.SettledRefCount(SkelFixture.HERO));
        Assert.Equal("Guard", graph.skelAnimation!.Owner.Name);
        Assert.Null(EngineObject.Find("HeroRoot"));
        Assert.Equal(1, fx.SettledRefCount(SkelFixture.GUARD));
        // One spawn line in total proves that the first template was never shown, not even
        // briefly.
        Assert.Single(fx.Console.FindAll(l => l.StartsWith("Spawn Skel", System.StringComparison.Ordinal)));
    }

    [Fact]
    public void ASynchronousLoadShowsAtOnceAndAnotherAddressReplacesIt()
    {
        using var fx = new SkelFixture();
        var graph = new SkelGraph { loadSync = true };
        graph.url = SkelFixture.HERO;
        // No step has run here, so the figure must exist as soon as the setter returns.
        Assert.Equal("Hero", graph.skelAnimation!.Owner.Name);

        graph.url = SkelFixture.GUARD;

        // The old instance is destroyed within the same assignment, while its reference count is
        // allowed to settle afterwards.
        Assert.Null(EngineObject.Find("HeroRoot"));
        Assert.Equal(0, fx.SettledRefCount(SkelFixture.HERO));
        Assert.Equal("Guard", graph.skelAnimation!.Owner.Name);
    }

    [Fact]
    public void ALoadStillUnderWayWhenTheGraphIsDisposedIsGivenBack()
    {
        using var fx = new SkelFixture();
        var graph = new SkelGraph();
        graph.url = SkelFixture.HERO;
        // Disposing comes before any update, so the load has no owner when it ends: it must still
        // release its handle and create no objects.
        graph.Dispose();

        Assert.Equal(0, fx.SettledRefCount(SkelFixture.HERO));
        Assert.Null(EngineObject.Find("HeroRoot"));
    }

    [Fact]
    public void ATemplateWithoutAFigureIsShownButDrivesNothing()
    {
        using var fx = new SkelFixture();
        var graph = fx.Graph(SkelFixture.BARE);
        // With no figure in the template there is no track to set, and assigning a name must
        // simply do nothing rather than throw.
        graph.animationName = "idle";

        Assert.Equal("BareRoot", graph.NativeObject!.Target.Name);
        Assert.Null(graph.skelAnimation);
        Assert.DoesNotContain(fx.Console, l => l.StartsWith("Spawn Skel", System.StringComparison.Ordinal));
    }

    /// <summary>
    /// A missing template is logged as fatal whichever of the two file extensions it has.
    /// </summary>
    [Theory]
    [InlineData("skel/Missing.prefab.json", "[FATAL]")]
    [InlineData("skel/Missing.tmpl", "[FATAL]")]
    public void AFailedLoadIsLoggedAndShowsNothing(string aUrl, string aLevel)
    {
        using var fx = new SkelFixture();
        var graph = fx.FailedGraph(aUrl);

        Assert.Null(graph.NativeObject);
        Assert.Contains(fx.Console, l => l.Contains(aLevel, System.StringComparison.Ordinal) && l.EndsWith("Load Skel Failed. Url=" + aUrl + ".", System.StringComparison.Ordinal));
    }

    [Fact]
    public void ALoadCutShortByAResetIsLoggedAsInformation()
    {
        using var fx = new SkelFixture();
        var graph = new SkelGraph();
        graph.url = SkelFixture.HERO;
        // The reset interrupts the load before any step has finished it. An interrupted load uses
        // the same message as a missing asset but at the information level, so the level is what
        // tells the two apart.
        Velkor.AssetManager.AssetMgr.Instance!.Reset(null);
        fx.StepUntil(() => fx.Console.Exists(l => l.Contains("Load Skel Failed", System.StringComparison.Ordinal)));

        Assert.Contains(fx.Console, l => l.Contains("[INFO]", System.StringComparison.Ordinal) && l.EndsWith("Load Skel Failed. Url=skel/Hero.prefab.json.", System.StringComparison.Ordinal));
        Assert.Null(graph.NativeObject);
    }

    [Theory]
    [InlineData("")]
    [InlineData("skel/hero.png")]
    public void AnAddressThatIsNoTemplateLoadsNothing(string aUrl)
    {
        using var fx = new SkelFixture();
        // A loaded template comes first, so the test also shows that an unusable address clears
        // the current one. Such an address is turned away before a load starts, hence no failure
        // line.
        var graph = fx.Graph(SkelFixture.HERO);
        graph.url = aUrl;

        Assert.Null(graph.NativeObject);
        Assert.Null(EngineObject.Find("HeroRoot"));
        Assert.Equal(0, fx.SettledRefCount(SkelFixture.HERO));
        Assert.DoesNotContain(fx.Console, l => l.Contains("Load Skel Failed", System.StringComparison.Ordinal));
    }

    [Fact]
    public void RegisteringMakesEveryGraphAndThreeDLoaderOurs()
    {
        using var fx = new SkelFixture();
        // Registration goes through the static UIObjectFactory, so objects made by the factory
        // afterwards get these classes without their callers naming them.
        SkelGraph.Register();

        Assert.IsType<SkelGraph>(UIObjectFactory.NewGraph());
        Assert.IsType<SkelLoader3D>(UIObjectFactory.NewObject(ObjectType.Loader3D));
    }
}
