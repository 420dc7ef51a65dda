/*
 * Injects pointer, touch and wheel events through InputDriver, steps the engine and compares the
 * exact text its listeners wrote. Injected events wait until the next Frame, so several injections
 * before one Frame call happen inside a single frame. Frame clears the list first, which means
 * each comparison covers that frame alone, including the order of events. Positions count from the
 * bottom left, and the last word of a down, up, click or scroll is "ui" or "-".
 */
using System.Collections.Generic;
using Velkor.Engine;
using Velkor.Game;
using Xunit;

namespace Velkor.Client.Tests.InputEvents;

/// <summary>The script's input events as fingers and the mouse really move, frame by frame and inside one frame.</summary>
[Collection("ProcessState")]
public sealed class InputEventTests : System.IDisposable
{
    private readonly InputDriver mInput = new InputDriver();

    /// <summary>
    /// The rows sit on both sides of two limits: held time between 0.9 and 1.1 seconds, and
    /// movement between 16 and 20 pixels. The hold is split over two frames so that the move and
    /// the lift are seen separately.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 10f, true)]
    [InlineData(1.1f, 10f, false)]
    [InlineData(0.5f, 16f, true)]
    [InlineData(0.5f, 20f, false)]
    public void ATapIsAClickWhenQuickAndShortEnough(float aHeldSeconds, float aMovedBy, bool aClick)
    {
        mInput.UseTouch();
        mInput.Touch(1, 100, 100);
        Assert.Equal(new[] { "down 100,100 -", "move 100,100 - 1" }, mInput.Frame(0.01f));
        mInput.MoveTouch(1, 100 + aMovedBy, 100);
        mInput.Frame(aHeldSeconds / 2);
        mInput.Lift(1, 100 + aMovedBy, 100);
        string at = (100 + aMovedBy) + ",100 -";
        // A click is raised before the up of the same release, and a gesture that fails either
        // limit still gets its up.
        var expected = aClick ? new[] { "click " + at, "up " + at } : new[] { "up " + at };
        Assert.Equal(expected, mInput.Frame(aHeldSeconds / 2));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    [InlineData(2f, false)]
    public void TheMouseClicksOnlyWithinOnePixelWhateverTheTouchTolerance(float aMovedBy, bool aClick)
    {
        // A tolerance of 50 would let the two pixel row click if it applied to the mouse.
        mInput.Component.SetTouchMaxErrorOffest(50);
        mInput.Press(200, 300);
        mInput.Frame();
        mInput.MoveMouse(200 + aMovedBy, 300);
        mInput.Release(200 + aMovedBy, 300);
        var events = mInput.Frame();
        // The click carries the press position even when the mouse moved: in the one pixel row it
        // is at 200,300 while the up is at 201,300.
        Assert.Equal(aClick, events.Contains("click 200,300 -"));
        Assert.Equal("up " + (200 + aMovedBy) + ",300 -", events[^1]);
    }

    /// <summary>
    /// Two full gestures are queued before the frame, so comparing only the button's state at the
    /// end of the frame would miss both. The second, empty frame shows that the queue was used up.
    /// </summary>
    [Fact]
    public void APressAndAReleaseInsideOneFrameGiveDownClickAndUpAndTwoCountTwice()
    {
        for (int i = 0; i < 2; i++)
        {
            mInput.Press(50, 60);
            mInput.Release(50, 60);
        }
        var once = new[] { "down 50,60 -", "move 50,60 - 1", "click 50,60 -", "up 50,60 -" };
        var twice = new List<string>(once);
        twice.AddRange(once);
        Assert.Equal(twice, mInput.Frame());
        Assert.Empty(mInput.Frame());
    }

    [Fact]
    public void ADragInsideOneFrameReportsEveryPositionWithTheFlagOfWhereItBegan()
    {
        // The box covers the top left 100 by 100 pixels in UI coordinates, so 50 pixels below the
        // top edge becomes top - 50 here. The press is on the box and both later positions are off
        // it, yet they keep the "ui" flag.
        InputDriver.AddUi(0, 0, 100, 100);
        int top = InputDriver.Height;
        mInput.Press(50, top - 50);
        mInput.MoveMouse(150, top - 50);
        mInput.MoveMouse(300, top - 200);
        mInput.Release(300, top - 200);
        Assert.Equal(new[]
        {
            $"down 50,{top - 50} ui", $"move 50,{top - 50} ui 1", $"move 150,{top - 50} ui 1", $"move 300,{top - 200} ui 1", $"up 300,{top - 200} ui",
        }, mInput.Frame());
        // The wheel asks afresh: away from the UI it is not over it.
        mInput.Wheel(1);
        // Two wheel events in one frame stay two scrolls; they are not summed to -1.
        mInput.Wheel(-2);
        Assert.Equal(new[] { "scroll 1.00 -", "scroll -2.00 -" }, mInput.Frame());
    }

    /// <summary>
    /// The fingers start 100 pixels apart. A new distance of 200 gives (200 - 100) / 100 = 1, and
    /// 50 gives (50 - 100) / 100 = -0.5.
    /// </summary>
    [Theory]
    [InlineData(200f, "scroll 1.00 -")]
    [InlineData(50f, "scroll -0.50 -")]
    public void APinchIsAScrollByOneHundredthOfTheChangeInDistance(float aNewDistance, string aScroll)
    {
        mInput.UseTouch();
        mInput.Touch(1, 100, 100);
        mInput.Frame();
        mInput.Touch(2, 200, 100);
        // A second finger raises no down of its own; it only raises the count in the move, which
        // stays at the first finger's position.
        Assert.Equal(new[] { "move 100,100 - 2" }, mInput.Frame());
        // Both fingers move inside one frame: one scroll, as the device reports the frame.
        float middle = 150, half = aNewDistance / 2;
        mInput.MoveTouch(1, middle - half, 100);
        mInput.MoveTouch(2, middle + half, 100);
        // The move again follows finger 1: at distance 200 it is at 150 - 100 = 50, at distance 50
        // it is at 150 - 25 = 125.
        Assert.Equal(new[] { aScroll, $"move {middle - half},100 - 2" }, mInput.Frame());
    }

    [Fact]
    public void TheFingerLeftAfterAPinchIsIgnoredUntilEveryFingerIsLifted()
    {
        mInput.UseTouch();
        mInput.Touch(1, 100, 100);
        mInput.Touch(2, 200, 100);
        mInput.Frame();
        mInput.Lift(2, 200, 100);
        mInput.Frame();
        mInput.MoveTouch(1, 120, 100);
        Assert.Empty(mInput.Frame());
        mInput.Lift(1, 120, 100);
        // Lifting the last finger raises no up, but the status must return to Up, or finger 3
        // could not begin a new gesture.
        Assert.Empty(mInput.Frame());
        Assert.Equal(InputEvent.InputStatus.Up, mInput.Component.Status);
        mInput.Touch(3, 400, 400);
        Assert.Equal(new[] { "down 400,400 -", "move 400,400 - 1" }, mInput.Frame());
    }

    [Fact]
    public void AfterAResumeInputIsIgnoredForATenthOfASecondAndTheGestureInProgressIsDropped()
    {
        mInput.Press(10, 10);
        mInput.Frame();
        GameEngine.SetPaused(true);
        GameEngine.SetPaused(false);
        mInput.Release(10, 10);
        mInput.Press(20, 20);
        // 0.05 seconds is inside the lock of a tenth of a second; the next frame brings the total
        // to 0.11 and passes it.
        Assert.Empty(mInput.Frame(0.05f));
        // Still held once the lock is over: a new gesture begins, the old one never raised up.
        Assert.Equal(new[] { "down 20,20 -", "move 20,20 - 1" }, mInput.Frame(0.06f));
    }

    [Fact]
    public void AFingerSlidingOffTheScreenRaisesUpAtTheLastPositionOnIt()
    {
        mInput.UseTouch();
        mInput.Touch(1, 100, 30);
        mInput.Frame();
        mInput.MoveTouch(1, 100, 4);
        mInput.Frame();
        mInput.MoveTouch(1, 100, -6);
        // The position -6 is below the bottom edge, so the up uses 4, the last one on the screen.
        // The later real lift must not raise a second up.
        Assert.Equal(new[] { "up 100,4 -" }, mInput.Frame());
        mInput.Lift(1, 100, -6);
        Assert.Empty(mInput.Frame());
    }

    [Fact]
    public void LockInputHoldsAGestureWhereItWasUntilCleared()
    {
        mInput.Press(70, 80);
        mInput.Frame();
        mInput.Component.LockInput = true;
        // The release arrives while locked and is not lost: click and up follow in the first frame
        // after unlocking.
        mInput.Release(70, 80);
        Assert.Empty(mInput.Frame());
        Assert.Empty(mInput.Frame());
        mInput.Component.LockInput = false;
        Assert.Equal(new[] { "click 70,80 -", "up 70,80 -" }, mInput.Frame());
    }

    [Fact]
    public void ListenersAddedTwiceRunTwiceAndGoOneAtATime()
    {
        var calls = 0;
        void Count(float aX, float aY, bool aOnUI) => calls++;
        Velkor.Framework.JsIntegration.ActionFloat2Bool count = Count;
        // Removing a listener that was not added must do nothing, so the count below starts from
        // two additions.
        mInput.Component.RemoveClick(count);
        mInput.Component.AddClick(count);
        mInput.Component.AddClick(count);
        Velkor.Engine.Input.InjectClick(new System.Numerics.Vector2(5, 5));
        mInput.Frame();
        Assert.Equal(2, calls);
        mInput.Component.RemoveClick(count);
        Velkor.Engine.Input.InjectClick(new System.Numerics.Vector2(5, 5));
        mInput.Frame();
        Assert.Equal(3, calls);
        // Clear also drops the driver's own five listeners, which is why the frame's event list is
        // empty as well.
        mInput.Component.Clear();
        Velkor.Engine.Input.InjectClick(new System.Numerics.Vector2(5, 5));
        Assert.Empty(mInput.Frame());
        Assert.Equal(3, calls);
    }

    public void Dispose() => mInput.Dispose();
}
