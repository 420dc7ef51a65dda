using System;
using System.Collections.Generic;
using Velkor.AssetManager;

namespace Velkor.Tools.Vantix;

/// <summary>A stack of free objects; not thread-safe, callers that share it hold a lock. Holds at most its capacity: objects given back beyond it are dropped.</summary>
public sealed class ObjectPool<T> where T : class, IPoolable, new()
{
    private readonly Stack<T> mStack;
    private readonly int mMaxCount;
    private readonly Action<T>? mResetAction;
    private readonly Action<T>? mFirstUseAction;

    /// <summary>A pool that keeps up to aCapacity free objects; the reset action runs on reuse, the first-use action on creation.</summary>
    public ObjectPool(int aCapacity, Action<T>? aResetAction, Action<T>? aFirstUseAction)
    {
        mMaxCount = aCapacity;
        mStack = new Stack<T>(aCapacity);
        mResetAction = aResetAction;
        mFirstUseAction = aFirstUseAction;
    }

    /// <summary>Number of free objects.</summary>
    public int Count => mStack.Count;

    /// <summary>A free object after its reset action, or a new one after its first-use action.</summary>
    public T New()
    {
        if (mStack.TryPop(out T? item))
        {
            mResetAction?.Invoke(item);
            return item;
        }
        var created = new T();
        mFirstUseAction?.Invoke(created);
        return created;
    }

    /// <summary>Recycles the object and keeps it while the pool has room.</summary>
    public void Restore(T aObject)
    {
        aObject.Recycle();
        if (mStack.Count < mMaxCount) mStack.Push(aObject);
    }

    /// <summary>Drops every free object.</summary>
    public void Clear() => mStack.Clear();
}
