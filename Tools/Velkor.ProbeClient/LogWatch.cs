using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;

namespace Velkor.Tools.ProbeClient;

/// <summary>Reads the game's log lines from a text stream on a thread of its own and waits for a line with a time-out; keeps the latest lines only.</summary>
public sealed class LogWatch
{
    /// <summary>Lines kept at most.</summary>
    public const int MAX_LINES = 20000;

    private readonly Queue<string> mLines = new Queue<string>();
    private readonly object mLock = new object();
    private long mSeen;
    private bool mEnded;

    /// <summary>Starts reading the stream (a game's standard output, say).</summary>
    public LogWatch(TextReader aSource)
    {
        new Thread(() => Read(aSource)) { IsBackground = true, Name = "log watch" }.Start();
    }

    private void Read(TextReader aSource)
    {
        try
        {
            for (string? line = aSource.ReadLine(); line != null; line = aSource.ReadLine())
            {
                lock (mLock)
                {
                    if (mLines.Count >= MAX_LINES) mLines.Dequeue();
                    mLines.Enqueue(line);
                    mSeen++;
                    Monitor.PulseAll(mLock);
                }
            }
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        lock (mLock)
        {
            mEnded = true;
            Monitor.PulseAll(mLock);
        }
    }

    /// <summary>Every line kept, oldest first.</summary>
    public string[] Lines
    {
        get { lock (mLock) return mLines.ToArray(); }
    }

    /// <summary>Lines read so far, counting those no longer kept.</summary>
    public long Count
    {
        get { lock (mLock) return mSeen; }
    }

    /// <summary>The first line holding the text among those read after line number aAfter; throws TimeoutException when none came in time or the stream ended.</summary>
    public string WaitFor(string aText, TimeSpan aTimeout, long aAfter = 0)
    {
        var deadline = DateTime.UtcNow + aTimeout;
        lock (mLock)
        {
            while (true)
            {
                long first = mSeen - mLines.Count;
                long index = first;
                foreach (string line in mLines)
                {
                    if (index++ >= aAfter && line.Contains(aText, StringComparison.Ordinal)) return line;
                }
                var left = deadline - DateTime.UtcNow;
                if (mEnded || left <= TimeSpan.Zero)
                    throw new TimeoutException($"no log line with \"{aText}\" within {aTimeout.TotalSeconds:0.#} s" + (mEnded ? " (the log ended)" : string.Empty));
                Monitor.Wait(mLock, left);
            }
        }
    }
}
