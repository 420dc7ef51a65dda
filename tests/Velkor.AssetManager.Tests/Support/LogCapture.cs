using System;
using System.Collections.Generic;
using System.Linq;

namespace Velkor.AssetManager.Tests.Support;

/// <summary>One message that reached a library log hook.</summary>
public sealed record LogLine(string Level, string Member, string FilePath, int Line, string Message);

/// <summary>Routes the library logger into a list for the life of a test, then puts the start-up hooks back.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> mLines = new List<LogLine>();

    public LogCapture()
    {
        Log.SetLogFunc(Hook("Debug"), Hook("Info"), Hook("Warn"), Hook("Fatal"));
    }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (mLines) { return mLines.ToArray(); } }
    }

    public string[] Messages(string aLevel) => Lines.Where(l => l.Level == aLevel).Select(l => l.Message).ToArray();

    public void Clear()
    {
        lock (mLines) { mLines.Clear(); }
    }

    public void Dispose() => Log.UseDefaultLogFunc();

    private AssetMgr.LogFunc Hook(string aLevel) => (aMember, aPath, aLine, aMessage) =>
    {
        lock (mLines) { mLines.Add(new LogLine(aLevel, aMember, aPath, aLine, aMessage)); }
    };
}
