using System;
using System.Collections.Generic;
using System.Threading;

namespace Velkor.Engine;

/// <summary>The running side of a sent web request: poll it, block on it, or subscribe to its completion.</summary>
public sealed class WebRequestOperation
{
    private readonly object mLock = new object();
    private readonly List<Action<WebRequestOperation>> mHandlers = new List<Action<WebRequestOperation>>();
    private bool mDelivered;

    internal WebRequestOperation(EngineWebRequest aRequest) => Request = aRequest;

    /// <summary>The request this operation runs.</summary>
    public EngineWebRequest Request { get; }

    /// <summary>True once the request's outcome is visible.</summary>
    public bool IsDone => Request.IsDone;

    /// <summary>The request's download progress, 0 to 1.</summary>
    public float Progress => Request.DownloadProgress;

    /// <summary>Raised once on the main thread at the frame's completion step; a handler added later runs at once.</summary>
    public event Action<WebRequestOperation> Completed
    {
        add
        {
            bool runNow;
            lock (mLock)
            {
                runNow = mDelivered;
                if (!runNow) mHandlers.Add(value);
            }
            if (runNow && !Request.IsDisposed) value(this);
        }
        remove
        {
            lock (mLock)
            {
                mHandlers.Remove(value);
            }
        }
    }

    /// <summary>Blocks the calling thread until the transfer ends and makes the outcome visible; false when the wait timed out.</summary>
    /// <remarks>Completed is still raised at the next frame's completion step, not here.</remarks>
    public bool Wait(int aMillisecondsTimeout = Timeout.Infinite) => Request.WaitForOutcome(aMillisecondsTimeout);

    internal void RaiseCompleted()
    {
        Action<WebRequestOperation>[] handlers;
        lock (mLock)
        {
            if (mDelivered) return;
            mDelivered = true;
            handlers = mHandlers.ToArray();
            mHandlers.Clear();
        }
        if (Request.IsDisposed) return;
        foreach (var handler in handlers)
        {
            try
            {
                handler(this);
            }
            catch (Exception ex)
            {
                // One failing handler must not keep the others from their completion.
                EngineApplication.ReportException(ex, null);
            }
        }
    }
}
