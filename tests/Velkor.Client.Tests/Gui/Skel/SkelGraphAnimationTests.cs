/*
 * Checks how SkelGraph passes its own properties on to the skeletal figure it shows. Each test
 * opens a SkelFixture, gets a graph with its template loaded, sets properties, then reads track
 * zero, the skeleton or the native object to see what arrived. fx.Step runs a number of updates,
 * so whatever is asserted with no step in between must take effect in the setter itself. The
 * optional callback of fx.Graph runs before the figure arrives, which lets a test set properties
 * ahead of the load.
 */
using System.Collections.Generic;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Skeleton;
using Velkor.Engine.UI;
using Velkor.Framework.Gui;
using Xunit;

namespace Velkor.Client.Tests.Gui.Skel;

/// <summary>A skeletal graph's properties drive the figure: animation, looping, playing and frame, skin, colour and scale, with the widget's events.</summary>
[Collection("ProcessState")]
public sealed class SkelGraphAnimationTests
{
    // The hero's "attack" lasts 0.6 s with a "hit" key at 0.3 s; "idle" lasts 1 s.
    private static TrackEntry Track0(SkelGraph aGraph) => aGraph.skelAnimation!.State!.GetCurrent(0)!;

    [Fact]
    public void TheSameAnimationWithForceChangeClearOnlyUpdatesLoopingWhileReplayRestartsIt()
    {
        using var fx = new SkelFixture();
        var graph = fx.Graph(SkelFixture.HERO);
        graph.animationName = "idle";
        var entry = Track0(graph);
        fx.Step(12);
        float played = entry.TrackTime;
        Assert.True(played > 0.3f);

        // Naming the running animation again must not restart it: the entry and its time stay and
        // only Loop is carried over. No step lies between reading the time and comparing it, so
        // the two can be compared exactly.
        graph.loop = true;
        graph.animationName = "idle";

        Assert.Same(entry, Track0(graph));
        Assert.True(entry.Loop);
        Assert.Equal(played, entry.TrackTime);

        // Replay rewinds the entry that is already on the track instead of making a new one, so a
        // reference held by a caller stays current. It must leave forceChange clear, or the next
        // assignment of the same name would no longer be a mere update.
        graph.Replay();

        Assert.Same(entry, Track0(graph));
        Assert.Equal(0f, entry.TrackTime);
        Assert.False(graph.forceChange);
    }

    [Fact]
    public void AnotherAnimationOrAnAnimationTheDataLacksReplacesOrClearsTrackZero()
    {
        using var fx = new SkelFixture();
        var graph = fx.Graph(SkelFixture.HERO);
        var names = new List<string>();
        // The listener is added before the first name is set, so "idle" is recorded too. "fly" is
        // also announced although the data lacks it, because the event comes ahead of the lookup's
        // outcome.
        graph.onPreAnimationChanged.Add(c => names.Add((string)c.Data!));
        graph.animationName = "idle";
        fx.Step(3);

        graph.animationName = "attack";
        Assert.Equal("attack", Track0(graph).Animation.Name);
        // A mix duration of 0 means the figure cuts straight to "attack" with no blend from
        // "idle".
        Assert.Equal(0f, Track0(graph).MixDuration);

        graph.animationName = "fly";
        Assert.Null(graph.skelAnimation!.State!.GetCurrent(0));
        Assert.Equal(new[] { "idle", "attack", "fly" }, names);
    }

    /// <summary>
    /// The frame is a percentage of the animation's length: for the 0.6 s "attack", 50 gives 0.6 *
    /// 50 / 100 = 0.3 s, and 100 gives the end at 0.6 s rather than wrapping to 0.
    /// </summary>
    [Theory]
    [InlineData(50, 0.3f)]
    [InlineData(0, 0f)]
    [InlineData(100, 0.6f)]
    public void NotPlayingTheAnimationStandsAtTheFrameInPercent(int aFrame, float aTime)
    {
        using var fx = new SkelFixture();
        var graph = fx.Graph(SkelFixture.HERO, g =>
        {
            g.playing = false;
            g.frame = aFrame;
        });
        graph.animationName = "attack";
        // These updates would carry a playing animation forward; a time scale of 0 keeps the pose
        // where the frame put it.
        fx.Step(20);

        var entry = Track0(graph);
        Assert.Equal(0f, entry.TimeScale);
        Assert.Equal(aTime, entry.AnimationTime, 4);
    }

    [Fact]
    public void PlayingAgainMovesOnAndEveryChangeReachesTheGearAndTheListeners()
    {
        using var fx = new SkelFixture();
        var graph = fx.Graph(SkelFixture.HERO);
        var controller = new Controller("state", "up");
        graph.AnimationGear = new GearAnimation(graph, controller);
        var played = new List<bool>();
        graph.onSkelPlay.Add(c => played.Add((bool)c.Data!));
        graph.animationName = "idle";

        // Pausing comes first so that the frame decides the pose: 50 percent of the 1 s "idle" is
        // 0.5 s. The gear stores both values for the controller's current page, "up".
        graph.playing = false;
        graph.frame = 50;
        Assert.Equal(0.5f, Track0(graph).AnimationTime, 4);
        Assert.Equal((false, 50), graph.AnimationGear.GetPage("up"));

        // Playing resumes from the paused 0.5 s. The gear's frame stays 50 while the track moves
        // on, since it records the property and not the running time.
        graph.playing = true;
        fx.Step(3);

        Assert.Equal(1f, Track0(graph).TimeScale);
        Assert.True(Track0(graph).AnimationTime > 0.55f);
        // Two entries for two changes of playing: setting the frame raises no play event.
        Assert.Equal(new[] { false, true }, played);
        Assert.Equal((true, 50), graph.AnimationGear.GetPage("up"));
    }

    [Fact]
    public void EventsAreRaisedInOrderAcrossALoop()
    {
        using var fx = new SkelFixture();
        var graph = fx.Graph(SkelFixture.HERO);
        var seen = new List<string>();
        graph.onSkelStart.Add(c => seen.Add("start " + ((TrackEntry?)c.Data)?.Animation.Name));
        graph.onSkelEvent.Add(c =>
        {
            var args = (SkelEventArgs)c.Data!;
            seen.Add("event " + args.Event.Data.Name + " " + args.Event.Data.Int + " " + args.Entry.Animation.Name);
        });
        graph.onSkelComplete.Add(c => seen.Add("complete " + ((TrackEntry)c.Data!).Animation.Name));
        graph.onSkelEnd.Add(c => seen.Add("end " + ((TrackEntry)c.Data!).Animation.Name));
        graph.loop = true;

        graph.animationName = "attack";
        // The hits fall at 0.3 s and 0.9 s and the loops complete at 0.6 s and 1.2 s. The expected
        // list holds only if 40 steps reach 1.2 s but stop short of the third hit at 1.5 s, so a
        // change to the fixture's step length can break it.
        fx.Step(40);
        // No step follows, so "end attack" and "start idle" must be raised by the assignment
        // itself, in that order.
        graph.animationName = "idle";

        Assert.Equal(new[]
        {
            "start attack", "event hit 10 attack", "complete attack", "event hit 10 attack", "complete attack", "end attack", "start idle",
        }, seen);
    }

    /// <summary>
    /// The value is read as 0xRRGGBB: 0x00FF80 splits into red 0x00, green 0xFF = 255 and blue 0x80
    /// = 128.
    /// </summary>
    [Theory]
    [InlineData(0xFF0000, 255, 0, 0)]
    [InlineData(0x00FF80, 0, 255, 128)]
    [InlineData(0x123456, 0x12, 0x34, 0x56)]
    public void SetColorTintsTheFigureAndLeavesItsAlpha(int aValue, int aRed, int aGreen, int aBlue)
    {
        using var fx = new SkelFixture();
        var graph = fx.Graph(SkelFixture.HERO);
        var skeleton = graph.skelAnimation!.Skeleton!;
        skeleton.A = 0.5f;

        graph.SetColor(aValue);

        // The graph's colour carries alpha 0, yet the skeleton keeps its 0.5 below, so only the
        // three colour channels are passed on, each divided by 255.
        Assert.Equal(new Color((byte)aRed, (byte)aGreen, (byte)aBlue, 0), graph.color);
        Assert.Equal(graph.color, graph.Color);
        Assert.Equal((aRed / 255f, aGreen / 255f, aBlue / 255f, 0.5f), (skeleton.R, skeleton.G, skeleton.B, skeleton.A));
    }

    [Fact]
    public void AColourSetBeforeTheLoadTintsTheFigureOnArrival()
    {
        using var fx = new SkelFixture();
        var graph = fx.Graph(SkelFixture.HERO, g => g.SetColor(0xFF0000));
        var skeleton = graph.skelAnimation!.Skeleton!;

        Assert.Equal((1f, 0f, 0f, 1f), (skeleton.R, skeleton.G, skeleton.B, skeleton.A));
    }

    [Theory]
    [InlineData("gold", "gold")]
    [InlineData("", "default")]
    [InlineData("winter", "default")]
    public void TheSkinIsTheNamedOneElseTheDefaultElseTheFirst(string aSkin, string aShown)
    {
        using var fx = new SkelFixture();
        // Starting from "gold" makes the fallback visible: an empty or unknown name has to switch
        // the skin to "default" and not leave the previous one on.
        var graph = fx.Graph(SkelFixture.HERO, g => g.skinName = "gold");

        graph.skinName = aSkin;

        Assert.Equal(aShown, graph.skelAnimation!.Skeleton!.Skin!.Name);
    }

    [Fact]
    public void ScaleReachesTheWidgetAndTheInstanceTransform()
    {
        using var fx = new SkelFixture();
        var graph = fx.Graph(SkelFixture.HERO, g => g.scale = 2f);
        // The native object is scaled by 100 for each unit of graph scale in x and y, while z
        // stays 1. Each axis can then change alone: scaleX = 3 gives 300 and leaves y at 200.
        Assert.Equal(new Vector3(200f, 200f, 1f), graph.NativeObject!.LocalScale);

        graph.scaleX = 3f;
        Assert.Equal(new Vector3(300f, 200f, 1f), graph.NativeObject.LocalScale);
        graph.scaleY = 0.5f;
        Assert.Equal(new Vector3(300f, 50f, 1f), graph.NativeObject.LocalScale);
        Assert.Equal(new Vector2(3f, 0.5f), graph.Scale);
    }

    [Fact]
    public void TheFigureIsDrawnWhereTheGraphIsOnTheStage()
    {
        using var fx = new SkelFixture();
        var graph = fx.Graph(SkelFixture.HERO);
        GRoot.Instance.AddChild(graph);
        graph.SetXY(120f, 80f);
        graph.scale = 2f;
        // The figure takes its position and scale from the graph during an update, so they are
        // read after one step.
        fx.Step(1);

        var figure = graph.skelAnimation!;
        var expected = graph.LocalToScreen(Vector2.Zero);
        Assert.Equal(expected.X, figure.Skeleton!.X, 3);
        Assert.Equal(expected.Y, figure.Skeleton.Y, 3);
        // The stage's scale factor is part of the figure's scale: with a ContentScaleFactor of 1
        // the expected value would be 4.
        Assert.Equal(2f * 2f * GRoot.ContentScaleFactor, figure.ScaleX, 3);
        Assert.True(figure.DrawnByHost, "the figure should draw in the UI tree's order, not in a pass of its own");
    }
}
