using System;
using System.Diagnostics;
using System.IO;

namespace Velkor.Engine;

/// <summary>Memory figures of the process in bytes, from the process's resident size and the garbage collector.</summary>
public static class MemoryInfo
{
    /// <summary>Memory the process holds from the system (its resident set).</summary>
    public static long TotalReservedMemory => ResidentBytes();

    /// <summary>Memory in use: what the process holds less the free part of the managed heap.</summary>
    public static long TotalAllocatedMemory => Math.Max(0, TotalReservedMemory - ManagedHeapFree);

    /// <summary>Memory held but not in use: the free part of the managed heap.</summary>
    public static long TotalUnusedReservedMemory => Math.Min(ManagedHeapFree, TotalReservedMemory);

    /// <summary>Size of the managed heap (committed by the garbage collector).</summary>
    public static long ManagedHeapSize => GC.GetGCMemoryInfo().TotalCommittedBytes;

    /// <summary>Bytes of live managed objects on the heap.</summary>
    public static long ManagedUsedSize => GC.GetTotalMemory(false);

    private static readonly object sStatmLock = new object();
    private static readonly byte[] sStatmText = new byte[128];
    private static FileStream? sStatm;

    // The asset manager asks every frame: read the resident page count from /proc/self/statm through one kept
    // handle instead of building a Process object each time; elsewhere fall back to the process figures.
    private static long ResidentBytes()
    {
        lock (sStatmLock)
        {
            try
            {
                sStatm ??= new FileStream("/proc/self/statm", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, false);
                sStatm.Position = 0;
                int length = sStatm.Read(sStatmText, 0, sStatmText.Length);
                int at = Array.IndexOf(sStatmText, (byte)' ', 0, length) + 1;
                long pages = 0;
                while (at > 0 && at < length && sStatmText[at] >= (byte)'0' && sStatmText[at] <= (byte)'9') pages = pages * 10 + (sStatmText[at++] - '0');
                if (pages > 0) return pages * Environment.SystemPageSize;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                sStatm?.Dispose();
                sStatm = null;
            }
        }
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    private static long ManagedHeapFree => Math.Max(0, ManagedHeapSize - ManagedUsedSize);
}
