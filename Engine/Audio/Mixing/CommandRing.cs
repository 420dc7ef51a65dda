using System;
using System.Threading;

namespace Velkor.Engine.Audio;

/// <summary>A fixed-capacity queue from one producer thread to one consumer thread; a full queue refuses instead of growing.</summary>
internal sealed class CommandRing<T>
{
    private readonly T[] mItems;
    private long mHead;
    private long mTail;

    public CommandRing(int aCapacity)
    {
        if (aCapacity < 1) throw new ArgumentOutOfRangeException(nameof(aCapacity), aCapacity, "the queue needs room for one command");
        mItems = new T[aCapacity];
    }

    public int Capacity => mItems.Length;

    public int Count => (int)(Volatile.Read(ref mTail) - Volatile.Read(ref mHead));

    /// <summary>Adds an item; false when the queue is full.</summary>
    public bool TryEnqueue(in T aItem)
    {
        long tail = mTail;
        if (tail - Volatile.Read(ref mHead) >= mItems.Length) return false;
        mItems[tail % mItems.Length] = aItem;
        Volatile.Write(ref mTail, tail + 1);
        return true;
    }

    /// <summary>Takes the oldest item; false when the queue is empty.</summary>
    public bool TryDequeue(out T aItem)
    {
        long head = mHead;
        if (head == Volatile.Read(ref mTail))
        {
            aItem = default!;
            return false;
        }
        long slot = head % mItems.Length;
        aItem = mItems[slot];
        mItems[slot] = default!;
        Volatile.Write(ref mHead, head + 1);
        return true;
    }
}
