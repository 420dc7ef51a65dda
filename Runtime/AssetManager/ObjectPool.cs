using System.Collections.Concurrent;
using System.Threading;

namespace Velkor.AssetManager;

/// <summary>A bounded, thread-safe pool of reusable objects, off until enabled.</summary>
public class ObjectPool<T> where T : class, IPoolable, new()
{
    private readonly ConcurrentStack<T> mObjectStack = new ConcurrentStack<T>();
    private readonly int mMaxSize;
    // ConcurrentStack.Count walks the whole stack, so the free count is kept beside it.
    private int mFreeCount;

    /// <summary>Makes a disabled pool that keeps at most <paramref name="aMaxSize"/> free objects.</summary>
    public ObjectPool(int aMaxSize)
    {
        mMaxSize = aMaxSize;
    }

    /// <summary>Whether given-back objects are kept and handed out again.</summary>
    public bool Enable { get; set; }

    /// <summary>Number of free objects held.</summary>
    public int FreeCount => Volatile.Read(ref mFreeCount);

    /// <summary>A free object when enabled and one is held, otherwise a new one.</summary>
    public T Get()
    {
        if (Enable && mObjectStack.TryPop(out T? obj))
        {
            Interlocked.Decrement(ref mFreeCount);
            return obj;
        }
        return new T();
    }

    /// <summary>Recycles the object and keeps it when enabled and not full; null is ignored.</summary>
    public void Restore(T? aObj)
    {
        if (aObj == null)
        {
            return;
        }
        aObj.Recycle();
        // Check and push are two steps: concurrent returns may briefly overshoot the bound by a few.
        if (Enable && FreeCount < mMaxSize)
        {
            mObjectStack.Push(aObj);
            Interlocked.Increment(ref mFreeCount);
        }
    }

    /// <summary>Drops every free object.</summary>
    public void Clear()
    {
        while (mObjectStack.TryPop(out _))
        {
            Interlocked.Decrement(ref mFreeCount);
        }
    }
}
