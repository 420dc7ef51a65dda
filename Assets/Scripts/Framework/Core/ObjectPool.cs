using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Threading;

namespace Velkor.Framework.Core;

/// <summary>A small thread-safe pool of idle objects on a lock-free stack.</summary>
public sealed class ObjectPool<T> : IEnumerable<T> where T : class, new()
{
    private readonly ConcurrentStack<T> mObjectStack = new ConcurrentStack<T>();
    private readonly Action<T>? mResetAction;
    private readonly int mMaxIdle;
    private int mIdle;

    /// <summary>When true the pool neither hands out stored objects nor keeps returned ones.</summary>
    public bool Disable;

    /// <summary>Creates an empty pool whose returned objects are reset by the action; it keeps at most aMaxIdle of them.</summary>
    public ObjectPool(Action<T>? aResetAction = null, int aMaxIdle = int.MaxValue)
    {
        mResetAction = aResetAction;
        mMaxIdle = aMaxIdle;
    }

    /// <summary>Number of idle objects.</summary>
    public int Count => Volatile.Read(ref mIdle);

    /// <summary>The most idle objects the pool keeps; more returned objects are let go.</summary>
    public int MaxIdle => mMaxIdle;

    /// <summary>An idle object, or a new one.</summary>
    public T New()
    {
        if (!Disable && mObjectStack.TryPop(out var item))
        {
            Interlocked.Decrement(ref mIdle);
            return item;
        }
        return new T();
    }

    /// <summary>Resets the object and keeps it for reuse unless the pool is full; an absent object is ignored.</summary>
    public void Restore(T? aObject)
    {
        if (aObject == null) return;
        mResetAction?.Invoke(aObject);
        if (Disable) return;
        if (Interlocked.Increment(ref mIdle) > mMaxIdle)
        {
            Interlocked.Decrement(ref mIdle);
            return;
        }
        mObjectStack.Push(aObject);
    }

    /// <summary>Drops all idle objects.</summary>
    public void Clear()
    {
        while (mObjectStack.TryPop(out _)) Interlocked.Decrement(ref mIdle);
    }

    /// <inheritdoc/>
    public IEnumerator<T> GetEnumerator() => mObjectStack.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
