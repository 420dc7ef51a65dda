/*
 * Checks how mouse, keyboard and touch input reaches the frame that reads it. Input comes in by
 * two ways: changes to the headless backend's InputState, which the next Step turns into events by
 * comparing states, and events passed straight to Input.Inject. After a Step, Input shows the
 * result for that frame alone, so the tests set input, step and assert in that order.
 */
using System.Numerics;
using Velkor.Engine.Tests.Helpers;
using Xunit;

namespace Velkor.Engine.Tests.Core;

[Collection("ProcessState")]
public sealed class InputTests : SteppedEngine
{
    /// <summary>
    /// The cast holds only while the engine runs on the headless backend.
    /// </summary>
    private static InputState Injected => ((HeadlessBackend)GameEngine.Backend).InjectedInput;

    [Fact]
    public void APressIsSeenInOneFrameAndTheReleaseInALaterOne()
    {
        Injected.MousePosition = new Vector2(10, 20);
        Injected.SetButton(MouseButton.Left, true);
        GameEngine.Step(0.1f);
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(Input.GetMouseButton(MouseButton.Left));
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);
        // The mouse position counts from the top, so y = 20 becomes the screen height minus 20
        // when counted from the bottom.
        Assert.Equal(new Vector2(10, GameEngine.Backend.ScreenHeight - 20), Input.MousePositionFromBottom);

        // Nothing changed since the last frame: the button is still held, but "down" is true only
        // in the frame of the press.
        GameEngine.Step(0.1f);
        Assert.False(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(Input.GetMouseButton(MouseButton.Left));

        Injected.SetButton(MouseButton.Left, false);
        GameEngine.Step(0.1f);
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(Input.GetMouseButton(MouseButton.Left));
        GameEngine.Step(0.1f);
        Assert.False(Input.GetMouseButtonUp(MouseButton.Left));
    }

    [Fact]
    public void KeysWheelAndTextReachTheFrameTheyHappenIn()
    {
        Injected.SetKey(Key.F1, true);
        Injected.WheelDelta = 2f;
        Injected.AppendText("hé");
        GameEngine.Step(0.1f);
        Assert.True(Input.GetKeyDown(Key.F1));
        Assert.Equal(2f, Input.MouseWheel);
        Assert.Equal("hé", Input.InputString);

        GameEngine.Step(0.1f);
        Assert.True(Input.GetKey(Key.F1));
        Assert.False(Input.GetKeyDown(Key.F1));
        // The wheel and the text belong to one frame and are back to nothing without the test
        // clearing them, unlike the key, which stays held.
        Assert.Equal(0f, Input.MouseWheel);
        Assert.Equal(string.Empty, Input.InputString);

        Injected.SetKey(Key.F1, false);
        GameEngine.Step(0.1f);
        Assert.True(Input.GetKeyUp(Key.F1));
    }

    // Each press of the backend stands for a press and its release between two frames.
    [Fact]
    public void TwoTapsOfOneKeyBetweenTwoFramesAreTwoPressesAndTheQueueOfPressesIsBounded()
    {
        Injected.PressKey(Key.B);
        Injected.PressKey(Key.C);
        Injected.PressKey(Key.B);
        GameEngine.Step(0.1f);
        Assert.Equal(2, Input.GetKeyDownCount(Key.B));
        Assert.Equal(1, Input.GetKeyDownCount(Key.C));
        // The count alone would lose the order, so the presses are also kept as a sequence.
        Assert.Equal(new[] { Key.B, Key.C, Key.B }, Input.KeyPresses);

        GameEngine.Step(0.1f);
        Assert.Equal(0, Input.GetKeyDownCount(Key.B));
        // The release of a tapped key is seen in the frame after its press.
        Assert.True(Input.GetKeyUp(Key.B));
        Assert.Empty(Input.KeyPresses);

        for (int i = 0; i < InputState.MAX_KEY_PRESSES + 10; i++) Injected.PressKey(Key.D);
        GameEngine.Step(0.1f);
        // Ten presses more than the bound are sent, and the surplus is dropped.
        Assert.Equal(InputState.MAX_KEY_PRESSES, Input.GetKeyDownCount(Key.D));
    }

    [Fact]
    public void TouchesCarryTheirPhaseFromTheFrameBefore()
    {
        Injected.TouchSupported = true;
        Injected.SetTouch(7, new Vector2(1, 1));
        GameEngine.Step(0.1f);
        Assert.True(Input.TouchSupported);
        Assert.Equal(new Touch(7, new Vector2(1, 1), TouchPhase.Began), Input.GetTouch(0));

        Injected.SetTouch(8, new Vector2(5, 5));
        GameEngine.Step(0.1f);
        Assert.Equal(2, Input.TouchCount);
        // Finger 7 has not moved since the last frame, while finger 8 is new.
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).Phase);

        Injected.SetTouch(7, new Vector2(2, 1));
        Injected.RemoveTouch(8);
        GameEngine.Step(0.1f);
        Assert.Equal(new Touch(7, new Vector2(2, 1), TouchPhase.Moved), Input.GetTouch(0));
        // A lifted finger is gone from the list at once; no entry with an end phase remains for
        // it.
        Assert.Equal(1, Input.TouchCount);
    }

    [Fact]
    public void APressAndAReleaseInsideOneFrameAreBothSeenInOrder()
    {
        Input.Inject(PointerEvent.Press(MouseButton.Left, new Vector2(30, 40)));
        Input.Inject(PointerEvent.Release(MouseButton.Left, new Vector2(31, 40)));
        Input.Inject(PointerEvent.WheelBy(1));
        Input.Inject(PointerEvent.WheelBy(2));
        GameEngine.Step(0.1f);
        Assert.Equal(new[] { PointerEventKind.ButtonDown, PointerEventKind.ButtonUp, PointerEventKind.Wheel, PointerEventKind.Wheel },
            System.Linq.Enumerable.ToArray(System.Linq.Enumerable.Select(Input.Events, e => e.Kind)));
        // Both edges are reported although the button is up again at the end of the frame. A
        // comparison of the states before and after would miss this click.
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(Input.GetMouseButton(MouseButton.Left));
        Assert.Equal(new Vector2(31, 40), Input.MousePosition);
        // Every wheel step of the frame counts, not only the last.
        Assert.Equal(3f, Input.MouseWheel);
        // This is the state before the frame's events were applied, so the press is not in it yet.
        Assert.False(Input.FrameStartState.IsButtonDown(MouseButton.Left));

        GameEngine.Step(0.1f);
        Assert.Empty(Input.Events);
        Assert.False(Input.GetMouseButtonDown(MouseButton.Left));
    }

    [Fact]
    public void InjectedStatesReachTheFrameAsTheEventsBetweenThem()
    {
        Injected.MousePosition = new Vector2(5, 6);
        Injected.SetButton(MouseButton.Right, true);
        Injected.TouchSupported = true;
        Injected.SetTouch(1, new Vector2(7, 7));
        GameEngine.Step(0.1f);
        Assert.Equal(new[] { PointerEvent.MoveTo(new Vector2(5, 6)), PointerEvent.Press(MouseButton.Right, new Vector2(5, 6)), PointerEvent.TouchBegin(1, new Vector2(7, 7)) }, Input.Events);

        Injected.SetTouch(1, new Vector2(8, 7));
        Injected.SetButton(MouseButton.Right, false);
        GameEngine.Step(0.1f);
        // The release comes first although the touch was changed first, so the order stems from
        // the comparison and not from the calls. The mouse did not move, so there is no move
        // event, and the release carries the old position.
        Assert.Equal(new[] { PointerEvent.Release(MouseButton.Right, new Vector2(5, 6)), PointerEvent.TouchMoveTo(1, new Vector2(8, 7)) }, Input.Events);
        Injected.RemoveTouch(1);
        GameEngine.Step(0.1f);
        // The end of a touch carries the finger's last known position.
        Assert.Equal(new[] { PointerEvent.TouchEnd(1, new Vector2(8, 7)) }, Input.Events);
    }

    [Fact]
    public void FiveFingersAreFollowedAndASixthOnlyOnceOneLifts()
    {
        Injected.TouchSupported = true;
        for (int id = 1; id <= 6; id++) Input.Inject(PointerEvent.TouchBegin(id, new Vector2(id * 10, 10)));
        Input.Inject(PointerEvent.TouchMoveTo(6, new Vector2(1, 1)));
        GameEngine.Step(0.1f);
        // With five fingers down, the sixth is ignored along with its move, so just the five begin
        // events remain.
        Assert.Equal(5, Input.TouchCount);
        Assert.Equal(5, Input.Events.Count);
        for (int i = 0; i < 5; i++) Assert.Equal(i + 1, Input.GetTouch(i).FingerId);

        // The end of the ignored finger has no effect. Finger 2 must lift before finger 6 touches
        // again, or there would be no room for it.
        Input.Inject(PointerEvent.TouchEnd(6, new Vector2(1, 1)));
        Input.Inject(PointerEvent.TouchEnd(2, new Vector2(20, 10)));
        Input.Inject(PointerEvent.TouchBegin(6, new Vector2(60, 10)));
        GameEngine.Step(0.1f);
        // The fingers after the lifted one move up a place and the new one goes last.
        Assert.Equal(new[] { 1, 3, 4, 5, 6 }, new[] { Input.GetTouch(0).FingerId, Input.GetTouch(1).FingerId, Input.GetTouch(2).FingerId, Input.GetTouch(3).FingerId, Input.GetTouch(4).FingerId });
        Assert.Equal(TouchPhase.Began, Input.GetTouch(4).Phase);
    }

    [Fact]
    public void AStalledFrameLoopKeepsAtMostTheQueuesBound()
    {
        // No Step runs during the loop, so the events pile up until the queue is full; the ten
        // beyond its capacity are dropped and counted.
        for (int i = 0; i < Input.EVENT_QUEUE_CAPACITY + 10; i++) Input.Inject(PointerEvent.WheelBy(1));
        GameEngine.Step(0.1f);
        Assert.Equal(Input.EVENT_QUEUE_CAPACITY, Input.Events.Count);
        Assert.Equal(10, Input.DroppedEvents);
    }
}
