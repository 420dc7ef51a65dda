using System;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.JsIntegration;

namespace Velkor.Game;

/// <summary>The platform SDK bridge: every SDK entry bound under its own name, and the framework's operations around it.</summary>
public static unsafe partial class Platform
{
    /// <summary>The name the SDK library is loaded by.</summary>
    public const string libname = "new_sdk";

    // The SDK calls back through this shape; the managed callback behind it is kept alive while the SDK holds it.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void NativeCallBack(int aBackType, IntPtr aJson);

    [SuppressMessage("Style", "IDE0052", Justification = "Only holds the delegate alive while the SDK keeps its pointer.")]
    private static NativeCallBack? sNativeCallBack;
    private static IntPtr sSdkTakeQuitRequest;

    /// <summary>The script's callback (code, JSON text); null when none.</summary>
    public static ActionIntString? JsCallback { get; set; }

    /// <summary>True once the script's first InitSDK has run; never false again.</summary>
    public static bool HasInited { get; set; }

    /// <summary>The script's initialisation: keeps its callback, and initialises the SDK the first time only.</summary>
    public static void InitSDK(string? jsonString, ActionIntString? aCallback)
    {
        JsCallback = aCallback;
        if (HasInited) return;
        var watch = Stopwatch.StartNew();
        initSDK(jsonString, onCallBack);
        watch.Stop();
        Log.Info("initSDK cost {0}", (long)watch.Elapsed.TotalMilliseconds);
        HasInited = true;
    }

    /// <summary>The callback the script's InitSDK hands the SDK: passes the report to the script, or drops it when there is no script callback.</summary>
    public static void onCallBack(int backType, string? values)
    {
        JsCallback?.Invoke(backType, values ?? string.Empty);
    }

    /// <summary>Tells the SDK the application pauses, once it is initialised.</summary>
    public static void OnPause()
    {
        if (HasInited) onPause();
    }

    /// <summary>Detaches the script callback; later reports are dropped until the script calls InitSDK again.</summary>
    public static void Reset() => JsCallback = null;

    /// <summary>Starts the SDK's login; both arguments are ignored.</summary>
    public static void Login(string? aAccount, string? aPwd) => login();

    /// <summary>Copies the SDK's string (null for zero) and hands the pointer back through freeStr in every case.</summary>
    public static string? ConvertIntPtrToString(IntPtr ptr)
    {
        try
        {
            return SdkLibrary.Read(ptr);
        }
        finally
        {
            freeStr(ptr);
        }
    }

    /// <summary>The SDK's initSDK: it reports every later result to aDlg, the callback of its latest call.</summary>
    public static void initSDK(string? jsonString, SdkCallBackDelegate aDlg)
    {
        var native = new NativeCallBack((code, json) => Deliver(aDlg, code, json));
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, IntPtr, void>)SdkLibrary.Entry(ref sInitSDK, "initSDK"))(text.Pointer, Marshal.GetFunctionPointerForDelegate(native));
        sNativeCallBack = native;
    }

    // A failure inside a callback must not unwind through the SDK's frames.
    private static void Deliver(SdkCallBackDelegate aCallback, int aCode, IntPtr aJson)
    {
        try
        {
            aCallback(aCode, SdkLibrary.Read(aJson));
        }
        catch (Exception ex)
        {
            Log.Fatal("sdk callback {0} failed: {1}\n{2}", aCode, ex.Message, ex.StackTrace);
        }
    }

    /// <summary>The host's per-frame step: the SDK delivers its results, and a quit the SDK asked for is carried out.</summary>
    internal static void TickForHost()
    {
        tickLoop();
        if (((delegate* unmanaged<int>)SdkLibrary.Entry(ref sSdkTakeQuitRequest, "sdkTakeQuitRequest"))() != 0)
        {
            Log.Info("the platform SDK asked to quit");
            EngineApplication.Quit();
        }
    }

    // The process state of a fresh start, with the SDK looking at the engine's folders of now; for tests.
    internal static void ResetForTests()
    {
        SdkLibrary.ResetForTests();
        JsCallback = null;
        HasInited = false;
        sNativeCallBack = null;
    }

    /// <summary>Makes the logger's fatal reports go to the SDK's sendLog.</summary>
    internal static void AttachToLogger() => Log.SdkSendLog = sendLog;
}
