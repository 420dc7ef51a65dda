using System;
using System.Runtime.InteropServices;

namespace Velkor.Framework
{
    // The native library's log entry, bound by name on first use; to be replaced by the library's own binding.
    internal static unsafe class NativeLogBinding
    {
        private const string LIBRARY = "native";
        private const string ENTRY = "InitCLog";

        private static delegate* unmanaged<delegate* unmanaged<int, byte*, void>, int, void> mInitCLog;

        internal static void InitCLog(delegate* unmanaged<int, byte*, void> aCallback, int aLevel)
        {
            if (mInitCLog == null)
            {
                IntPtr library = NativeLibrary.Load(LIBRARY, typeof(NativeLogBinding).Assembly, null);
                mInitCLog = (delegate* unmanaged<delegate* unmanaged<int, byte*, void>, int, void>)NativeLibrary.GetExport(library, ENTRY);
            }
            mInitCLog(aCallback, aLevel);
        }
    }
}
