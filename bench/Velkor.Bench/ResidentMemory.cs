using System;
using System.Diagnostics;

namespace Velkor.Bench;

/// <summary>The process's resident memory after a full collection, for the memory figures.</summary>
public static class ResidentMemory
{
    public static long Read()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }

    public static string Mib(long aBytes) => (aBytes / 1048576.0).ToString("F1");
}
