using System.Collections.Generic;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>A scroll pane followed frame by frame: a flick glides on and slows down, a pull past an end springs back and may ask for a refresh, pages snap.</summary>
[Collection("ProcessState")]
public sealed class ScrollPaneTests : UiEngine
{
    private readonly List<string> mEvents = new List<string>();

    /// <summary>A 200x300 scrolling component at the root's corner holding a 200 by aContentHeight (and 3 views wide) block.</summary>
    private ScrollPane Pane(float aContentHeight = 3000f, ScrollType aType = ScrollType.Vertical)
    {
        var view = new GComponent { Overflow = OverflowType.Scroll };
        view.SetSize(200, 300);
        var content = new GGraph();
        content.DrawRect(aType == ScrollType.Horizontal ? 600 : 200, aContentHeight, 0, Color.Black, Color.White);
        view.AddChild(content);
        Root.AddChild(view);
        foreach (var type in new[] { UIEvents.SCROLL_END, UIEvents.PULL_DOWN_RELEASE, UIEvents.PULL_UP_RELEASE })
        {
            string t = type;
            view.GetEventListener(t).Add(() => mEvents.Add(t));
        }
        view.ScrollPane!.ScrollType = aType;
        return view.ScrollPane;
    }

    // Presses at a point, moves by the steps (one frame each) and lets go at the last point.
    private static void Drag(float aX, float aY, float aStepX, float aStepY, int aSteps)
    {
        Mouse(aX, aY, true);
        for (int i = 1; i <= aSteps; i++) Mouse(aX + aStepX * i, aY + aStepY * i, true);
        Mouse(aX + aStepX * aSteps, aY + aStepY * aSteps, false);
    }

    // Frames until the pane rests (at most aLimit); the positions seen after each.
    private static List<float> RunUntilRest(ScrollPane aPane, int aLimit = 600)
    {
        var seen = new List<float>();
        for (int i = 0; i < aLimit && (aPane.IsMoving || aPane.IsDragging); i++)
        {
            Frames(1);
            seen.Add(aPane.PosY);
        }
        return seen;
    }

    [Fact]
    public void AFlickGlidesOnInTheSameDirectionSlowingDownEveryFrameUntilItRests()
    {
        var pane = Pane();
        Drag(100, 250, 0, -30, 4);
        // Four moves of 30 took it to 120; the glide starts in the frame of the release.
        float released = pane.PosY;
        Assert.True(released > 120 && released < 160, "the content stands at " + released + " after the release");
        Assert.True(pane.IsMoving);
        var seen = RunUntilRest(pane);
        Assert.False(pane.IsMoving);
        Assert.True(seen.Count > 20 && seen.Count < 300, "the glide took " + seen.Count + " frames");
        float last = released, lastStep = float.MaxValue;
        foreach (float at in seen)
        {
            float step = at - last;
            Assert.True(step >= 0 && step <= lastStep + 0.01f, $"step {step} after {lastStep}");
            last = at;
            lastStep = step;
        }
        Assert.True(pane.PosY > released + 200, "the glide went " + (pane.PosY - released));
        Assert.Equal(new[] { UIEvents.SCROLL_END }, mEvents);
    }

    [Fact]
    public void ATouchOnGlidingContentStopsItAndClicksNothing()
    {
        var pane = Pane();
        var clicks = 0;
        pane.Owner.GetChildAt(0).OnClick.Add(() => clicks++);
        Drag(100, 250, 0, -30, 4);
        Frames(5);
        Assert.True(pane.IsMoving);
        Input.InjectClick(new System.Numerics.Vector2(100, 150));
        Frames(1);
        float stopped = pane.PosY;
        Frames(10);
        Assert.Equal((false, stopped, 0), (pane.IsMoving, pane.PosY, clicks));
        Click(100, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WithoutInertiaTheContentRestsWhereTheDragLeftIt()
    {
        var pane = Pane();
        pane.Inertia = false;
        Drag(100, 250, 0, -30, 4);
        Frames(10);
        Assert.Equal(120f, pane.PosY);
        Assert.False(pane.IsMoving);
    }

    [Theory]
    // pulled down by 171 at the top: half of it shows, past the 60 threshold, and the content springs back to 0
    [InlineData(true, 40f, -85.5f, UIEvents.PULL_DOWN_RELEASE)]
    // a shorter pull springs back without a refresh
    [InlineData(true, 10f, -25.5f, null)]
    // without bounce the content stops at its end
    [InlineData(false, 40f, 0f, null)]
    public void APullPastTheStartSpringsBackAndAFarPullRaisesThePullEvent(bool aBounce, float aStep, float aPulled, string? aEvent)
    {
        var pane = Pane();
        pane.Bounce = aBounce;
        Mouse(100, 20, true);
        // The first move passes the drag threshold (11 px), the next four pull.
        Mouse(100, 31, true);
        for (int i = 1; i <= 4; i++) Mouse(100, 31 + aStep * i, true);
        Assert.Equal(aPulled, pane.PosY, 1);
        Mouse(100, 31 + aStep * 4, false);
        var seen = RunUntilRest(pane);
        Assert.True(seen.Count <= ScrollPane.ANIMATION_TIME * 60 + 2, "the spring-back took " + seen.Count + " frames");
        Assert.Equal(0f, pane.PosY);
        Assert.Equal(aEvent == null ? new[] { UIEvents.SCROLL_END } : new[] { aEvent, UIEvents.SCROLL_END }, mEvents);
    }

    [Fact]
    public void AFlickTowardsTheEndGlidesPastItAndComesBackToIt()
    {
        var pane = Pane(1000);
        pane.PosY = 600;
        Drag(100, 250, 0, -30, 3);
        var seen = RunUntilRest(pane);
        Assert.Contains(seen, at => at > pane.MaxY + 1);
        Assert.Equal(pane.MaxY, pane.PosY);
        Assert.Equal(700f, pane.MaxY);
        Assert.Equal(new[] { UIEvents.SCROLL_END }, mEvents);
    }

    [Theory]
    // a slow drag of a third of a page goes back; past half a page it goes on; a quick short flick turns the page
    [InlineData(-10f, 7, 0)]
    [InlineData(-20f, 7, 1)]
    [InlineData(-30f, 2, 1)]
    public void InPageModeTheViewRestsOnAWholePage(float aStep, int aSteps, int aPage)
    {
        var pane = Pane(300, ScrollType.Horizontal);
        pane.PageMode = true;
        Mouse(150, 100, true);
        Mouse(150 - 11, 100, true);
        for (int i = 1; i <= aSteps; i++)
        {
            // A slow drag: the pointer rests a frame between moves.
            Mouse(139 + aStep * i, 100, true);
            if (aStep > -30) Mouse(139 + aStep * i, 100, true);
        }
        Mouse(139 + aStep * aSteps, 100, false);
        RunUntilRest(pane);
        Assert.Equal(aPage, pane.CurrentPageX);
        Assert.Equal(aPage * 200f, pane.PosX);
    }

    [Fact]
    public void AnAnimatedMoveReachesItsTargetAndADisposedOwnerStopsTheMotion()
    {
        var pane = Pane();
        pane.SetPos(new System.Numerics.Vector2(0, 5000), true);
        var seen = RunUntilRest(pane);
        Assert.Equal(pane.MaxY, pane.PosY);
        Assert.True(seen.Count <= ScrollPane.ANIMATION_TIME * 60 + 2);
        pane.SetPos(new System.Numerics.Vector2(0, 0), true);
        Frames(2);
        pane.Owner.Dispose();
        Frames(2);
        Assert.False(pane.IsMoving);
    }
}
