using System;
using System.Collections.Generic;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Framework.JsIntegration;

namespace Velkor.Game;

/// <summary>Turns touches (or, without a touch screen, the left mouse button and wheel) into the script's down, up, click, move and scroll events.</summary>
public class InputEvent : Component
{
    /// <summary>Where the current gesture stands.</summary>
    public enum InputStatus
    {
        Up = 0,
        SingleDown = 1,
        MultiTouchDown = 2,
        MultiTouching = 3,
        MultiTouchUp = 4,
    }

    private const float CLICK_VALID_SECONDS = 1f;
    private const float MOUSE_CLICK_TOLERANCE = 1f;
    private const float PINCH_SCROLL_PER_PIXEL = 0.01f;

    private ActionFloat2Bool? mClickEvent;
    private ActionFloat2Bool? mDownEvent;
    private ActionFloat2Bool? mUpEvent;
    private ActionFloatBool? mScrollEvent;
    private ActionVectorBoolInt? mMoveEvent;
    private InputStatus mInputStatus = InputStatus.Up;
    private bool mClickOnUI;
    private double mClickValidTime;
    private Vector2 mDownPosition;
    private Vector2 mLastDownPosition;
    private float mTouchMaxErrorOffest = 16f;
    private readonly float mAppResumeLockTime = 0.1f;
    private double mAppResumeLockEndTime = -1;
    private float mLastTouchDistance;
    // The input as it stood after each of the frame's events, replayed one by one.
    private readonly InputState mStep = new InputState();

    /// <summary>While true no input is processed; a gesture in progress goes on where it was once cleared.</summary>
    public bool LockInput { get; set; }

    /// <summary>The hit list of the last over-UI test, reused.</summary>
    public static List<GObject> RaycastResultArr { get; } = new List<GObject>(1);

    /// <summary>The gesture's state, for tests and tools.</summary>
    public InputStatus Status => mInputStatus;

    /// <summary>Attaches a new input component to an engine object.</summary>
    public static InputEvent Init(EngineObject aObj) => aObj.AddComponent<InputEvent>();

    /// <summary>Adds a click listener (x, y, over UI).</summary>
    public void AddClick(ActionFloat2Bool aFunc) => mClickEvent = Add(mClickEvent, aFunc);

    /// <summary>Removes a click listener; nothing happens when it is not there.</summary>
    public void RemoveClick(ActionFloat2Bool aFunc) => mClickEvent = Remove(mClickEvent, aFunc);

    /// <summary>Adds a down listener (x, y, over UI).</summary>
    public void AddDownListener(ActionFloat2Bool aFunc) => mDownEvent = Add(mDownEvent, aFunc);

    /// <summary>Removes a down listener.</summary>
    public void RemoveDownListener(ActionFloat2Bool aFunc) => mDownEvent = Remove(mDownEvent, aFunc);

    /// <summary>Adds an up listener (x, y, over UI).</summary>
    public void AddUpListener(ActionFloat2Bool aFunc) => mUpEvent = Add(mUpEvent, aFunc);

    /// <summary>Removes an up listener.</summary>
    public void RemoveUpListener(ActionFloat2Bool aFunc) => mUpEvent = Remove(mUpEvent, aFunc);

    /// <summary>Adds a scroll listener (amount, over UI); a pinch is a scroll too.</summary>
    public void AddScrollListener(ActionFloatBool aFunc) => mScrollEvent = Add(mScrollEvent, aFunc);

    /// <summary>Removes a scroll listener.</summary>
    public void RemoveScrollListener(ActionFloatBool aFunc) => mScrollEvent = Remove(mScrollEvent, aFunc);

    /// <summary>Adds a move listener (position, over UI, number of touches).</summary>
    public void AddMoveListener(ActionVectorBoolInt aFunc) => mMoveEvent = Add(mMoveEvent, aFunc);

    /// <summary>Removes a move listener.</summary>
    public void RemoveMoveListener(ActionVectorBoolInt aFunc) => mMoveEvent = Remove(mMoveEvent, aFunc);

    /// <summary>Empties all five listener lists.</summary>
    public void Clear()
    {
        mClickEvent = mDownEvent = mUpEvent = null;
        mScrollEvent = null;
        mMoveEvent = null;
    }

    /// <summary>Sets how far (pixels) a finger may move between down and up for a tap to be a click.</summary>
    public void SetTouchMaxErrorOffest(float aValue) => mTouchMaxErrorOffest = aValue;

    /// <summary>True while exactly one finger is down (touch screen) or the left mouse button is held.</summary>
    public bool HasInput() => Input.TouchSupported ? Input.TouchCount == 1 : Input.GetMouseButton(MouseButton.Left);

    /// <summary>The pointer position (pixels, origin at the bottom left); on a touch screen the first finger's.</summary>
    public Vector2 GetInputPosition() => FromTop(PointerTopLeft());

    /// <summary>True when a UI object is under the pointer.</summary>
    public static bool IsOverUI() => IsOverUIAt(PointerTopLeft());

    private static Vector2 PointerTopLeft() => Input.TouchSupported && Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;

    /// <summary>True when the pointer lies on the screen.</summary>
    public static bool IsMouseInScreen() => IsOnScreen(Input.MousePositionFromBottom);

    /// <summary>True when a position (origin at the bottom left) lies on the screen.</summary>
    public bool CheckValid(Vector2 aPosition) => IsOnScreen(aPosition);

    private static bool IsOnScreen(Vector2 aPosition) => aPosition.X >= 0 && aPosition.X <= Screen.Width && aPosition.Y >= 0 && aPosition.Y <= Screen.Height;

    // The UI stage's hit test; the root itself does not count as UI.
    private static bool IsOverUIAt(Vector2 aTopLeft)
    {
        RaycastResultArr.Clear();
        if (Stage.HitTest(aTopLeft) is { } hit) RaycastResultArr.Add(hit);
        return RaycastResultArr.Count > 0;
    }

    private static Vector2 FromTop(Vector2 aTopLeft) => new Vector2(aTopLeft.X, Screen.Height - aTopLeft.Y);

    private static T? Add<T>(T? aList, T aFunc) where T : Delegate => (T?)Delegate.Combine(aList, aFunc);

    // A script function passed again comes as a new delegate, so the match is by the function it calls; the last one added goes first.
    private static T? Remove<T>(T? aList, T aFunc) where T : Delegate
    {
        if (aList == null) return null;
        var entries = aList.GetInvocationList();
        for (int i = entries.Length - 1; i >= 0; i--)
            if (ScriptBindingEnv.IsSameCallback(entries[i], aFunc)) return (T?)Delegate.Remove(aList, entries[i]);
        return aList;
    }

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool aPaused)
    {
        if (aPaused) return;
        mInputStatus = InputStatus.Up;
        mAppResumeLockEndTime = EngineTime.Time + mAppResumeLockTime;
    }

    // The per-frame steps run once for each event of the frame, in order, on the input as it stood after that event,
    // so a press and a release inside one frame give down, click and up; a frame without events runs them once.
    /// <inheritdoc/>
    protected override void Update()
    {
        if (EngineTime.Time < mAppResumeLockEndTime || LockInput) return;
        bool touch = Input.TouchSupported;
        var events = Input.Events;
        mStep.CopyFrom(Input.FrameStartState);
        int steps = 0;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            mStep.Apply(e);
            if (e.IsTouch != touch) continue;
            // Fingers moved together are one step: a pinch inside one frame is one scroll, as a device reports it.
            if (e.Kind == PointerEventKind.TouchMove && i + 1 < events.Count && events[i + 1].Kind == PointerEventKind.TouchMove) continue;
            RunStep(touch, e);
            steps++;
        }
        if (steps == 0) RunStep(touch, default);
    }

    private void RunStep(bool aTouch, in PointerEvent aEvent)
    {
        if (aTouch) TouchStep(aEvent.Kind == PointerEventKind.TouchDown ? aEvent.FingerId : (int?)null);
        else MouseStep(aEvent.Kind == PointerEventKind.Wheel ? aEvent.Wheel : 0f);
    }

    private void TouchStep(int? aBegunFinger)
    {
        var touches = mStep.Touches;
        double now = EngineTime.Time;
        if (touches.Count == 0)
        {
            if (mInputStatus == InputStatus.MultiTouchUp) mInputStatus = InputStatus.Up;
            else if (mInputStatus == InputStatus.SingleDown)
            {
                if (now <= mClickValidTime && Vector2.Distance(mDownPosition, mLastDownPosition) <= mTouchMaxErrorOffest)
                    mClickEvent?.Invoke(mLastDownPosition.X, mLastDownPosition.Y, mClickOnUI);
                mUpEvent?.Invoke(mLastDownPosition.X, mLastDownPosition.Y, mClickOnUI);
                mInputStatus = InputStatus.Up;
            }
            return;
        }
        Vector2 pointer = FromTop(touches[0].Position);
        if (touches.Count == 1)
        {
            if (mInputStatus is InputStatus.MultiTouchDown or InputStatus.MultiTouching)
            {
                mInputStatus = InputStatus.MultiTouchUp;
                return;
            }
            if (mInputStatus == InputStatus.MultiTouchUp) return;
            if (!IsOnScreen(pointer))
            {
                if (mInputStatus == InputStatus.SingleDown) RaiseUp(mLastDownPosition);
                return;
            }
            if (mInputStatus == InputStatus.Up) BeginGesture(pointer, touches[0].Position, now);
            else mLastDownPosition = pointer;
            mMoveEvent?.Invoke(pointer, mClickOnUI, touches.Count);
            return;
        }
        Vector2 second = FromTop(touches[1].Position);
        if (!IsOnScreen(pointer) || !IsOnScreen(second)) return;
        float distance = Vector2.Distance(pointer, second);
        if (aBegunFinger == touches[1].Id) mInputStatus = InputStatus.MultiTouchDown;
        else
        {
            mInputStatus = InputStatus.MultiTouching;
            mScrollEvent?.Invoke((distance - mLastTouchDistance) * PINCH_SCROLL_PER_PIXEL, mClickOnUI);
        }
        mLastTouchDistance = distance;
        // The fingers left after a pinch are ignored until every one is lifted.
        mInputStatus = InputStatus.MultiTouchUp;
        mMoveEvent?.Invoke(pointer, mClickOnUI, touches.Count);
    }

    private void MouseStep(float aWheel)
    {
        Vector2 pointer = FromTop(mStep.MousePosition);
        double now = EngineTime.Time;
        if (mStep.IsButtonDown(MouseButton.Left))
        {
            if (!IsOnScreen(pointer))
            {
                if (mInputStatus == InputStatus.SingleDown) RaiseUp(pointer);
                return;
            }
            if (mInputStatus == InputStatus.Up) BeginGesture(pointer, mStep.MousePosition, now);
            mMoveEvent?.Invoke(pointer, mClickOnUI, 1);
        }
        else if (mInputStatus == InputStatus.SingleDown)
        {
            if (now <= mClickValidTime && Vector2.Distance(pointer, mDownPosition) <= MOUSE_CLICK_TOLERANCE)
                mClickEvent?.Invoke(mDownPosition.X, mDownPosition.Y, mClickOnUI);
            RaiseUp(pointer);
        }
        if (aWheel != 0f && IsOnScreen(pointer)) mScrollEvent?.Invoke(aWheel, IsOverUIAt(mStep.MousePosition));
    }

    private void BeginGesture(Vector2 aPosition, Vector2 aTopLeft, double aNow)
    {
        mInputStatus = InputStatus.SingleDown;
        mDownPosition = mLastDownPosition = aPosition;
        mClickOnUI = IsOverUIAt(aTopLeft);
        mDownEvent?.Invoke(aPosition.X, aPosition.Y, mClickOnUI);
        mClickValidTime = aNow + CLICK_VALID_SECONDS;
    }

    private void RaiseUp(Vector2 aPosition)
    {
        mUpEvent?.Invoke(aPosition.X, aPosition.Y, mClickOnUI);
        mInputStatus = InputStatus.Up;
    }
}
