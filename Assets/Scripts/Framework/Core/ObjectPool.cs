using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;

namespace Velkor.Framework.Core
{
    /// <summary>A small thread-safe pool of idle objects on a lock-free stack.</summary>
    public sealed class ObjectPool<T> : IEnumerable<T> where T : class, new()
    {
        private readonly ConcurrentStack<T> mObjectStack = new ConcurrentStack<T>();
        private readonly Action<T>? mResetAction;

        /// <summary>When true the pool neither hands out stored objects nor keeps returned ones.</summary>
        public bool Disable;

        /// <summary>Creates an empty pool whose returned objects are reset by the action.</summary>
        public ObjectPool(Action<T>? aResetAction = null)
        {
            mResetAction = aResetAction;
        }

        /// <summary>Number of idle objects.</summary>
        public int Count => mObjectStack.Count;

        /// <summary>An idle object, or a new one.</summary>
        public T New()
        {
            if (!Disable && mObjectStack.TryPop(out var item)) return item;
            return new T();
        }

        /// <summary>Resets the object and keeps it for reuse; an absent object is ignored.</summary>
        public void Restore(T? aObject)
        {
            if (aObject == null) return;
            mResetAction?.Invoke(aObject);
            if (!Disable) mObjectStack.Push(aObject);
        }

        /// <summary>Drops all idle objects.</summary>
        public void Clear() => mObjectStack.Clear();

        /// <inheritdoc/>
        public IEnumerator<T> GetEnumerator() => mObjectStack.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
