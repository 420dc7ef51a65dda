using System.Collections.Generic;

namespace Velkor.Engine;

/// <summary>Pointer events waiting for the next frame, in the order they happened; bounded, and safe to fill from any thread.</summary>
public sealed class PointerEventQueue
{
    private readonly PointerEvent[] mRing;
    private readonly object mLock = new object();
    private int mHead;
    private int mCount;

    /// <summary>Creates a queue that holds at most the given number of events.</summary>
    public PointerEventQueue(int aCapacity)
    {
        mRing = new PointerEvent[aCapacity];
    }

    /// <summary>Most events held at once.</summary>
    public int Capacity => mRing.Length;

    /// <summary>Events waiting.</summary>
    public int Count
    {
        get
        {
            lock (mLock) return mCount;
        }
    }

    /// <summary>Events given up because the queue was full (a stalled frame loop), since the queue was made.</summary>
    public long Dropped { get; private set; }

    /// <summary>Adds an event. When full, a move replaces the newest event if that is a move of the same pointer (only the latest position matters then); anything else pushes out the oldest event.</summary>
    public void Enqueue(in PointerEvent aEvent)
    {
        lock (mLock)
        {
            if (mCount == mRing.Length)
            {
                int newest = (mHead + mCount - 1) % mRing.Length;
                ref PointerEvent last = ref mRing[newest];
                Dropped++;
                if (aEvent.IsMove && last.Kind == aEvent.Kind && last.FingerId == aEvent.FingerId)
                {
                    last = aEvent;
                    return;
                }
                mHead = (mHead + 1) % mRing.Length;
                mCount--;
            }
            mRing[(mHead + mCount) % mRing.Length] = aEvent;
            mCount++;
        }
    }

    /// <summary>Moves every waiting event, oldest first, to the end of a list.</summary>
    public void DrainTo(List<PointerEvent> aTarget)
    {
        lock (mLock)
        {
            for (int i = 0; i < mCount; i++) aTarget.Add(mRing[(mHead + i) % mRing.Length]);
            mHead = 0;
            mCount = 0;
        }
    }

    /// <summary>Forgets every waiting event and the drop count.</summary>
    public void Clear()
    {
        lock (mLock)
        {
            mHead = 0;
            mCount = 0;
            Dropped = 0;
        }
    }
}
