using System;
using System.Collections.Generic;
using Velkor.Engine;

namespace Velkor.Framework;

// The resets of the Singleton<T> instances made so far: a generic type cannot carry a reset step of its own.
internal static class SingletonResets
{
    private static readonly object sLock = new object();
    private static readonly List<Action> sResets = new List<Action>();

    internal static void Add(Action aReset)
    {
        lock (sLock) sResets.Add(aReset);
    }

    // After the engine's own steps: an instance may still hold engine objects until then.
    [ResetStep(1900)]
    internal static void ResetAll()
    {
        Action[] resets;
        lock (sLock) resets = sResets.ToArray();
        foreach (Action reset in resets) reset();
    }
}
