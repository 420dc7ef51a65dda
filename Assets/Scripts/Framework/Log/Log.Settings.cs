using System;
using System.Diagnostics.CodeAnalysis;

namespace Velkor.Framework;

public static partial class Log
{
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static TimeSpan mDeltaTimeSpan;

    /// <summary>Lines below this level are dropped at once.</summary>
    public static LogLevel OutputLevel { get; set; }

    /// <summary>The output level as a number.</summary>
    public static int OutputLevelInt => (int)OutputLevel;

    /// <summary>True sends lines to the engine console; false puts them straight into the file buffer.</summary>
    public static bool OutputToConsole { get; set; }

    /// <summary>Lines at or above this level are reported.</summary>
    public static LogLevel UploadLevel { get; set; }

    /// <summary>Minimum time in milliseconds between two reports from the same source.</summary>
    public static float UploadInterval { get; set; }

    /// <summary>Threshold handed to the native support library.</summary>
    public static LogLevel NativeLogLevel { get; set; }

    /// <summary>Base address of the log server, or null for none.</summary>
    public static string? LogServerUrl { get; set; }

    /// <summary>Game version written into the device information.</summary>
    public static string? GameVersion { get; set; }

    /// <summary>Offset in seconds between the server and the device clock, added to the time of every line.</summary>
    public static int SvrDeltaTime
    {
        set => mDeltaTimeSpan = TimeSpan.FromSeconds(value);
    }

    /// <summary>Fixed text inserted into every line.</summary>
    public static string LogBasicInfo { get; set; } = string.Empty;

    /// <summary>Enables the report of each reported line to the log server.</summary>
    public static bool EnableReport { get; set; }

    /// <summary>Log folder below the persistent data folder.</summary>
    public static string LogRelativePath { get; set; } = DEFAULT_RELATIVE_PATH;

    /// <summary>Milliseconds between two drains of the buffer into the log file.</summary>
    public static int WriteInterval { get; set; } = DEFAULT_WRITE_INTERVAL;

    /// <summary>Age in days beyond which a backup log file is deleted; negative switches cleaning off.</summary>
    public static int CleanInterval { get; set; }

    private const string DEFAULT_RELATIVE_PATH = "Logs";
    private const int DEFAULT_WRITE_INTERVAL = 1000;

    private static void ResetSettings()
    {
        OutputLevel = LogLevel.Debug;
        OutputToConsole = true;
        UploadLevel = LogLevel.Fatal;
        UploadInterval = 0f;
        NativeLogLevel = LogLevel.Debug;
        LogServerUrl = null;
        GameVersion = null;
        mDeltaTimeSpan = TimeSpan.Zero;
        LogBasicInfo = string.Empty;
        EnableReport = false;
        LogRelativePath = DEFAULT_RELATIVE_PATH;
        WriteInterval = DEFAULT_WRITE_INTERVAL;
        CleanInterval = 0;
    }
}
