using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

namespace Velkor.Framework;

/// <summary>Runs callbacks on the main thread after a delay, once or a number of times, each with its own time scale.</summary>
public sealed class Timer
{
    private const int MAXIMUM_REUSABLE_COUNT = 8;
    private const int INITIAL_CAPACITY = 32;

    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static int mTimerId;
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static readonly Dictionary<int, Timer> mTimersDict = new Dictionary<int, Timer>(INITIAL_CAPACITY);
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static readonly Dictionary<int, Timer> mTempDict = new Dictionary<int, Timer>(INITIAL_CAPACITY);
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static readonly List<int> mTempList = new List<int>();
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static readonly Stack<Timer> mReusable = new Stack<Timer>(INITIAL_CAPACITY);
    private static MainLoop? sHookedTo;

    private int mId;
    private float mInterval;
    private int mTotlaCount;
    private int mCount;
    private float mTime;
    private float mTimeScale = 1f;

    private Timer()
    {
    }

    /// <summary>True from Execute until the timer is cancelled.</summary>
    public bool Active { get; set; }

    /// <summary>The action run on each trigger; cleared on cancel.</summary>
    public Action? OnTrigger { get; set; }

    /// <summary>Schedules an action every aInterval seconds, aCount times in all, and returns its id (-1 for no action).</summary>
    public static int Execute(Action? TimerAction, float aInterval, int aCount = 1, bool aExecuteNow = false, float aTimeScale = 1f)
    {
        EnsureHooked();
        if (TimerAction == null)
        {
            Log.Warn("executing null action with Timer!");
            return -1;
        }
        int id = ++mTimerId;
        var timer = Get(id);
        timer.OnTrigger = TimerAction;
        timer.Active = true;
        timer.mInterval = aInterval;
        timer.mTotlaCount = aCount;
        timer.mCount = 0;
        timer.mTime = 0f;
        timer.mId = id;
        timer.mTimeScale = aTimeScale;
        if (aExecuteNow)
        {
            timer.mCount++;
            timer.Trigger();
        }
        return id;
    }

    /// <summary>Stops the live timer with this id; an id of no live timer is ignored.</summary>
    public static void Cancel(int aTimerId) => Find(aTimerId)?.Cancel();

    /// <summary>Changes the time scale of the active timer with this id.</summary>
    public static void SetTimeScale(int aTimerId, float aTimeScale) => Find(aTimerId)?.SetTimeScale(aTimeScale);

    /// <summary>Cancels every timer and forgets them all.</summary>
    public static void Clear()
    {
        EnsureHooked();
        CancelCurrent(mTimersDict);
        CancelCurrent(mTempDict);
        // Emptying a dictionary does not invalidate its running walk, so this is safe even from a timer callback.
        mTimersDict.Clear();
        mTempDict.Clear();
        Truncate();
    }

    /// <summary>Hands out a timer object, reused when one is free, registered under a new id.</summary>
    public static Timer Get(int aTimerId)
    {
        EnsureHooked();
        var timer = mReusable.Count > 0 ? mReusable.Pop() : new Timer();
        mTempDict[aTimerId] = timer;
        return timer;
    }

    /// <summary>The per-frame step: admits new timers, steps the live ones and drops the dead entries.</summary>
    public static void Loop(float aDeltaTime)
    {
        foreach (var entry in mTempDict)
            if (entry.Value.Active && entry.Key == entry.Value.mId) mTimersDict[entry.Key] = entry.Value;
        mTempDict.Clear();
        foreach (var entry in mTimersDict)
        {
            if (entry.Value.Active && entry.Key == entry.Value.mId) entry.Value.Step(aDeltaTime);
            else mTempList.Add(entry.Key);
        }
        for (int i = 0; i < mTempList.Count; i++) mTimersDict.Remove(mTempList[i]);
        mTempList.Clear();
        if (mReusable.Count > MAXIMUM_REUSABLE_COUNT * 3 / 2) Truncate();
    }

    /// <summary>Trims the reuse stack to the larger of eight and a tenth of its size.</summary>
    public static void Truncate()
    {
        int keep = Math.Max(MAXIMUM_REUSABLE_COUNT, mReusable.Count / 10);
        while (mReusable.Count > keep) mReusable.Pop();
    }

    /// <summary>Stops this timer and keeps its object for reuse; its map entry goes at the next loop.</summary>
    public void Cancel()
    {
        if (!Active) return;
        Active = false;
        OnTrigger = null;
        if (mReusable.Contains(this))
        {
            Log.Fatal("Repeated add to resuable!");
            return;
        }
        mReusable.Push(this);
    }

    /// <summary>Changes this timer's time scale while it is active.</summary>
    public void SetTimeScale(float aTimeScale)
    {
        if (Active) mTimeScale = aTimeScale;
    }

    /// <summary>Runs the action, logging what it throws, and cancels the timer once its count is reached.</summary>
    public void Trigger()
    {
        // The action may cancel this timer and schedule another that reuses this object: leave that one alone.
        int id = mId;
        try
        {
            OnTrigger?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Warn("exception while executing timer:\n" + ex.Message + " \n" + ex.StackTrace);
        }
        if (mId == id && mCount >= mTotlaCount) Cancel();
    }

    /// <summary>Triggers when the time of the previous frames reaches the interval, then adds this frame's scaled time.</summary>
    public void Step(float aDeltaTime)
    {
        int id = mId;
        if (mTime >= mInterval)
        {
            mCount++;
            mTime = 0f;
            if (mCount <= mTotlaCount) Trigger();
        }
        if (mId == id) mTime += mTimeScale * aDeltaTime;
    }

    /// <summary>The interval test of Step without triggering or adding time; true when a trigger would be due.</summary>
    public bool IntervalStep(float aDeltaTime)
    {
        if (mTime < mInterval) return false;
        mCount++;
        mTime = 0f;
        return mCount <= mTotlaCount;
    }

    private static Timer? Find(int aTimerId)
    {
        EnsureHooked();
        if (mTimersDict.TryGetValue(aTimerId, out var timer) && timer.mId == aTimerId) return timer;
        if (mTempDict.TryGetValue(aTimerId, out timer) && timer.mId == aTimerId) return timer;
        return null;
    }

    private static void CancelCurrent(Dictionary<int, Timer> aTimers)
    {
        foreach (var entry in aTimers)
            if (entry.Key == entry.Value.mId) entry.Value.Cancel();
    }

    // The first use of the service hooks the loop into the main loop hub for the rest of the process.
    private static void EnsureHooked()
    {
        if (sHookedTo != null) return;
        sHookedTo = MainLoop.Instance;
        sHookedTo.OnUpdateEvent += Loop;
    }

    /// <summary>Forgets every timer, the last id and the loop subscription; for tests.</summary>
    [Velkor.Engine.ResetStep(1700)]
    internal static void ResetForTests()
    {
        if (sHookedTo != null) sHookedTo.OnUpdateEvent -= Loop;
        sHookedTo = null;
        mTimerId = 0;
        mTimersDict.Clear();
        mTempDict.Clear();
        mTempList.Clear();
        mReusable.Clear();
    }
}
