using System;
using System.Runtime.InteropServices;
using Velkor.Engine;

namespace Velkor.Framework;

public static partial class Log
{
    /// <summary>Hands the native support library a callback for its own messages at or above the native log level.</summary>
    public static unsafe void InitNativeLog()
    {
        LogLevel level = NativeLogLevel;
        Info("InitNativeLog level:{0}", level);
        try
        {
            Native.InitCLog(&OnNativeLog, (int)level);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            Warn("InitNativeLog failed: {0}", (ex.InnerException ?? ex).Message);
        }
    }

    /// <summary>Writes a native library message: 3 Fatal, 2 Warn, 1 Info; any other level is dropped.</summary>
    public static void LogFuncForNative(int aLevel, string aMessage)
    {
        switch (aLevel)
        {
            case (int)LogLevel.Fatal:
                Fatal(aMessage);
                break;
            case (int)LogLevel.Warn:
                Warn(aMessage);
                break;
            case (int)LogLevel.Info:
                Info(aMessage);
                break;
        }
    }

    // The library calls this from any of its threads with a NUL-terminated UTF-8 message; nothing may escape into native code.
    [UnmanagedCallersOnly]
    private static unsafe void OnNativeLog(int aLevel, byte* aMessage)
    {
        try
        {
            LogFuncForNative(aLevel, Marshal.PtrToStringUTF8((IntPtr)aMessage) ?? string.Empty);
        }
        catch (Exception ex)
        {
            EngineConsole.Write("native log callback failed: " + ex.Message, LogKind.Error);
        }
    }
}
