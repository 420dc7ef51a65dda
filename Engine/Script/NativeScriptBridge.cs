using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.ClearScript;
using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Engine;

/// <summary>Installs a native library's C functions into one script runtime as fast host functions on the global object "__native".</summary>
/// <remarks>A call returns the first value the function answered with; "__native.resultCount()" and "__native.result(i)" read all of them until the next native call.</remarks>
public sealed unsafe class NativeScriptBridge
{
    private static readonly ConditionalWeakTable<ScriptRuntime, NativeScriptBridge> sBridges = new();

    private readonly ScriptObject mNative;
    private readonly ScriptObject mNewArrayBuffer;
    private readonly NativeScriptBridgeCall mCall = new();
    private readonly HashSet<string> mNames = new() { "resultCount", "result" };

    private NativeScriptBridge(ScriptRuntime aRuntime)
    {
        mNative = (ScriptObject)aRuntime.Engine.Evaluate("globalThis.__native = {}");
        mNewArrayBuffer = (ScriptObject)aRuntime.Engine.Evaluate("(function (aLength) { return new ArrayBuffer(aLength); })");
        mNative.SetProperty("resultCount", new V8FastHostFunction("resultCount", 0,
            (bool aAsConstructor, in V8FastArgs aArgs, in V8FastResult aResult) => aResult.Set(mCall.ResultCount)));
        mNative.SetProperty("result", new V8FastHostFunction("result", 1,
            (bool aAsConstructor, in V8FastArgs aArgs, in V8FastResult aResult) => mCall.SetResult(aArgs.GetInt32(0), aResult, mNewArrayBuffer)));
    }

    /// <summary>The runtime's bridge, made (with its "__native" object) on first use.</summary>
    public static NativeScriptBridge For(ScriptRuntime aRuntime) => sBridges.GetValue(aRuntime, static aKey => new NativeScriptBridge(aKey));

    /// <summary>Calls a registration entry (int entry(const ScriptHost *)) with this runtime's handle; returns the entry's result.</summary>
    public int Install(IntPtr aEntry)
    {
        if (aEntry == IntPtr.Zero) throw new ArgumentNullException(nameof(aEntry));
        GCHandle self = GCHandle.Alloc(this);
        try
        {
            var handle = new NativeScriptBridgeApi.Handle { Api = NativeScriptBridgeApi.sInstance, Host = GCHandle.ToIntPtr(self) };
            return ((delegate* unmanaged<NativeScriptBridgeApi.Handle*, int>)aEntry)(&handle);
        }
        finally
        {
            self.Free();
        }
    }

    /// <summary>Installs one C function under aName; false when the name is empty or taken.</summary>
    internal bool Add(string? aName, IntPtr aFunction, IntPtr aUser)
    {
        if (string.IsNullOrEmpty(aName) || aFunction == IntPtr.Zero || !mNames.Add(aName)) return false;
        var function = (delegate* unmanaged<NativeScriptBridgeApi.Table*, IntPtr, int, IntPtr, void>)aFunction;
        mNative.SetProperty(aName, new V8FastHostFunction(aName,
            (bool aAsConstructor, in V8FastArgs aArgs, in V8FastResult aResult) => Invoke(function, aUser, aArgs, aResult)));
        return true;
    }

    private void Invoke(delegate* unmanaged<NativeScriptBridgeApi.Table*, IntPtr, int, IntPtr, void> aFunction, IntPtr aUser,
        in V8FastArgs aArgs, in V8FastResult aResult)
    {
        mCall.Begin(aArgs);
        GCHandle call = GCHandle.Alloc(mCall);
        try
        {
            aFunction(NativeScriptBridgeApi.sInstance, GCHandle.ToIntPtr(call), mCall.Argc, aUser);
        }
        finally
        {
            call.Free();
        }
        if (mCall.Error != null) throw new NativeScriptBridgeException(mCall.Error);
        mCall.SetResult(0, aResult, mNewArrayBuffer);
    }
}
