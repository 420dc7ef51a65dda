using System;
using System.Runtime.InteropServices;
using System.Threading;
using Velkor.Engine;

namespace Velkor.Game;

// The platform SDK library: loaded on the first call, each entry looked up by its exact name on its first call and kept.
internal static unsafe class SdkLibrary
{
    private static readonly Lazy<IntPtr> sHandle = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    // The address of the entry kept in aSlot, looked up by name the first time.
    public static IntPtr Entry(ref IntPtr aSlot, string aName)
    {
        IntPtr address = aSlot;
        if (address == IntPtr.Zero)
        {
            address = NativeLibrary.GetExport(sHandle.Value, aName);
            aSlot = address;
        }
        return address;
    }

    private static IntPtr Load()
    {
        IntPtr handle = NativeLibrary.Load(Platform.libname, typeof(SdkLibrary).Assembly, DllImportSearchPath.AssemblyDirectory);
        HandFolders(handle);
        return handle;
    }

    // The desktop SDK reads its answer file from the persistent folder, then from the package.
    private static void HandFolders(IntPtr aHandle)
    {
        using var persistent = new SdkText(EngineApplication.PersistentDataPath);
        using var package = new SdkText(EngineApplication.StreamingAssetsPath);
        ((delegate* unmanaged<IntPtr, IntPtr, void>)NativeLibrary.GetExport(aHandle, "sdkSetFolders"))(persistent.Pointer, package.Pointer);
    }

    // Empties the SDK's queue and callback and hands it the engine's folders of now; for tests.
    internal static void ResetForTests()
    {
        ((delegate* unmanaged<void>)NativeLibrary.GetExport(sHandle.Value, "sdkReset"))();
        HandFolders(sHandle.Value);
    }

    // The SDK's own counts of queued and dropped results; for tests.
    internal static (int Pending, int Dropped) QueueCounts() =>
        (((delegate* unmanaged<int>)NativeLibrary.GetExport(sHandle.Value, "sdkPendingCount"))(),
         ((delegate* unmanaged<int>)NativeLibrary.GetExport(sHandle.Value, "sdkDroppedCount"))());

    // The UTF-8 text at the pointer, or null for a null pointer.
    public static string? Read(IntPtr aText) => aText == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(aText);
}
