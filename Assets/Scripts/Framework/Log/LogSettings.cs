using System;

namespace Velkor.Framework
{
    // The logger's settings, which the section "static Log" of the settings file binds by name.
    public static partial class Log
    {
        private static TimeSpan mDeltaTimeSpan = TimeSpan.Zero;

        /// <summary>Lines below this level are dropped at once.</summary>
        public static LogLevel OutputLevel { get; set; } = LogLevel.Debug;

        /// <summary>The output level as a number.</summary>
        public static int OutputLevelInt => (int)OutputLevel;

        /// <summary>True sends lines to the engine console, false straight into the file buffer.</summary>
        public static bool OutputToConsole { get; set; } = true;

        /// <summary>Lines at or above this level are reported.</summary>
        public static LogLevel UploadLevel { get; set; } = LogLevel.Fatal;

        /// <summary>Minimum time in milliseconds between two reports from the same source.</summary>
        public static float UploadInterval { get; set; }

        /// <summary>Threshold handed to the native support library.</summary>
        public static LogLevel NativeLogLevel { get; set; } = LogLevel.Debug;

        /// <summary>Base address of the log server.</summary>
        public static string? LogServerUrl { get; set; }

        /// <summary>Game version written into the device information.</summary>
        public static string? GameVersion { get; set; }

        /// <summary>Offset in seconds between server and device clock, added to the time of every line.</summary>
        public static int SvrDeltaTime { set => mDeltaTimeSpan = TimeSpan.FromSeconds(value); }

        /// <summary>Fixed text inserted into every line.</summary>
        public static string LogBasicInfo { get; set; } = "";

        /// <summary>Enables the report to the log server.</summary>
        public static bool EnableReport { get; set; }

        /// <summary>Log folder below the persistent data folder.</summary>
        public static string LogRelativePath { get; set; } = "Logs";

        /// <summary>Milliseconds between two drains of the log buffer into the file.</summary>
        public static int WriteInterval { get; set; } = 1000;

        /// <summary>Log file cleaning setting.</summary>
        public static int CleanInterval { get; set; }
    }
}
