/*
 * Checks SkelLoader3D, which holds its template instance in a Wrapper that stays null until a load
 * succeeds. The tests set Url, step the fixture until the wrapper or a log line appears, then look
 * at the instance's placement, the objects left in the scene and the reference counts.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Framework.Gui;
using Xunit;

namespace Velkor.Client.Tests.Gui.Skel;

/// <summary>A skeletal 3D loader shows the instance of the template at its address inside itself and gives it back when the address changes.</summary>
[Collection("ProcessState")]
public sealed class SkelLoader3DTests
{
    [Fact]
    public void TheInstanceIsWrappedScaledAndPlacedInTheLoader()
    {
        using var fx = new SkelFixture();
        var loader = new SkelLoader3D { Url = SkelFixture.HERO };
        fx.StepUntil(() => loader.Wrapper != null);

        Assert.Equal("HeroRoot", loader.Wrapper!.Target.Name);
        Assert.True(loader.Wrapper.CloneMaterials);
        Assert.Equal(new Vector2(1f, 1f), loader.WrapSize);
        Assert.Equal(new Vector3(36f), loader.Wrapper.LocalScale);
        // The offset is half of the 1 x 1 WrapSize on each axis, with y negated. The
        // single-argument Vector3 above means that the scale of 36 applies to z as well.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0f), loader.Wrapper.LocalPosition);
        Assert.Equal(1, fx.SettledRefCount(SkelFixture.HERO));
    }

    [Fact]
    public void AnotherAddressOrDisposingFreesTheInstanceAndGivesItBack()
    {
        using var fx = new SkelFixture();
        var loader = new SkelLoader3D { Url = SkelFixture.HERO };
        // The address changes before any step, so the first load is still pending and its result
        // must be released unseen.
        loader.Url = SkelFixture.GUARD;
        fx.StepUntil(() => loader.Wrapper != null);

        Assert.Equal(0, fx.SettledRefCount(SkelFixture.HERO));
        Assert.Null(EngineObject.Find("HeroRoot"));
        Assert.Equal("GuardRoot", loader.Wrapper!.Target.Name);

        loader.Dispose();

        Assert.Null(EngineObject.Find("GuardRoot"));
        Assert.Null(EngineObject.Find("Guard"));
        Assert.Equal(0, fx.SettledRefCount(SkelFixture.GUARD));
    }

    [Fact]
    public void AFailedLoadShowsNothingAndIsLogged()
    {
        using var fx = new SkelFixture();
        var loader = new SkelLoader3D { Url = "skel/Missing.prefab.json" };
        // The wait is on the log line because Wrapper is null both before and after a failed load
        // and so cannot signal the end.
        fx.StepUntil(() => fx.Console.Exists(l => l.EndsWith("Load Skel Failed. Url=skel/Missing.prefab.json.", System.StringComparison.Ordinal)));

        Assert.Null(loader.Wrapper);
    }
}
