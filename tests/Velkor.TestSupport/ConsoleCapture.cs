using System;
using System.IO;
using Velkor.Engine;

namespace Velkor.TestSupport;

/// <summary>Collects the engine console's lines (where the logger prints) while alive; only for tests run one at a time.</summary>
public sealed class ConsoleCapture : IDisposable
{
    private readonly TextWriter mPrevious = EngineConsole.Output;
    private readonly StringWriter mLines = new StringWriter();

    // The logger prints from its own threads while a test reads the text: every write goes through a synchronized
    // writer, which takes the lock on itself, and a read takes the same lock.
    private readonly TextWriter mSynchronized;

    public ConsoleCapture()
    {
        mSynchronized = TextWriter.Synchronized(mLines);
        EngineConsole.Output = mSynchronized;
    }

    public string Text
    {
        get
        {
            lock (mSynchronized)
                return mLines.ToString();
        }
    }

    /// <summary>How many times the fragment stands in the text, without overlaps.</summary>
    public int Count(string aFragment)
    {
        string text = Text;
        int count = 0;
        for (int i = text.IndexOf(aFragment, StringComparison.Ordinal); i >= 0; i = text.IndexOf(aFragment, i + aFragment.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    public void Dispose() => EngineConsole.Output = mPrevious;
}
