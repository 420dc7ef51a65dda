using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Threading;
using Velkor.Engine;

namespace Velkor.Framework;

public static partial class Log
{
    private const string PREF_HAS_FATAL = "LOG_HAS_FATAL";

    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static readonly Dictionary<string, long> mUploadTimeCache = new Dictionary<string, long>(StringComparer.Ordinal);

    // Made at the first report or upload, not when the logger starts: the serializer is not needed for plain lines.
    private static JsonSerializerOptions? sIndentedJsonOptions;
    private static JsonSerializerOptions? sCompactJsonOptions;

    internal static JsonSerializerOptions IndentedJson => LazyInitializer.EnsureInitialized(ref sIndentedJsonOptions,
        () => new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    internal static JsonSerializerOptions CompactJson => LazyInitializer.EnsureInitialized(ref sCompactJsonOptions,
        () => new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    // A report whose own failure is logged must not report again on the same thread.
    [ThreadStatic]
    private static bool sInSendLog;

    // An upload's failure is logged later, from its completion: that line must not start another report and upload.
    private static void WithoutReport(Action aLog)
    {
        bool outer = sInSendLog;
        sInSendLog = true;
        try
        {
            aLog();
        }
        finally
        {
            sInSendLog = outer;
        }
    }

    /// <summary>The platform SDK's log operation; null until the SDK bridge sets it, and then the step is skipped.</summary>
    internal static Action<string>? SdkSendLog { get; set; }

    /// <summary>The game asset manager's hot-fix version, sent with each SDK report.</summary>
    internal static Func<string>? ScriptVersionSource { get; set; }

    /// <summary>Reports a line to the platform SDK and the log server, at most once per interval per name.</summary>
    public static void SendLog(string aEnv, string aName, string aDetail)
    {
        Preferences.SetInt(PREF_HAS_FATAL, 1);
        if (sInSendLog) return;
        long now = DateTime.Now.Ticks / TimeSpan.TicksPerMillisecond;
        lock (mUploadTimeCache)
        {
            mUploadTimeCache.TryGetValue(aName, out long last);
            if (UploadInterval >= now - last) return;
            mUploadTimeCache[aName] = now;
        }
        sInSendLog = true;
        try
        {
            SendToSdk(aEnv, aName, aDetail);
            UploadLog(null, aDetail);
        }
        finally
        {
            sInSendLog = false;
        }
    }

    private static void SendToSdk(string aEnv, string aName, string aDetail)
    {
        Action<string>? sink = SdkSendLog;
        if (sink == null) return;
        var info = new SDKLogInfo(aEnv, aName, aDetail, ScriptVersionSource?.Invoke() ?? string.Empty);
        try
        {
            sink(JsonSerializer.Serialize(info, IndentedJson));
        }
        catch (Exception)
        {
            Warn("SDK SendLog Failed !!!");
            throw;
        }
    }

    private static void ResetReports()
    {
        lock (mUploadTimeCache) mUploadTimeCache.Clear();
        SdkSendLog = null;
        ScriptVersionSource = null;
    }
}
