using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine;

/// <summary>Input of the current frame: the state at its end (held buttons and keys, pointer, fingers, wheel, typed text) and every pointer event that led there, in order.</summary>
public static class Input
{
    /// <summary>Most pointer events kept between two frames; beyond it moves merge and the oldest events go.</summary>
    public const int EVENT_QUEUE_CAPACITY = 4096;

    private static readonly PointerEventQueue sQueue = new PointerEventQueue(EVENT_QUEUE_CAPACITY);
    private static readonly List<PointerEvent> sPending = new List<PointerEvent>(64);
    private static readonly List<PointerEvent> sFrameEvents = new List<PointerEvent>(64);
    private static readonly InputState sFrameStart = new InputState();
    private static InputState sCurrent = new InputState();
    private static InputState sPrevious = new InputState();

    /// <summary>Pointer position in pixels, origin at the top left.</summary>
    public static Vector2 MousePosition => sCurrent.MousePosition;

    /// <summary>Pointer position in pixels, origin at the bottom left.</summary>
    public static Vector2 MousePositionFromBottom => new Vector2(sCurrent.MousePosition.X, Screen.Height - sCurrent.MousePosition.Y);

    /// <summary>Wheel movement this frame.</summary>
    public static float MouseWheel => sCurrent.WheelDelta;

    /// <summary>Text typed this frame.</summary>
    public static string InputString => sCurrent.Text;

    /// <summary>Text an input method is composing now (shown by a text input, not yet typed); empty when nothing is composed or the window library does not report it.</summary>
    public static string CompositionString => sCurrent.Composition;

    /// <summary>True when the device has a touch screen (the desktop window has none).</summary>
    public static bool TouchSupported => sCurrent.TouchSupported;

    /// <summary>Number of fingers on the screen.</summary>
    public static int TouchCount => sCurrent.Touches.Count;

    /// <summary>Every pointer event since the previous frame, oldest first; replaying them onto FrameStartState gives each state in between.</summary>
    public static IReadOnlyList<PointerEvent> Events => sFrameEvents;

    /// <summary>The state before this frame's events (for replaying them); not to be changed.</summary>
    public static InputState FrameStartState => sFrameStart;

    /// <summary>Events given up because more than EVENT_QUEUE_CAPACITY came between two frames.</summary>
    public static long DroppedEvents => sQueue.Dropped;

    /// <summary>Hands a pointer event to the next frame, exactly as the window would; safe from any thread.</summary>
    public static void Inject(in PointerEvent aEvent) => sQueue.Enqueue(aEvent);

    /// <summary>Injects a left click at a position: the move there, the press and the release, all reaching the next frame.</summary>
    public static void InjectClick(Vector2 aPosition)
    {
        sQueue.Enqueue(PointerEvent.MoveTo(aPosition));
        sQueue.Enqueue(PointerEvent.Press(MouseButton.Left, aPosition));
        sQueue.Enqueue(PointerEvent.Release(MouseButton.Left, aPosition));
    }

    /// <summary>The finger at an index (0 to TouchCount - 1, in the order they came down), with its phase from the previous frame.</summary>
    public static Touch GetTouch(int aIndex)
    {
        var (id, position) = sCurrent.Touches[aIndex];
        var phase = TouchPhase.Began;
        var before = sPrevious.Touches;
        for (int i = 0; i < before.Count; i++)
            if (before[i].Id == id) phase = before[i].Position == position ? TouchPhase.Stationary : TouchPhase.Moved;
        return new Touch(id, position, phase);
    }

    /// <summary>True while the button is held.</summary>
    public static bool GetMouseButton(MouseButton aButton) => sCurrent.IsButtonDown(aButton);

    /// <summary>True in a frame the button went down in (even when it was let go again in the same frame).</summary>
    public static bool GetMouseButtonDown(MouseButton aButton) => HasButtonEvent(PointerEventKind.ButtonDown, aButton);

    /// <summary>True in a frame the button was let go in.</summary>
    public static bool GetMouseButtonUp(MouseButton aButton) => HasButtonEvent(PointerEventKind.ButtonUp, aButton);

    /// <summary>True while the key is held; a key tapped between two frames, or a modifier held when another key went down, counts as held in the frame after, so Ctrl+A sent at once still selects.</summary>
    public static bool GetKey(Key aKey) => sCurrent.WasKeyHeld(aKey);

    /// <summary>True in a frame the key went down in (even when it was let go again before the frame).</summary>
    public static bool GetKeyDown(Key aKey) => sCurrent.WasKeyPressed(aKey) || (sCurrent.IsKeyDown(aKey) && !sPrevious.WasKeyHeld(aKey));

    /// <summary>How many times the key went down in this frame: two quick taps between two frames are two, a key found held that was up before is one.</summary>
    public static int GetKeyDownCount(Key aKey) => Math.Max(sCurrent.KeyPressCount(aKey), GetKeyDown(aKey) ? 1 : 0);

    /// <summary>The keys that went down in this frame, in the order they went down (at most InputState.MAX_KEY_PRESSES); a key found held that was up before and never reported as a press is not among them.</summary>
    public static IReadOnlyList<Key> KeyPresses => sCurrent.KeyPresses;

    /// <summary>True in the frame the key was let go.</summary>
    public static bool GetKeyUp(Key aKey) => !sCurrent.WasKeyHeld(aKey) && sPrevious.WasKeyHeld(aKey);


    private static bool HasButtonEvent(PointerEventKind aKind, MouseButton aButton)
    {
        for (int i = 0; i < sFrameEvents.Count; i++)
            if (sFrameEvents[i].Kind == aKind && sFrameEvents[i].Button == aButton) return true;
        return false;
    }

    // The previous frame's state is kept so that a key press is seen in exactly one frame; pointer events are applied one by one.
    internal static void Poll(IEngineBackend aBackend)
    {
        (sPrevious, sCurrent) = (sCurrent, sPrevious);
        sCurrent.CopyFrom(sPrevious);
        sCurrent.ClearEvents();
        aBackend.ReadInput(sCurrent, sQueue);
        sFrameStart.CopyFrom(sCurrent);
        sFrameEvents.Clear();
        sPending.Clear();
        sQueue.DrainTo(sPending);
        for (int i = 0; i < sPending.Count; i++)
            if (sCurrent.Apply(sPending[i])) sFrameEvents.Add(sPending[i]);
    }

    [ResetStep(1300)]
    internal static void ResetForTests()
    {
        sCurrent.Clear();
        sPrevious.Clear();
        sFrameStart.Clear();
        sFrameEvents.Clear();
        sQueue.Clear();
    }
}
