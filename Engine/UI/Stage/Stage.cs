using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>Hands the pointer to the UI: touch and mouse events to the object under it, long presses, drags, scrolling, the keyboard focus, and the hit test the input layer asks.</summary>
public static class Stage
{
    /// <summary>Seconds a pointer must stay down and still for a long press.</summary>
    public const float LONG_PRESS_TIME = 1f;

    /// <summary>Screen pixels a pointer must move before a drag or scroll starts.</summary>
    public const float DRAG_THRESHOLD = 10f;

    /// <summary>The finger id the mouse uses.</summary>
    public const int MOUSE_ID = -1;

    private const int MAX_TOUCHES = 5;
    private static readonly TouchInfo[] sTouches = CreateTouches();
    private static GObject? sFocus;

    private static TouchInfo[] CreateTouches()
    {
        var touches = new TouchInfo[MAX_TOUCHES];
        for (int i = 0; i < touches.Length; i++) touches[i] = new TouchInfo();
        return touches;
    }

    /// <summary>The pointer of the event being dispatched (or last seen) in stage coordinates.</summary>
    public static Vector2 TouchPosition { get; private set; }

    internal static int CurrentTouchId { get; private set; } = MOUSE_ID;

    /// <summary>The object the first active pointer went down on, or null.</summary>
    public static GObject? TouchTarget
    {
        get
        {
            for (int i = 0; i < sTouches.Length; i++)
                if (sTouches[i].Active) return sTouches[i].Target;
            return null;
        }
    }

    /// <summary>The object holding the keyboard focus (a text input), or null; changing it raises onFocusOut and onFocusIn.</summary>
    public static GObject? Focus
    {
        get => sFocus;
        set
        {
            if (ReferenceEquals(value, sFocus)) return;
            var old = sFocus;
            sFocus = value;
            if (old != null)
            {
                (old as GTextInput)?.OnFocusChanged();
                old.DispatchEvent(UIEvents.FOCUS_OUT);
            }
            if (value != null)
            {
                (value as GTextInput)?.OnFocusChanged();
                value.DispatchEvent(UIEvents.FOCUS_IN);
            }
        }
    }

    /// <summary>The UI object under a screen point (pixels, origin at the top left), or null.</summary>
    public static GObject? HitTest(Vector2 aScreenPoint) => GRoot.HasInstance ? GRoot.Instance.HitTestScreen(aScreenPoint) : null;

    /// <summary>True when the pointer (the first finger on a touch screen, else the mouse) is over a UI object.</summary>
    public static bool IsTouchOnUI
    {
        get
        {
            if (Input.TouchSupported && Input.TouchCount > 0) return HitTest(Input.GetTouch(0).Position) != null;
            return HitTest(Input.MousePosition) != null;
        }
    }

    // Every pointer event of the frame is handed on in order, so a press and a release between two frames are a click,
    // and two of them are two clicks; then the held pointers are looked at once more for long presses. The focused
    // input takes the frame's keys and text first: what was typed before a click is in the field when the click is heard.
    internal static void Update(GRoot aRoot)
    {
        if (sFocus is GTextInput { IsDisposed: false } input) input.HandleKeys();
        var events = Input.Events;
        bool touch = Input.TouchSupported;
        bool mouseDown = Input.FrameStartState.IsButtonDown(MouseButton.Left);
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (touch)
            {
                if (e.IsTouch) HandlePointer(aRoot, e.FingerId, e.Position, e.Kind != PointerEventKind.TouchUp);
                continue;
            }
            switch (e.Kind)
            {
                case PointerEventKind.ButtonDown when e.Button == MouseButton.Left:
                    mouseDown = true;
                    HandlePointer(aRoot, MOUSE_ID, e.Position, true);
                    break;
                case PointerEventKind.ButtonUp when e.Button == MouseButton.Left:
                    mouseDown = false;
                    HandlePointer(aRoot, MOUSE_ID, e.Position, false);
                    break;
                case PointerEventKind.Move when mouseDown:
                    HandlePointer(aRoot, MOUSE_ID, e.Position, true);
                    break;
                case PointerEventKind.Wheel:
                    if (ScrollPaneAt(aRoot.HitTestScreen(Input.MousePosition)) is { } pane) pane.Wheel(e.Wheel);
                    break;
            }
        }
        if (touch) CheckHeldTouches(aRoot);
        else HandlePointer(aRoot, MOUSE_ID, Input.MousePosition, Input.GetMouseButton(MouseButton.Left));
    }

    // Fingers still down are checked for long presses; a finger that vanished without an up event ends its touch.
    private static void CheckHeldTouches(GRoot aRoot)
    {
        for (int i = 0; i < sTouches.Length; i++) sTouches[i].Seen = false;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            HandlePointer(aRoot, touch.FingerId, touch.Position, true);
        }
        for (int i = 0; i < sTouches.Length; i++)
            if (sTouches[i].Active && !sTouches[i].Seen) HandlePointer(aRoot, sTouches[i].Id, sTouches[i].LastScreen, false);
    }

    private static TouchInfo? Find(int aId, bool aActive)
    {
        for (int i = 0; i < sTouches.Length; i++)
            if (sTouches[i].Active == aActive && (!aActive || sTouches[i].Id == aId)) return sTouches[i];
        return null;
    }

    private static void HandlePointer(GRoot aRoot, int aId, Vector2 aScreen, bool aDown)
    {
        var info = Find(aId, true);
        if (info != null) info.Seen = true;
        CurrentTouchId = aId;
        if (aDown && info == null)
        {
            info = Find(aId, false);
            if (info == null) return;
            TouchPosition = aScreen / GRoot.ContentScaleFactor;
            var target = aRoot.HitTestScreen(aScreen);
            info.Begin(aId, aScreen, target, EngineTime.UnscaledTime);
            info.Seen = true;
            // A touch on content still gliding stops it, and is no click on what happens to be under it.
            if (ScrollPaneAt(target) is { IsMoving: true } gliding)
            {
                gliding.StopMotion();
                info.ClickCancelled = true;
            }
            Begin(target);
            return;
        }
        if (info == null) return;
        TouchPosition = aScreen / GRoot.ContentScaleFactor;
        if (aDown)
        {
            if (aScreen != info.LastScreen) Move(info, aScreen);
            CheckLongPress(info);
            return;
        }
        End(aRoot, info, aScreen);
    }

    private static void Begin(GObject? aTarget)
    {
        // A touch outside every text input takes the keyboard focus away.
        Focus = null;
        PopupManager.TouchBegan(aTarget);
        for (var o = aTarget; o != null; o = o.Parent) o.OnPointerDown();
        aTarget?.BubbleEvent(UIEvents.TOUCH_BEGIN);
    }

    private static void Move(TouchInfo aInfo, Vector2 aScreen)
    {
        var target = aInfo.Target;
        var last = aInfo.LastScreen;
        aInfo.LastScreen = aScreen;
        if (aInfo.DragDrop)
        {
            DragDropManager.Instance.MoveTo(aScreen / GRoot.ContentScaleFactor);
            return;
        }
        if (target == null) return;
        bool captured = false;
        for (var o = target; o != null; o = o.Parent)
        {
            o.OnPointerMove();
            captured |= o.CapturesPointer;
        }
        if (!aInfo.Moved && Vector2.Distance(aInfo.DownScreen, aScreen) > DRAG_THRESHOLD)
        {
            aInfo.Moved = true;
            // The drag takes the whole way from the press, so the object stays where it was grabbed.
            if (!captured) StartDragOrScroll(aInfo, target);
            last = aInfo.DownScreen;
        }
        float scale = GRoot.ContentScaleFactor;
        if (aInfo.Dragging is { IsDisposed: false } dragged)
        {
            var delta = DeltaIn(dragged.Parent ?? dragged, last / scale, aScreen / scale);
            dragged.SetXY(dragged.X + delta.X, dragged.Y + delta.Y);
            dragged.DispatchEvent(UIEvents.DRAG_MOVE);
        }
        else if (aInfo.Scrolling != null)
        {
            aInfo.Scrolling.DragBy(DeltaIn(aInfo.Scrolling.Owner, last / scale, aScreen / scale));
        }
        if (!target.IsDisposed) target.BubbleEvent(UIEvents.TOUCH_MOVE);
    }

    private static void StartDragOrScroll(TouchInfo aInfo, GObject aTarget)
    {
        for (var o = aTarget; o != null; o = o.Parent)
        {
            if (o.Draggable)
            {
                aInfo.Dragging = o;
                aInfo.ClickCancelled = true;
                o.DispatchEvent(UIEvents.DRAG_START);
                return;
            }
            if (o is GComponent { ScrollPane: { } pane })
            {
                aInfo.Scrolling = pane;
                aInfo.ClickCancelled = true;
                pane.BeginDrag();
                return;
            }
        }
    }

    // The pointer's movement in an object's coordinates (movement is the same whatever the object's own position).
    private static Vector2 DeltaIn(GObject aSpace, Vector2 aFrom, Vector2 aTo) => aSpace.GlobalToLocal(aTo) - aSpace.GlobalToLocal(aFrom);

    private static void CheckLongPress(TouchInfo aInfo)
    {
        if (aInfo.Moved || aInfo.LongPressed || aInfo.Target == null) return;
        if (EngineTime.UnscaledTime - aInfo.DownTime < LONG_PRESS_TIME) return;
        aInfo.LongPressed = true;
        // A long press somebody listened to is not also a click.
        if (aInfo.Target.BubbleEvent(UIEvents.LONG_PRESS)) aInfo.ClickCancelled = true;
    }

    private static void End(GRoot aRoot, TouchInfo aInfo, Vector2 aScreen)
    {
        var target = aInfo.Target;
        var dragged = aInfo.Dragging;
        bool cancelled = aInfo.ClickCancelled;
        bool dropping = aInfo.DragDrop && DragDropManager.Instance.Follows(aInfo.Id);
        aInfo.Scrolling?.EndDrag();
        aInfo.End();
        if (dropping) DragDropManager.Instance.DropAt(aScreen);
        if (target == null) return;
        // The click goes to the nearest object, from the one touched up, that the release is over too (a button whose look changed under the pointer still gets it).
        var hit = aRoot.HitTestScreen(aScreen);
        GObject? clickTarget = null;
        if (!cancelled && hit != null)
            for (var o = target; o != null && clickTarget == null; o = o.Parent)
                if (o is not GRoot && IsWithin(hit, o)) clickTarget = o;
        for (var o = target; o != null; o = o.Parent) o.OnPointerUp(clickTarget != null && IsWithin(clickTarget, o));
        if (dragged is { IsDisposed: false }) dragged.DispatchEvent(UIEvents.DRAG_END);
        if (!target.IsDisposed) target.BubbleEvent(UIEvents.TOUCH_END);
        if (clickTarget is { IsDisposed: false }) clickTarget.BubbleEvent(UIEvents.CLICK);
    }

    /// <summary>Hands the pointer of the event being dispatched (else the first one down) to a drag and drop: it stops scrolling or dragging and clicks nothing; false when no pointer is down.</summary>
    internal static bool TakePointerForDrag(out int aTouchId)
    {
        var info = Find(CurrentTouchId, true);
        for (int i = 0; i < sTouches.Length && info == null; i++)
            if (sTouches[i].Active) info = sTouches[i];
        aTouchId = info?.Id ?? MOUSE_ID;
        if (info == null) return false;
        info.Scrolling?.EndDrag();
        info.Scrolling = null;
        info.Dragging = null;
        info.Moved = true;
        info.ClickCancelled = true;
        info.DragDrop = true;
        return true;
    }

    private static bool IsWithin(GObject aObject, GObject aAncestor)
    {
        for (GObject? o = aObject; o != null; o = o.Parent)
            if (o == aAncestor) return true;
        return false;
    }

    private static ScrollPane? ScrollPaneAt(GObject? aObject)
    {
        for (var o = aObject; o != null; o = o.Parent)
            if (o is GComponent { ScrollPane: { } pane }) return pane;
        return null;
    }

    /// <summary>Drops every reference to a disposed object.</summary>
    internal static void Forget(GObject aObject)
    {
        for (int i = 0; i < sTouches.Length; i++)
        {
            var t = sTouches[i];
            if (t.Target == aObject) t.Target = null;
            if (t.Dragging == aObject) t.Dragging = null;
            if (t.Scrolling?.Owner == aObject)
            {
                t.Scrolling.OnOwnerDisposed();
                t.Scrolling = null;
            }
        }
        if (sFocus == aObject) sFocus = null;
    }

    internal static void Reset()
    {
        for (int i = 0; i < sTouches.Length; i++) sTouches[i].End();
        sFocus = null;
        TouchPosition = Vector2.Zero;
        CurrentTouchId = MOUSE_ID;
    }
}
