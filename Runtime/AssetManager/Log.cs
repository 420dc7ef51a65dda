using System;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Velkor.Engine;

namespace Velkor.AssetManager;

/// <summary>The library's logger: four replaceable hooks, one per level.</summary>
public static class Log
{
    private const string LINE_FORMAT = "[{0}:{1}@{2}]{3}";
    private static readonly CompositeFormat sLineFormat = CompositeFormat.Parse(LINE_FORMAT);

    static Log()
    {
        UseDefaultLogFunc();
    }

    /// <summary>Hook for Debug messages.</summary>
    public static AssetMgr.LogFunc DebugLogFunc { get; private set; }

    /// <summary>Hook for Info messages.</summary>
    public static AssetMgr.LogFunc InfoLogFunc { get; private set; }

    /// <summary>Hook for Warn messages.</summary>
    public static AssetMgr.LogFunc WarnLogFunc { get; private set; }

    /// <summary>Hook for Fatal messages.</summary>
    public static AssetMgr.LogFunc FatalLogFunc { get; private set; }

    /// <summary>Passes a Debug message to its hook.</summary>
    public static void Debug(string aMessage, [CallerMemberName] string aMember = "", [CallerFilePath] string aFilePath = "", [CallerLineNumber] int aLine = 0)
        => DebugLogFunc(aMember, aFilePath, aLine, aMessage);

    /// <summary>Passes an Info message to its hook.</summary>
    public static void Info(string aMessage, [CallerMemberName] string aMember = "", [CallerFilePath] string aFilePath = "", [CallerLineNumber] int aLine = 0)
        => InfoLogFunc(aMember, aFilePath, aLine, aMessage);

    /// <summary>Passes a Warn message to its hook.</summary>
    public static void Warn(string aMessage, [CallerMemberName] string aMember = "", [CallerFilePath] string aFilePath = "", [CallerLineNumber] int aLine = 0)
        => WarnLogFunc(aMember, aFilePath, aLine, aMessage);

    /// <summary>Passes a Fatal message to its hook.</summary>
    public static void Fatal(string aMessage, [CallerMemberName] string aMember = "", [CallerFilePath] string aFilePath = "", [CallerLineNumber] int aLine = 0)
        => FatalLogFunc(aMember, aFilePath, aLine, aMessage);

    /// <summary>Replaces all four hooks at once; none may be null.</summary>
    public static void SetLogFunc(AssetMgr.LogFunc aDebugLog, AssetMgr.LogFunc aInfoLog, AssetMgr.LogFunc aWarnLog, AssetMgr.LogFunc aFatalLog)
    {
        ArgumentNullException.ThrowIfNull(aDebugLog);
        ArgumentNullException.ThrowIfNull(aInfoLog);
        ArgumentNullException.ThrowIfNull(aWarnLog);
        ArgumentNullException.ThrowIfNull(aFatalLog);
        DebugLogFunc = aDebugLog;
        InfoLogFunc = aInfoLog;
        WarnLogFunc = aWarnLog;
        FatalLogFunc = aFatalLog;
    }

    // Test hook: puts the start-up hooks back.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(DebugLogFunc), nameof(InfoLogFunc), nameof(WarnLogFunc), nameof(FatalLogFunc))]
    internal static void UseDefaultLogFunc()
    {
        DebugLogFunc = ConsoleMessage;
        InfoLogFunc = ConsoleMessage;
        WarnLogFunc = ConsoleWarning;
        FatalLogFunc = ConsoleError;
    }

    private static void ConsoleMessage(string aMember, string aFilePath, int aLine, string aMessage)
        => EngineConsole.Write(Format(aMember, aFilePath, aLine, aMessage), LogKind.Log);

    private static void ConsoleWarning(string aMember, string aFilePath, int aLine, string aMessage)
        => EngineConsole.Write(Format(aMember, aFilePath, aLine, aMessage), LogKind.Warning);

    private static void ConsoleError(string aMember, string aFilePath, int aLine, string aMessage)
        => EngineConsole.Write(Format(aMember, aFilePath, aLine, aMessage), LogKind.Error);

    private static string Format(string aMember, string aFilePath, int aLine, string aMessage)
        => string.Format(CultureInfo.InvariantCulture, sLineFormat, aFilePath, aLine, aMember, aMessage);
}
