/*
 * Compares each reported pointer state with the one kept from the previous call and queues events
 * for the differences. Report queues the mouse changes, hands the fingers to ReportTouches, and
 * only then overwrites the kept state, since both compare against it. After Clear the next report
 * is compared with an empty state, so buttons and fingers already down are queued as new presses
 * and touches.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine;

/// <summary>Turns successive pointer states (position, buttons, wheel, fingers) into the events between them, for sources that report a state rather than events.</summary>
public sealed class PointerStateDiff
{
    private static readonly MouseButton[] sButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly InputState mLast = new InputState();
    private readonly List<(int Id, Vector2 Position)> mLifted = new List<(int, Vector2)>();

    /// <summary>Queues what changed since the previous state: the move first, then each button, the wheel, lifted, moved and new fingers.</summary>
    public void Report(InputState aNow, PointerEventQueue aQueue)
    {
        if (aNow.MousePosition != mLast.MousePosition) aQueue.Enqueue(PointerEvent.MoveTo(aNow.MousePosition));
        for (int i = 0; i < sButtons.Length; i++)
        {
            var button = sButtons[i];
            bool down = aNow.IsButtonDown(button);
            if (down != mLast.IsButtonDown(button))
                aQueue.Enqueue(down ? PointerEvent.Press(button, aNow.MousePosition) : PointerEvent.Release(button, aNow.MousePosition));
        }
        // The wheel figure is already a movement, not a position, so it is queued as it stands
        // rather than compared with the last one.
        if (aNow.WheelDelta != 0f) aQueue.Enqueue(PointerEvent.WheelBy(aNow.WheelDelta));
        ReportTouches(aNow, aQueue);
        mLast.Clear();
        mLast.MousePosition = aNow.MousePosition;
        for (int i = 0; i < sButtons.Length; i++) mLast.SetButton(sButtons[i], aNow.IsButtonDown(sButtons[i]));
        for (int i = 0; i < aNow.Touches.Count; i++) mLast.SetTouch(aNow.Touches[i].Id, aNow.Touches[i].Position);
    }

    private void ReportTouches(InputState aNow, PointerEventQueue aQueue)
    {
        mLifted.Clear();
        var before = mLast.Touches;
        for (int i = 0; i < before.Count; i++)
            if (!aNow.HasTouch(before[i].Id)) mLifted.Add(before[i]);
        // Lifts go before new fingers because InputState follows only MAX_TOUCHES (5): with five
        // down and one swapped for another, Apply would refuse the new touch if its event came
        // before the lift.
        for (int i = 0; i < mLifted.Count; i++) aQueue.Enqueue(PointerEvent.TouchEnd(mLifted[i].Id, mLifted[i].Position));
        var now = aNow.Touches;
        for (int i = 0; i < now.Count; i++)
        {
            var (id, position) = now[i];
            if (!mLast.HasTouch(id)) aQueue.Enqueue(PointerEvent.TouchBegin(id, position));
            else if (PositionOf(before, id) != position) aQueue.Enqueue(PointerEvent.TouchMoveTo(id, position));
        }
    }

    private static Vector2 PositionOf(IReadOnlyList<(int Id, Vector2 Position)> aTouches, int aId)
    {
        for (int i = 0; i < aTouches.Count; i++)
            if (aTouches[i].Id == aId) return aTouches[i].Position;
        // Not reached from ReportTouches, which asks only for fingers that mLast holds.
        return default;
    }

    /// <summary>Forgets the previous state.</summary>
    public void Clear() => mLast.Clear();
}
