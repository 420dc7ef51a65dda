using System;
using System.Runtime.InteropServices;
using System.Threading;

namespace Velkor.AssetManager;

/// <summary>One entry point of the native support library, looked up by its exact name on first use and then kept.</summary>
public sealed class NativeEntry
{
    /// <summary>Name of the native support library, loaded from the application folder.</summary>
    public const string NATIVE_DLL = "native";

    private static readonly Lazy<IntPtr> sLibrary = new(LoadLibrary, LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly string mName;
    private IntPtr mAddress;

    /// <summary>Names the entry; nothing is looked up until the first call.</summary>
    public NativeEntry(string aName)
    {
        mName = aName;
    }

    /// <summary>Exact name of the entry in the library.</summary>
    public string Name => mName;

    /// <summary>Address of the entry, loading the library and looking the name up on first use.</summary>
    public IntPtr Address
    {
        get
        {
            // A race only looks the same name up twice, with the same result.
            IntPtr address = mAddress;
            if (address == IntPtr.Zero)
            {
                address = NativeLibrary.GetExport(sLibrary.Value, mName);
                mAddress = address;
            }
            return address;
        }
    }

    private static IntPtr LoadLibrary()
        => NativeLibrary.Load(NATIVE_DLL, typeof(NativeEntry).Assembly, DllImportSearchPath.AssemblyDirectory);
}
