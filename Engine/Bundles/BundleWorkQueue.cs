using System.Collections.Generic;
using System.Threading;

namespace Velkor.Engine;

// Runs bundle requests on the thread pool, the highest priority first (then the oldest) as workers free up.
internal static class BundleWorkQueue
{
    private static readonly List<BundleRequest> sPending = new List<BundleRequest>();

    public static void Enqueue(BundleRequest aRequest)
    {
        lock (sPending) sPending.Add(aRequest);
        ThreadPool.UnsafeQueueUserWorkItem(static _ => RunNext(), null);
    }

    // Priorities are read when a worker is free, so a priority set right after the request was made still counts.
    private static void RunNext()
    {
        BundleRequest? next = null;
        lock (sPending)
        {
            int best = -1;
            for (int i = 0; i < sPending.Count; i++)
                if (best < 0 || sPending[i].Priority > sPending[best].Priority) best = i;
            if (best >= 0)
            {
                next = sPending[best];
                sPending.RemoveAt(best);
            }
        }
        next?.RunOnWorker();
    }
}
