using System;
using System.Collections.Concurrent;

namespace Velkor.Engine;

/// <summary>Hands work from worker threads to the main thread, run at a fixed point of each frame.</summary>
public static class MainThreadDispatcher
{
    private static readonly ConcurrentQueue<Action> sQueue = new ConcurrentQueue<Action>();

    /// <summary>Queues an action to run on the main thread during the next frame's completion step.</summary>
    public static void Post(Action aAction) => sQueue.Enqueue(aAction);

    /// <summary>Number of actions waiting.</summary>
    public static int PendingCount => sQueue.Count;

    /// <summary>Runs every action queued so far; an action that throws is reported and the rest still run.</summary>
    public static void Drain()
    {
        int budget = sQueue.Count;
        while (budget-- > 0 && sQueue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                EngineApplication.ReportException(ex, null);
            }
        }
    }

    internal static void Clear() => sQueue.Clear();
}
