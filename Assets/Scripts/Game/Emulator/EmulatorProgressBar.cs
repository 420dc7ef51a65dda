using System;
using System.IO;

namespace Velkor.Game;

/// <summary>The emulator's progress on the error output: a bar redrawn in place on a terminal, a line per tenth otherwise (a log file).</summary>
public sealed class EmulatorProgressBar
{
    private const int WIDTH = 40;
    private readonly TextWriter mOut;
    private readonly bool mInPlace;
    private readonly int mTotal;
    private readonly object mLock = new object();
    private int mShownStep = -1;

    /// <summary>A bar for the given number of battles.</summary>
    public EmulatorProgressBar(TextWriter aOut, bool aInPlace, int aTotal)
    {
        mOut = aOut;
        mInPlace = aInPlace;
        mTotal = Math.Max(1, aTotal);
    }

    /// <summary>Shows the count done; called from the workers' reader threads.</summary>
    public void Show(int aDone)
    {
        // A terminal gets a redraw per percent, anything else a line per tenth: a redirected run stays short.
        int step = aDone * (mInPlace ? 100 : 10) / mTotal;
        lock (mLock)
        {
            if (step <= mShownStep) return;
            mShownStep = step;
            int filled = aDone * WIDTH / mTotal;
            string bar = $"[{new string('#', filled)}{new string('.', WIDTH - filled)}] {aDone}/{mTotal} battles ({aDone * 100 / mTotal}%)";
            if (mInPlace) mOut.Write("\r" + bar);
            else mOut.WriteLine(bar);
            if (mInPlace && aDone >= mTotal) mOut.WriteLine();
            mOut.Flush();
        }
    }
}
