using System;
using System.Diagnostics;

namespace Velkor.Engine
{
    /// <summary>Memory figures of the process in bytes, from the process's resident size and the garbage collector.</summary>
    public static class MemoryInfo
    {
        /// <summary>Memory the process holds from the system (its resident set).</summary>
        public static long TotalReservedMemory
        {
            get
            {
                using var self = Process.GetCurrentProcess();
                return self.WorkingSet64;
            }
        }

        /// <summary>Memory in use: what the process holds less the free part of the managed heap.</summary>
        public static long TotalAllocatedMemory => Math.Max(0, TotalReservedMemory - ManagedHeapFree);

        /// <summary>Memory held but not in use: the free part of the managed heap.</summary>
        public static long TotalUnusedReservedMemory => Math.Min(ManagedHeapFree, TotalReservedMemory);

        /// <summary>Size of the managed heap (committed by the garbage collector).</summary>
        public static long ManagedHeapSize => GC.GetGCMemoryInfo().TotalCommittedBytes;

        /// <summary>Bytes of live managed objects on the heap.</summary>
        public static long ManagedUsedSize => GC.GetTotalMemory(false);

        private static long ManagedHeapFree => Math.Max(0, ManagedHeapSize - ManagedUsedSize);
    }
}
