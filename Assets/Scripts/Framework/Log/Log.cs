using System;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Threading;
using Velkor.Engine;

namespace Velkor.Framework;

/// <summary>The framework's process-wide logger: one line per call, to the engine console or the file buffer.</summary>
public static partial class Log
{
    /// <summary>Severity of a line; the numbers are part of the settings file and the script interface.</summary>
    public enum LogLevel
    {
        Debug = 0,
        Info = 1,
        Warn = 2,
        Fatal = 3,
    }

    private const string JS_SOURCE = "JS";
    private const string ENV_CSHARP = "c#";
    private const string ENV_JS = "js";
    private const int BUILDER_CAPACITY = 128;
    private const int BUFFER_CAPACITY = 1024;

    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static readonly string[] mArrLevelName = { "DEBUG", "INFO", "WARN", "FATAL" };
    private static readonly LogKind[] sArrConsoleKind = { LogKind.Log, LogKind.Log, LogKind.Warning, LogKind.Error };

    // The buffer lock: re-entrant, because a console write raises the engine's message event on this thread.
    private static readonly Lock sBufferLock = new Lock();
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static StringBuilder mLogBuilder = new StringBuilder(BUILDER_CAPACITY);
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static StringBuilder mLogBuffer = new StringBuilder(BUFFER_CAPACITY);

    // The first start leaves the file to the writer loop: the first line does not wait for it.
    static Log() => Start(true);

    /// <summary>Writes a Debug line; development builds only, the call is removed from release builds.</summary>
    [Conditional("DEBUG")]
    public static void Debug(string aMessage, object? aArg0 = null, object? aArg1 = null, object? aArg2 = null, object? aArg3 = null,
        [CallerMemberName] string aMember = "", [CallerFilePath] string aPath = "", [CallerLineNumber] int aLine = 0)
        => WriteFramework(LogLevel.Debug, aMessage, aArg0, aArg1, aArg2, aArg3, aMember, aPath, aLine);

    /// <summary>Writes an Info line; the arguments are applied only when the first one is given.</summary>
    public static void Info(string aMessage, object? aArg0 = null, object? aArg1 = null, object? aArg2 = null, object? aArg3 = null,
        [CallerMemberName] string aMember = "", [CallerFilePath] string aPath = "", [CallerLineNumber] int aLine = 0)
        => WriteFramework(LogLevel.Info, aMessage, aArg0, aArg1, aArg2, aArg3, aMember, aPath, aLine);

    /// <summary>Writes a Warn line; the arguments are applied only when the first one is given.</summary>
    public static void Warn(string aMessage, object? aArg0 = null, object? aArg1 = null, object? aArg2 = null, object? aArg3 = null,
        [CallerMemberName] string aMember = "", [CallerFilePath] string aPath = "", [CallerLineNumber] int aLine = 0)
        => WriteFramework(LogLevel.Warn, aMessage, aArg0, aArg1, aArg2, aArg3, aMember, aPath, aLine);

    /// <summary>Writes a Fatal line; the arguments are applied only when the first one is given.</summary>
    public static void Fatal(string aMessage, object? aArg0 = null, object? aArg1 = null, object? aArg2 = null, object? aArg3 = null,
        [CallerMemberName] string aMember = "", [CallerFilePath] string aPath = "", [CallerLineNumber] int aLine = 0)
        => WriteFramework(LogLevel.Fatal, aMessage, aArg0, aArg1, aArg2, aArg3, aMember, aPath, aLine);

    /// <summary>Writes a Fatal line when the condition is false and returns the condition.</summary>
    public static bool Assert(bool aCondition, string aMessage, object? aArg0 = null, object? aArg1 = null, object? aArg2 = null, object? aArg3 = null,
        [CallerMemberName] string aMember = "", [CallerFilePath] string aPath = "", [CallerLineNumber] int aLine = 0)
    {
        if (!aCondition) WriteFramework(LogLevel.Fatal, aMessage, aArg0, aArg1, aArg2, aArg3, aMember, aPath, aLine);
        return aCondition;
    }

    /// <summary>Writes a line at any level with the given source location, without format arguments.</summary>
    public static void LogInternal(string aMessage, LogLevel aLevel, string aMember, string aPath, int aLine)
        => WriteFramework(aLevel, aMessage, null, null, null, null, aMember, aPath, aLine);

    /// <summary>Writes a line of the script's console, located at the script's file, line and function.</summary>
    public static void ScriptConsoleLine(LogLevel aLevel, string aMessage, string aFunction, string aFile, int aLine)
        => WriteLine(aLevel, aMessage, default, null, aFunction, aFile, aLine, aFromScriptConsole: true);

    /// <summary>Writes a Debug line for the script; development builds only.</summary>
    [Conditional("DEBUG")]
    public static void DebugForJs(string aName, string aMessage) => WriteLine(LogLevel.Debug, aMessage, default, aName ?? string.Empty, null, string.Empty, 0);

    /// <summary>Writes an Info line for the script; the name is the report key.</summary>
    public static void InfoForJs(string aName, string aMessage) => WriteLine(LogLevel.Info, aMessage, default, aName ?? string.Empty, null, string.Empty, 0);

    /// <summary>Writes a Warn line for the script; the name is the report key.</summary>
    public static void WarnForJs(string aName, string aMessage) => WriteLine(LogLevel.Warn, aMessage, default, aName ?? string.Empty, null, string.Empty, 0);

    /// <summary>Writes a Fatal line for the script; the name is the report key.</summary>
    public static void FatalForJs(string aName, string aMessage) => WriteLine(LogLevel.Fatal, aMessage, default, aName ?? string.Empty, null, string.Empty, 0);

    /// <summary>Writes a Fatal line for the script when the condition is false and returns the condition.</summary>
    public static bool AssertForJs(bool aCondition, string aName, string aMessage)
    {
        if (!aCondition) WriteLine(LogLevel.Fatal, aMessage, default, aName ?? string.Empty, null, string.Empty, 0);
        return aCondition;
    }

    private static void WriteFramework(LogLevel aLevel, string aMessage, object? aArg0, object? aArg1, object? aArg2, object? aArg3,
        string aMember, string aPath, int aLine)
        => WriteLine(aLevel, aMessage, new FormatArgs(aArg0, aArg1, aArg2, aArg3), null, aMember, aPath, aLine);

    // One body for both line kinds: a script line has a name (its report key; empty when the script passed none) and no source path.
    // A script console line reads like a framework line (file, line, function) but carries no host stack and reports as js.
    private static void WriteLine(LogLevel aLevel, string aMessage, in FormatArgs aArgs, string? aJsName, string? aMember, string aPath, int aLine,
        bool aFromScriptConsole = false)
    {
        if ((uint)aLevel > (uint)LogLevel.Fatal)
            throw new ArgumentOutOfRangeException(nameof(aLevel), aLevel, "log level must be Debug, Info, Warn or Fatal");
        if (aLevel < OutputLevel) return;
        bool toConsole = OutputToConsole;
        bool report = aLevel >= UploadLevel;
        ReadOnlySpan<char> path = ShortenPath(aPath);
        string? text = null;
        DateTime now = DateTime.Now + mDeltaTimeSpan;
        lock (sBufferLock)
        {
            StringBuilder sb = mLogBuilder;
            sb.Clear();
            sb.Append(mFmtBracketL);
            AppendTime(sb, now);
            sb.Append(mFmtBracketContinue).Append(mArrLevelName[(int)aLevel]).Append(mFmtBracketContinue);
            if (aJsName == null)
            {
                sb.Append(path).Append(mFmtColon).Append(aLine).Append(mFmtAt).Append(aMember).Append(mFmtBracketR).Append(LogBasicInfo);
                AppendMessage(sb, aMessage, aArgs);
                if (aLevel == LogLevel.Fatal && !toConsole && !aFromScriptConsole) AppendStack(sb);
            }
            else
            {
                sb.Append(JS_SOURCE).Append(mFmtBracketR).Append(aMessage).Append(LogBasicInfo);
            }
            if (toConsole || report) text = TakeText(sb, toConsole);
            if (toConsole) EngineConsole.Write(text!, sArrConsoleKind[(int)aLevel]);
            else mLogBuffer.Append(sb).Append('\n');
        }
        if (!report) return;
        if (aJsName == null) SendLog(aFromScriptConsole ? ENV_JS : ENV_CSHARP, string.Format(CultureInfo.InvariantCulture, "{0}:{1}", path.ToString(), aLine), text!);
        else SendLog(ENV_JS, aJsName, text!);
    }

    private static void AppendMessage(StringBuilder aBuilder, string aMessage, in FormatArgs aArgs)
    {
        if (aArgs.Arg0 == null) aBuilder.Append(aMessage);
        else aBuilder.AppendFormat(null, aMessage, aArgs.Arg0, aArgs.Arg1, aArgs.Arg2, aArgs.Arg3);
    }

    private static string TakeText(StringBuilder aBuilder, bool aToConsole)
    {
        try
        {
            return aBuilder.ToString();
        }
        catch (Exception ex)
        {
            string sample = aBuilder.ToString(0, Math.Min(BUILDER_CAPACITY, aBuilder.Length));
            string text = string.Format(CultureInfo.InvariantCulture, "log exception: log sample{0}\n {1}", sample, ex.Message);
            if (aToConsole) EngineConsole.Write(text, LogKind.Warning);
            return text;
        }
    }

    // Everything else the engine prints (and every console line of ours) reaches the file through here.
    private static void OnEngineMessage(string aMessage, string aStackTrace, LogKind aKind)
    {
        lock (sBufferLock)
        {
            mLogBuffer.Append(aMessage).Append('\n');
            if (aKind != LogKind.Log) mLogBuffer.Append(aStackTrace).Append('\n');
        }
    }

    // Logging state as on first use; the log file is opened again, at once or (aOpenOnLoop) by the writer loop as
    // at the first start. For tests.
    internal static void ResetForTests(bool aOpenOnLoop = false)
    {
        StopWrite();
        lock (sBufferLock)
        {
            mLogBuilder = new StringBuilder(BUILDER_CAPACITY);
            mLogBuffer = new StringBuilder(BUFFER_CAPACITY);
        }
        Start(aOpenOnLoop);
    }

    private static void Start(bool aOpenOnLoop)
    {
        ResetSettings();
        ResetReports();
        ResetUpload();
        InitWriter(aOpenOnLoop);
        EngineConsole.MessageReceived -= OnEngineMessage;
        EngineConsole.MessageReceived += OnEngineMessage;
    }

    // The up-to-four format arguments of one call, passed by reference so the call does not copy them twice.
    private readonly struct FormatArgs
    {
        public readonly object? Arg0;
        public readonly object? Arg1;
        public readonly object? Arg2;
        public readonly object? Arg3;

        public FormatArgs(object? aArg0, object? aArg1, object? aArg2, object? aArg3)
        {
            Arg0 = aArg0;
            Arg1 = aArg1;
            Arg2 = aArg2;
            Arg3 = aArg3;
        }
    }
}
