/*
 * Gives C code its way into the script bridge: one unmanaged table of function pointers for
 * registering functions, reading arguments and pushing results. NativeScriptBridge.Install passes
 * the table and a GCHandle to the bridge, which C hands back to RegisterFunction. During a call,
 * NativeScriptBridge.Invoke passes the same table with a GCHandle to the runtime's
 * NativeScriptBridgeCall, and the other entries forward to that object. Both handles are freed
 * once the native function returns, so C must not keep them, while the table is never freed.
 */
using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velkor.Engine;

/// <summary>The C function table of script_host.h, filled once for the process with the bridge's entry points.</summary>
internal static unsafe class NativeScriptBridgeApi
{
    /// <summary>Argument kinds, as SCRIPT_ARG_* in the header.</summary>
    internal const int ARG_NULL = 0, ARG_BOOL = 1, ARG_INT = 2, ARG_DOUBLE = 3, ARG_TEXT = 4, ARG_BYTES = 5, ARG_OTHER = 6;

    /// <summary>
    /// Field order and types are the binary contract with C: moving or inserting a field shifts the
    /// later ones. In a 64-bit process Size takes 4 bytes plus 4 of padding, so RegisterFunction
    /// sits at offset 8 and the 13 pointers end at 112.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct Table
    {
        public int Size;
        /// <summary>
        /// Takes the host handle, a zero-terminated UTF-8 name, the C function and a user pointer
        /// that is passed back unchanged on each call; answers 0 or -1.
        /// </summary>
        public delegate* unmanaged<IntPtr, byte*, IntPtr, IntPtr, int> RegisterFunction;
        public delegate* unmanaged<IntPtr, int, int> ArgType;
        public delegate* unmanaged<IntPtr, int, long> ArgInt64;
        public delegate* unmanaged<IntPtr, int, double> ArgDouble;
        public delegate* unmanaged<IntPtr, int, int*, byte*> ArgString;
        public delegate* unmanaged<IntPtr, int, int*, byte*> ArgBytes;
        public delegate* unmanaged<IntPtr, void> PushNull;
        public delegate* unmanaged<IntPtr, int, void> PushBool;
        public delegate* unmanaged<IntPtr, long, void> PushInt64;
        public delegate* unmanaged<IntPtr, double, void> PushDouble;
        public delegate* unmanaged<IntPtr, byte*, int, void> PushString;
        public delegate* unmanaged<IntPtr, byte*, int, void> PushBytes;
        public delegate* unmanaged<IntPtr, byte*, void> PushError;
    }

    /// <summary>The handle a registration entry takes: the table and the bridge's own pointer.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct Handle
    {
        public Table* Api;
        /// <summary>
        /// A GCHandle in pointer form, valid only while NativeScriptBridge.Install runs.
        /// </summary>
        public IntPtr Host;
    }

    /// <summary>The table; native functions receive it on every call, so it lives as long as the process.</summary>
    internal static readonly Table* sInstance = Create();

    /// <summary>
    /// Runs once, from the initializer of sInstance. The table lies in native memory because C
    /// holds its address, and the garbage collector could move a managed object.
    /// </summary>
    private static Table* Create()
    {
        var table = (Table*)NativeMemory.AllocZeroed((nuint)sizeof(Table));
        table->Size = sizeof(Table);
        table->RegisterFunction = &RegisterFunction;
        table->ArgType = &ArgType;
        table->ArgInt64 = &ArgInt64;
        table->ArgDouble = &ArgDouble;
        table->ArgString = &ArgString;
        table->ArgBytes = &ArgBytes;
        table->PushNull = &PushNull;
        table->PushBool = &PushBool;
        table->PushInt64 = &PushInt64;
        table->PushDouble = &PushDouble;
        table->PushString = &PushString;
        table->PushBytes = &PushBytes;
        table->PushError = &PushError;
        return table;
    }

    /// <summary>
    /// Answers 0 when the function was added, and -1 for an empty or taken name, a null function
    /// pointer or an exception.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int RegisterFunction(IntPtr aHost, byte* aName, IntPtr aFunction, IntPtr aUser)
    {
        // An exception must not unwind into C: it is reported and the name refused.
        try
        {
            var bridge = (NativeScriptBridge)GCHandle.FromIntPtr(aHost).Target!;
            return bridge.Add(Marshal.PtrToStringUTF8((IntPtr)aName), aFunction, aUser) ? 0 : -1;
        }
        catch (Exception e)
        {
            EngineConsole.WriteException(e);
            return -1;
        }
    }

    /// <summary>
    /// Unsafe.As checks no type, so aCtx must be the handle NativeScriptBridge.Invoke made for this
    /// call; the host handle given to RegisterFunction must not come here.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static NativeScriptBridgeCall Call(IntPtr aCtx) => Unsafe.As<NativeScriptBridgeCall>(GCHandle.FromIntPtr(aCtx).Target)!;

    [UnmanagedCallersOnly]
    private static int ArgType(IntPtr aCtx, int aIndex) => Call(aCtx).ArgType(aIndex);

    [UnmanagedCallersOnly]
    private static long ArgInt64(IntPtr aCtx, int aIndex) => Call(aCtx).ArgInt64(aIndex);

    [UnmanagedCallersOnly]
    private static double ArgDouble(IntPtr aCtx, int aIndex) => Call(aCtx).ArgDouble(aIndex);

    [UnmanagedCallersOnly]
    private static byte* ArgString(IntPtr aCtx, int aIndex, int* aLength) => Call(aCtx).ArgData(aIndex, ARG_TEXT, aLength);

    [UnmanagedCallersOnly]
    private static byte* ArgBytes(IntPtr aCtx, int aIndex, int* aLength) => Call(aCtx).ArgData(aIndex, ARG_BYTES, aLength);

    [UnmanagedCallersOnly]
    private static void PushNull(IntPtr aCtx) => Call(aCtx).PushNull();

    /// <summary>
    /// C has no bool in this table: 0 is false and every other int is true.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void PushBool(IntPtr aCtx, int aValue) => Call(aCtx).PushBool(aValue != 0);

    [UnmanagedCallersOnly]
    private static void PushInt64(IntPtr aCtx, long aValue) => Call(aCtx).PushInt64(aValue);

    [UnmanagedCallersOnly]
    private static void PushDouble(IntPtr aCtx, double aValue) => Call(aCtx).PushDouble(aValue);

    [UnmanagedCallersOnly]
    private static void PushString(IntPtr aCtx, byte* aText, int aLength) => Call(aCtx).PushString(aText, aLength);

    [UnmanagedCallersOnly]
    private static void PushBytes(IntPtr aCtx, byte* aData, int aLength) => Call(aCtx).PushBytes(aData, aLength);

    [UnmanagedCallersOnly]
    private static void PushError(IntPtr aCtx, byte* aMessage) => Call(aCtx).PushError(aMessage);
}
