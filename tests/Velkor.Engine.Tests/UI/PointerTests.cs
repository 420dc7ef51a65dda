/*
 * Drives the stage with simulated mouse, wheel and finger input and checks which object is hit and
 * which events it raises, in what order. The constructor builds one scene for the tests: a panel
 * holding a button with a label, and a white square. Input comes in two ways: as a state sampled
 * frame by frame, or as events injected before a single frame, so that a whole click or drag falls
 * between two frames. The button's listeners write into mEvents, which the tests compare with the
 * expected sequence.
 */
using System.Collections.Generic;
using System.Numerics;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

[Collection("ProcessState")]
public sealed class PointerTests : UiEngine
{
    private readonly List<string> mEvents = new List<string>();
    private readonly GComponent mPanel = new GComponent { Name = "panel" };
    private readonly GButton mButton = new GButton { Name = "button" };
    private readonly GGraph mFront = new GGraph { Name = "front" };

    /// <summary>
    /// On the stage the panel covers (100,100) to (500,400), the button (150,150) to (250,190) and
    /// the square (400,300) to (460,360). The point (160,160) used throughout lies on the button's
    /// label.
    /// </summary>
    public PointerTests()
    {
        mPanel.SetXY(100, 100);
        mPanel.SetSize(400, 300);
        mButton.SetXY(50, 50);
        mButton.SetSize(100, 40);
        var label = new GTextField { Name = "title", Text = "Go", FontSize = 16 };
        mButton.AddChild(label);
        mFront.DrawRect(60, 60, 0, Color.Black, Color.White);
        mFront.SetXY(300, 200);
        mPanel.AddChild(mButton);
        mPanel.AddChild(mFront);
        Root.AddChild(mPanel);
        foreach (var type in new[] { UIEvents.CLICK, UIEvents.TOUCH_BEGIN, UIEvents.TOUCH_END, UIEvents.LONG_PRESS, UIEvents.DRAG_START, UIEvents.DRAG_END })
        {
            string t = type;
            // The initiator is the object the event started at and the sender the one whose
            // listener runs. A touch on the label therefore reads title@button, while a drag
            // starts at the button itself and reads button@button.
            mButton.GetEventListener(t).Add(c => mEvents.Add($"{t}:{c.Initiator.Name}@{c.Sender.Name}"));
        }
    }

    [Fact]
    public void AClickSpanningTwoFramesReachesTheObjectUnderThePointerAndBubbles()
    {
        var panelClicks = 0;
        mPanel.OnClick.Add(() => panelClicks++);
        Mouse(160, 160, true);
        Assert.True(mButton.IsDown);
        Mouse(160, 160, false);
        Assert.Equal(new[] { "onTouchBegin:title@button", "onTouchEnd:title@button", "onClick:title@button" }, mEvents);
        Assert.Equal(1, panelClicks);
        Assert.False(mButton.IsDown);

    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void InstantClicksBetweenTwoFramesAreEachAClick(int aClicks)
    {
        var clicks = 0;
        mButton.OnClick.Add(() => clicks++);
        // The clicks are all injected before one frame runs; they must neither merge into one nor
        // get lost.
        for (int i = 0; i < aClicks; i++) Input.InjectClick(new Vector2(160, 160));
        Frames(1);
        Assert.Equal(aClicks, clicks);
        Assert.False(mButton.IsDown);
        // Two or three clicks leave six or nine entries, so only the first click's three are
        // compared.
        Assert.Equal(new[] { "onTouchBegin:title@button", "onTouchEnd:title@button", "onClick:title@button" }, mEvents.GetRange(0, 3));
    }

    [Fact]
    public void APressDragAndReleaseInsideOneFrameDragsAndIsNoClick()
    {
        mButton.Draggable = true;
        Input.Inject(PointerEvent.Press(MouseButton.Left, new Vector2(160, 160)));
        Input.Inject(PointerEvent.MoveTo(new Vector2(190, 180)));
        Input.Inject(PointerEvent.MoveTo(new Vector2(200, 190)));
        Input.Inject(PointerEvent.Release(MouseButton.Left, new Vector2(200, 190)));
        Frames(1);
        // The pointer went from (160,160) to (200,190), a move of (40,30), which takes the button
        // from (50,50) to (90,80).
        Assert.Equal((90f, 80f), (mButton.X, mButton.Y));
        Assert.Equal(new[] { "onTouchBegin:title@button", "onDragStart:button@button", "onDragEnd:button@button", "onTouchEnd:title@button" }, mEvents);
    }

    [Fact]
    public void ReleasingOutsideTheObjectEndsTheTouchWithoutAClick()
    {
        Mouse(160, 160, true);
        Mouse(162, 162, true);
        // This point is still on the panel but off the button. The touch end goes to the label
        // where the press began, not to what lies under the pointer now.
        Mouse(450, 120, false);
        Assert.Equal(new[] { "onTouchBegin:title@button", "onTouchEnd:title@button" }, mEvents);
    }

    [Fact]
    public void AStillPointerHeldForTheLongPressTimeRaisesOneLongPressAndNoClick()
    {
        Mouse(160, 160, true);
        // Thirty steps of 0.05 add up to 1.5, past the long press time; holding on does not repeat
        // the event, and it uses up the click.
        for (int i = 0; i < 30; i++) Mouse(160, 160, true, 0.05f);
        Mouse(160, 160, false);
        Assert.Equal(new[] { "onTouchBegin:title@button", "onLongPress:title@button", "onTouchEnd:title@button" }, mEvents);
    }

    [Fact]
    public void ADraggableObjectFollowsThePointerAndTheDragIsNoClick()
    {
        mButton.Draggable = true;
        Mouse(160, 160, true);
        // Five pixels are too few to start a drag, so the button stays put. Once the drag starts,
        // these pixels count too: the final offset is measured from the press point.
        Mouse(165, 160, true);
        Assert.Equal(50f, mButton.X);
        Mouse(190, 180, true);
        Mouse(200, 190, true);
        Assert.Equal((90f, 80f), (mButton.X, mButton.Y));
        Mouse(200, 190, false);
        Assert.Equal(new[] { "onTouchBegin:title@button", "onDragStart:button@button", "onDragEnd:button@button", "onTouchEnd:title@button" }, mEvents);
    }

    [Fact]
    public void TheHitTestFindsTheTopmostShownTouchableObject()
    {
        Assert.Equal("title", Stage.HitTest(new Vector2(155, 155))!.Name);
        // Still inside the button but beyond the short label, so the button itself is hit.
        Assert.Same(mButton, Stage.HitTest(new Vector2(245, 185)));
        Assert.Same(mFront, Stage.HitTest(new Vector2(410, 310)));
        // The panel's bare area lets touches through until Opaque is set.
        Assert.Null(Stage.HitTest(new Vector2(110, 110)));
        Assert.Null(Stage.HitTest(new Vector2(10, 10)));
        mPanel.Opaque = true;
        Assert.Same(mPanel, Stage.HitTest(new Vector2(110, 110)));

        mFront.Visible = false;
        Assert.Same(mPanel, Stage.HitTest(new Vector2(410, 310)));
        // An untouchable button takes its label out of the hit test as well, so the panel behind
        // is found.
        mButton.Touchable = false;
        Assert.Same(mPanel, Stage.HitTest(new Vector2(160, 160)));

        // A scaled and rotated object is hit where it is drawn.
        mFront.Visible = true;
        mFront.SetPivot(0.5f, 0.5f);
        mFront.Rotation = 45;
        // The 60x60 square turns about its centre (430,330), and its corners reach about 42.4 from
        // there: 40 above the centre is now inside, while (401,301), inside before the turn, is
        // outside.
        Assert.Same(mFront, Stage.HitTest(new Vector2(430, 330 - 40)));
        Assert.Same(mPanel, Stage.HitTest(new Vector2(401, 301)));

        Injected.MousePosition = new Vector2(430, 290);
        Frames(1);
        Assert.True(Stage.IsTouchOnUI);
        Injected.MousePosition = new Vector2(5, 5);
        Frames(1);
        Assert.False(Stage.IsTouchOnUI);
    }

    [Fact]
    public void AFingerTappedBetweenTwoFramesIsAClick()
    {
        Injected.TouchSupported = true;
        Input.Inject(PointerEvent.TouchBegin(9, new Vector2(160, 160)));
        Input.Inject(PointerEvent.TouchEnd(9, new Vector2(160, 160)));
        Frames(1);
        Assert.Equal(new[] { "onTouchBegin:title@button", "onTouchEnd:title@button", "onClick:title@button" }, mEvents);
    }

    [Fact]
    public void FingersAreFollowedOneByOne()
    {
        Injected.TouchSupported = true;
        Injected.SetTouch(3, new Vector2(160, 160));
        Frames(1);
        Injected.SetTouch(4, new Vector2(410, 310));
        Frames(1);
        // Finger 3 lifts while finger 4 rests on the square, so the click belongs to the button
        // and TouchTarget names the square.
        Injected.RemoveTouch(3);
        Frames(1);
        Assert.Equal(new[] { "onTouchBegin:title@button", "onTouchEnd:title@button", "onClick:title@button" }, mEvents);
        Assert.Same(mFront, Stage.TouchTarget);
    }

    [Fact]
    public void TheWheelAndADragScrollAListAndTheDragIsNoClick()
    {
        var list = new GList { Name = "list" };
        list.SetSize(100, 100);
        for (int i = 0; i < 10; i++)
        {
            var row = new GButton { Name = "row" + i };
            row.SetSize(100, 30);
            list.AddChild(row);
        }
        Root.AddChild(list);
        // Without inertia the content stays where the drag left it.
        list.ScrollPane!.Inertia = false;
        var clicks = 0;
        list.GetChildAt(1).OnClick.Add(() => clicks++);
        Injected.MousePosition = new Vector2(50, 50);
        Injected.WheelDelta = -1;
        Frames(1);
        Assert.Equal(40f, list.ScrollPane!.PosY);
        // With the content scrolled by 40, the pointer at 50 is at 90 in the list, where the
        // fourth 30-pixel row begins.
        Assert.Equal("row3", Stage.HitTest(new Vector2(50, 50))!.Name);

        Mouse(50, 50, true);
        Mouse(50, 10, true);
        Mouse(50, 10, false);
        Assert.Equal(80f, list.ScrollPane.PosY);
        Assert.Equal(0, clicks);
        list.ScrollPane.ScrollBottom();
        // Ten rows of 30 make 300, less the visible 100.
        Assert.Equal(200f, list.ScrollPane.PosY);
    }

    [Fact]
    public void ADisposedTargetGetsNoFurtherEvents()
    {
        Mouse(160, 160, true);
        mButton.Dispose();
        Mouse(160, 160, false);
        // A release off the button would still send it a touch end, but disposal between press and
        // release stops even that.
        Assert.Equal(new[] { "onTouchBegin:title@button" }, mEvents);
        Assert.Null(Stage.TouchTarget);
    }
}
