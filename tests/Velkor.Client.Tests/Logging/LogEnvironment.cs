using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.TestSupport;

namespace Velkor.Client.Tests.Logging;

// A fresh logger writing into Logs/ of a new temporary persistent folder, with the console silenced.
internal sealed class LogEnvironment : IDisposable
{
    private readonly TempFolder mFolder = new TempFolder("log");

    public LogEnvironment(bool aToConsole = false)
    {
        Log.StopWrite();
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PersistentDataPath = DataFolder });
        EngineConsole.Output = TextWriter.Null;
        // Called here, not a reset step: the registry runs inside GameEngine.ResetForTests, before the next Start,
        // and the logger reopens its file under the persistent folder that Start sets.
        Log.ResetForTests();
        Log.OutputToConsole = aToConsole;
    }

    public string DataFolder => mFolder.Path;

    public string LogFolder => Path.Combine(DataFolder, "Logs");

    public string CurrentFile => Path.Combine(LogFolder, "game.log");

    /// <summary>Drains the logger and returns the current file's text.</summary>
    public string ReadCurrent()
    {
        Log.FlushToFile();
        return ReadShared(CurrentFile);
    }

    /// <summary>The current file's lines after the head line.</summary>
    public List<string> ReadLines()
    {
        var lines = new List<string>(ReadCurrent().Split('\n'));
        Xunit.Assert.StartsWith("Log file create, ", lines[0]);
        lines.RemoveAt(0);
        if (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    public static string ReadShared(string aPath)
    {
        using var stream = new FileStream(aPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Runs main-thread completions until the condition holds; fails after a generous limit.</summary>
    public static void PumpUntil(Func<bool> aCondition, string aWhat)
    {
        var watch = Stopwatch.StartNew();
        while (!aCondition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("never happened: " + aWhat);
            MainThreadDispatcher.Drain();
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        Log.StopWrite();
        GameEngine.ResetForTests();
        Log.ResetForTests();
        Log.StopWrite();
        try
        {
            mFolder.Dispose();
        }
        catch (IOException)
        {
            // A child process may still hold a file for a moment; the temporary folder is left behind.
        }
    }
}
