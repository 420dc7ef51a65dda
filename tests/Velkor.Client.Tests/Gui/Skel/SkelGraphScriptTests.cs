using Velkor.Client.Tests.Bindings;
using Xunit;

namespace Velkor.Client.Tests.Gui.Skel;

/// <summary>The script drives a skeletal graph and reads the runtime's classes through the generated bindings.</summary>
[Collection("ProcessState")]
public sealed class SkelGraphScriptTests
{
    [Fact]
    public void TheScriptSetsTheAnimationAndColourAndReadsTheTrackEntryAndSkeleton()
    {
        using var fx = new SkelFixture();
        var graph = fx.Graph(SkelFixture.HERO);
        using var script = new BindingRuntime();
        script.SetGlobal("graph", graph);

        object shown = script.Eval("""
            graph.loop = true;
            graph.animationName = 'attack';
            graph.SetColor(0xff0000);
            graph.skinName = 'gold';
            var figure = graph.skelAnimation, entry = figure.State.GetCurrent(0), skeleton = figure.Skeleton;
            [entry.Animation.Name, entry.Loop, entry.Animation.Duration.toFixed(1), skeleton.R, skeleton.G, skeleton.Skin.Name,
             skeleton.Data.FindEvent('hit').Int, figure.SkeletonDataName, graph.url].join()
            """);

        Assert.Equal("attack,true,0.6,1,0,gold,10,hero,skel/Hero.prefab.json", shown);
        Assert.Equal("attack", graph.skelAnimation!.State!.GetCurrent(0)!.Animation.Name);
    }
}
