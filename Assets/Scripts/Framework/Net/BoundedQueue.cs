using System.Collections.Generic;
using System.Threading;

namespace Velkor.Framework.Net;

/// <summary>
/// A first-in first-out hand-over between threads with a bound on items and on bytes. An item always fits into an
/// empty queue, so one frame larger than the byte bound still passes.
/// </summary>
internal sealed class BoundedQueue<T>
{
    private readonly Queue<(T Item, int Bytes)> mItems = new Queue<(T, int)>();
    private readonly object mLock = new object();
    private readonly int mMaxCount;
    private readonly long mMaxBytes;
    private long mBytes;
    private volatile int mCount;

    public BoundedQueue(int aMaxCount, long aMaxBytes)
    {
        mMaxCount = aMaxCount;
        mMaxBytes = aMaxBytes;
    }

    public int Count => mCount;

    public long Bytes => Interlocked.Read(ref mBytes);

    public int MaxCount => mMaxCount;

    public long MaxBytes => mMaxBytes;

    /// <summary>Adds the item when there is room; false (nothing changed) when the queue is full.</summary>
    public bool TryAdd(T aItem, int aBytes)
    {
        lock (mLock)
        {
            if (!HasRoom(aBytes)) return false;
            AddLocked(aItem, aBytes);
            return true;
        }
    }

    /// <summary>Adds the item whatever the bound (for the few frames of one read that are already taken from the socket).</summary>
    public void Add(T aItem, int aBytes)
    {
        lock (mLock) AddLocked(aItem, aBytes);
    }

    /// <summary>Adds the item, waiting while the queue is full; false when cancelled first.</summary>
    public bool AddWhenRoom(T aItem, int aBytes, CancellationToken aCancel)
    {
        if (TryAdd(aItem, aBytes)) return true;
        using var wake = aCancel.Register(WakeAll);
        lock (mLock)
        {
            while (!HasRoom(aBytes))
            {
                if (aCancel.IsCancellationRequested) return false;
                Monitor.Wait(mLock);
            }
            AddLocked(aItem, aBytes);
            return true;
        }
    }

    /// <summary>Takes the oldest item if there is one.</summary>
    public bool TryTake(out T aItem)
    {
        lock (mLock) return TakeLocked(out aItem);
    }

    /// <summary>Takes the oldest item, waiting at most the time given; false on time-out or cancellation.</summary>
    public bool TryTake(out T aItem, int aTimeoutMs, CancellationToken aCancel)
    {
        if (TryTake(out aItem)) return true;
        using var wake = aCancel.Register(WakeAll);
        long deadline = System.Environment.TickCount64 + aTimeoutMs;
        lock (mLock)
        {
            while (!TakeLocked(out aItem))
            {
                int left = (int)(deadline - System.Environment.TickCount64);
                if (left <= 0 || aCancel.IsCancellationRequested) return false;
                Monitor.Wait(mLock, left);
            }
            return true;
        }
    }

    private bool HasRoom(int aBytes) => mItems.Count == 0 || (mItems.Count < mMaxCount && mBytes + aBytes <= mMaxBytes);

    private void AddLocked(T aItem, int aBytes)
    {
        mItems.Enqueue((aItem, aBytes));
        mBytes += aBytes;
        mCount = mItems.Count;
        Monitor.PulseAll(mLock);
    }

    private bool TakeLocked(out T aItem)
    {
        if (!mItems.TryDequeue(out var entry))
        {
            aItem = default!;
            return false;
        }
        mBytes -= entry.Bytes;
        mCount = mItems.Count;
        Monitor.PulseAll(mLock);
        aItem = entry.Item;
        return true;
    }

    private void WakeAll()
    {
        lock (mLock) Monitor.PulseAll(mLock);
    }
}
