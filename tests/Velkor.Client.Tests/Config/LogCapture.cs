using System;
using System.IO;

namespace Velkor.Client.Tests.Config;

// Collects the logger's console lines while alive; only for tests in the "ProcessState" collection.
public sealed class LogCapture : IDisposable
{
    private readonly TextWriter mPrevious = Console.Out;
    private readonly StringWriter mLines = new StringWriter();

    public LogCapture() => Console.SetOut(mLines);

    public string Text => mLines.ToString();

    public int Count(string aFragment)
    {
        int count = 0;
        for (int i = Text.IndexOf(aFragment, StringComparison.Ordinal); i >= 0; i = Text.IndexOf(aFragment, i + aFragment.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    public void Dispose() => Console.SetOut(mPrevious);
}
