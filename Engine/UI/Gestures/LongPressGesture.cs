using System;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>
/// A long press on one object with its own timing: "onLongPressBegin" when the pointer went down on it, "onLongPressAction"
/// once it was held still for Trigger seconds (and every Interval seconds after, when Interval is above 0), and
/// "onLongPressEnd" when it is let go or moved too far.
/// </summary>
public sealed class LongPressGesture : IUITicked
{
    /// <summary>Raised when a press that may become a long press starts.</summary>
    public const string BEGIN = "onLongPressBegin";

    /// <summary>Raised when the press has been held long enough, and again at every interval.</summary>
    public const string ACTION = "onLongPressAction";

    /// <summary>Raised when the press ends, whether or not it became a long press.</summary>
    public const string END = "onLongPressEnd";

    private readonly Action<EventContext> mOnTouchBegin;
    private readonly Action<EventContext> mOnTouchEnd;
    private bool mPressed;
    private bool mJustPressed;
    private float mHeld;
    private float mNextAction;
    private Vector2 mDownAt;

    /// <summary>Watches presses on the host object.</summary>
    public LongPressGesture(GObject aHost)
    {
        Host = aHost;
        mOnTouchBegin = _ => Begin();
        mOnTouchEnd = _ => End();
        aHost.OnTouchBegin.Add(mOnTouchBegin);
        aHost.OnTouchEnd.Add(mOnTouchEnd);
    }

    /// <summary>The object pressed.</summary>
    public GObject Host { get; }

    /// <summary>Seconds the press is held before the first action.</summary>
    public float Trigger { get; set; } = Stage.LONG_PRESS_TIME;

    /// <summary>Seconds between further actions while held; 0 for one action only.</summary>
    public float Interval { get; set; }

    /// <summary>Pixels the pointer may move before the press stops counting.</summary>
    public float HoldRange { get; set; } = Stage.DRAG_THRESHOLD;

    /// <summary>Whether presses are watched.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Listeners of the three events, on the host.</summary>
    public EventListener OnBegin => Host.GetEventListener(BEGIN);

    /// <inheritdoc cref="OnBegin"/>
    public EventListener OnAction => Host.GetEventListener(ACTION);

    /// <inheritdoc cref="OnBegin"/>
    public EventListener OnEnd => Host.GetEventListener(END);

    /// <summary>Stops watching the host.</summary>
    public void Dispose()
    {
        End();
        Host.OnTouchBegin.Remove(mOnTouchBegin);
        Host.OnTouchEnd.Remove(mOnTouchEnd);
    }

    private void Begin()
    {
        if (!Enabled || mPressed) return;
        mPressed = true;
        mJustPressed = true;
        mHeld = 0f;
        mNextAction = Trigger;
        mDownAt = Stage.TouchPosition;
        UITicker.Add(this);
        Host.DispatchEvent(BEGIN);
    }

    private void End()
    {
        if (!mPressed) return;
        mPressed = false;
        UITicker.Remove(this);
        Host.DispatchEvent(END);
    }

    bool IUITicked.Tick(float aDelta)
    {
        if (!mPressed) return false;
        if (Host.IsDisposed || Vector2.Distance(Stage.TouchPosition, mDownAt) > HoldRange)
        {
            End();
            return false;
        }
        // The frame the press came in is not time it was held.
        if (mJustPressed)
        {
            mJustPressed = false;
            return true;
        }
        mHeld += aDelta;
        if (mHeld < mNextAction) return true;
        Host.DispatchEvent(ACTION);
        if (Interval <= 0f) mNextAction = float.MaxValue;
        else mNextAction += Interval;
        return true;
    }
}
