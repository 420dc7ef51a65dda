using System;
using Velkor.Engine;

namespace Velkor.Framework.Net;

/// <summary>
/// When a connection tries again: a per-frame watcher that counts frame time against the reconnect interval while
/// connecting, and the one-second main-thread timer after an outage. Main thread only.
/// </summary>
internal sealed class ReconnectPolicy
{
    private const float OUTAGE_DELAY_SECONDS = 1f;

    private readonly int mIntervalMs;
    private Action<float>? mWatcher;
    private int mElapsedMs;
    private int mTimerId = -1;
    private int mRetryGeneration;

    public ReconnectPolicy(int aIntervalMs)
    {
        mIntervalMs = aIntervalMs;
    }

    /// <summary>Runs the step every frame from now on, with the interval counter at zero.</summary>
    public void Watch(Action<float> aStep)
    {
        StopWatching();
        mElapsedMs = 0;
        mWatcher = aStep;
        MainLoop.Instance.OnUpdateEvent += aStep;
    }

    public void StopWatching()
    {
        if (mWatcher == null) return;
        MainLoop.Instance.OnUpdateEvent -= mWatcher;
        mWatcher = null;
    }

    /// <summary>Adds the frame's time; true once per interval that has passed.</summary>
    public bool IntervalElapsed(float aDeltaTime)
    {
        mElapsedMs += (int)(aDeltaTime * 1000f);
        if (mElapsedMs <= mIntervalMs) return false;
        mElapsedMs -= mIntervalMs;
        return true;
    }

    /// <summary>Runs the retry one second of scaled frame time from now; a call from another thread is handed to the main thread.</summary>
    public void ScheduleRetry(Action aRetry)
    {
        int generation = System.Threading.Volatile.Read(ref mRetryGeneration);
        MainThreadDispatcher.Post(() =>
        {
            // A cancel that came before the hand-over reached the main thread wins.
            if (generation != mRetryGeneration) return;
            mTimerId = Timer.Execute(() =>
            {
                mTimerId = -1;
                aRetry();
            }, OUTAGE_DELAY_SECONDS, 1, false, 1f);
        });
    }

    /// <summary>Cancels a retry that waits for its timer or its hand-over; true when a timer was waiting.</summary>
    public bool CancelRetry()
    {
        System.Threading.Interlocked.Increment(ref mRetryGeneration);
        if (mTimerId < 0) return false;
        Timer.Cancel(mTimerId);
        mTimerId = -1;
        return true;
    }
}
