using System;
using System.Threading;

namespace Velkor.Engine;

/// <summary>An asynchronous bundle operation: read on a worker thread, completed on the main thread during a frame.</summary>
public abstract class BundleRequest
{
    private const int QUEUED = 0, READING = 1, READ = 2;
    private const float READ_SHARE = 0.9f;

    private readonly object mGate = new object();
    private int mState;
    private int mFinishing;
    private volatile bool mIsDone;
    private float mReadProgress;

    /// <summary>Higher runs first among requests still waiting for a worker.</summary>
    public int Priority { get; set; }

    /// <summary>True once the request has completed on the main thread (or was finished at once by a wait).</summary>
    public bool IsDone => mIsDone;

    /// <summary>From 0 to 1; 1 exactly when done.</summary>
    public float Progress => mIsDone ? 1f : Volatile.Read(ref mReadProgress) * READ_SHARE;

    private protected BundleRequest(int aPriority)
    {
        Priority = aPriority;
    }

    private protected void Start() => BundleWorkQueue.Enqueue(this);

    // The reading step, which may run on any thread; must report failures itself and not throw.
    private protected abstract void Read();

    // The completing step, on the thread that completes the request (the main thread in a frame).
    private protected abstract void Complete();

    private protected void ReportReadProgress(float aFraction) => Volatile.Write(ref mReadProgress, Math.Clamp(aFraction, 0f, 1f));

    internal void RunOnWorker()
    {
        if (Interlocked.CompareExchange(ref mState, READING, QUEUED) != QUEUED) return;
        RunRead();
        MainThreadDispatcher.Post(Finish);
    }

    // Finishes the request at once on the calling thread: reads now if no worker has begun, else waits for it.
    private protected void FinishNow()
    {
        if (mIsDone) return;
        if (Interlocked.CompareExchange(ref mState, READING, QUEUED) == QUEUED)
        {
            RunRead();
        }
        else
        {
            lock (mGate)
                while (mState != READ) Monitor.Wait(mGate);
        }
        Finish();
    }

    private void RunRead()
    {
        try
        {
            Read();
        }
        catch (Exception ex)
        {
            EngineConsole.WriteException(ex);
        }
        finally
        {
            lock (mGate)
            {
                mState = READ;
                Monitor.PulseAll(mGate);
            }
        }
    }

    private void Finish()
    {
        if (Interlocked.Exchange(ref mFinishing, 1) != 0) return;
        try
        {
            Complete();
        }
        finally
        {
            mIsDone = true;
        }
    }
}
