using System.Collections.Generic;
using Velkor.Framework;

namespace Velkor.Game;

/// <summary>Host steps whose service is not built yet: each says so once per run in the log, so none is skipped silently.</summary>
internal static class NotBuiltSteps
{
    private static readonly HashSet<string> sSaid = new HashSet<string>();

    /// <summary>Logs "{step}: not built yet, skipped" the first time the step runs.</summary>
    public static void Skip(string aStep)
    {
        lock (sSaid)
            if (!sSaid.Add(aStep)) return;
        Log.Info("{0}: not built yet, skipped", aStep);
    }
}
