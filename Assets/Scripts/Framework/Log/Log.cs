using System;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Velkor.Framework
{
    /// <summary>The framework's process-wide logger (temporary minimal form; the full logger replaces it).</summary>
    public static partial class Log
    {
        public enum LogLevel { Debug = 0, Info = 1, Warn = 2, Fatal = 3 }

        [Conditional("DEBUG")]
        public static void Debug(string aMessage, object? aArg0 = null, object? aArg1 = null, object? aArg2 = null, object? aArg3 = null,
            [CallerMemberName] string aMember = "", [CallerFilePath] string aPath = "", [CallerLineNumber] int aLine = 0)
            => Write(LogLevel.Debug, aMessage, aArg0, aArg1, aArg2, aArg3, aMember, aPath, aLine);

        public static void Info(string aMessage, object? aArg0 = null, object? aArg1 = null, object? aArg2 = null, object? aArg3 = null,
            [CallerMemberName] string aMember = "", [CallerFilePath] string aPath = "", [CallerLineNumber] int aLine = 0)
            => Write(LogLevel.Info, aMessage, aArg0, aArg1, aArg2, aArg3, aMember, aPath, aLine);

        public static void Warn(string aMessage, object? aArg0 = null, object? aArg1 = null, object? aArg2 = null, object? aArg3 = null,
            [CallerMemberName] string aMember = "", [CallerFilePath] string aPath = "", [CallerLineNumber] int aLine = 0)
            => Write(LogLevel.Warn, aMessage, aArg0, aArg1, aArg2, aArg3, aMember, aPath, aLine);

        public static void Fatal(string aMessage, object? aArg0 = null, object? aArg1 = null, object? aArg2 = null, object? aArg3 = null,
            [CallerMemberName] string aMember = "", [CallerFilePath] string aPath = "", [CallerLineNumber] int aLine = 0)
            => Write(LogLevel.Fatal, aMessage, aArg0, aArg1, aArg2, aArg3, aMember, aPath, aLine);

        public static bool Assert(bool aCondition, string aMessage, object? aArg0 = null, object? aArg1 = null, object? aArg2 = null, object? aArg3 = null,
            [CallerMemberName] string aMember = "", [CallerFilePath] string aPath = "", [CallerLineNumber] int aLine = 0)
        {
            if (!aCondition) Write(LogLevel.Fatal, aMessage, aArg0, aArg1, aArg2, aArg3, aMember, aPath, aLine);
            return aCondition;
        }

        private static void Write(LogLevel aLevel, string aMessage, object? aArg0, object? aArg1, object? aArg2, object? aArg3, string aMember, string aPath, int aLine)
        {
            string text = aArg0 == null ? aMessage : string.Format(aMessage, aArg0, aArg1, aArg2, aArg3);
            Console.WriteLine($"[{DateTime.Now:HH:mm:ss.ffff}][{aLevel.ToString().ToUpperInvariant()}][{aPath}:{aLine}@{aMember}]{text}");
        }
    }
}
