using System;
using System.IO;
using Velkor.Engine;

namespace Velkor.Client.Tests.Config;

// Collects the logger's console lines while alive; only for tests in the "ProcessState" collection.
public sealed class LogCapture : IDisposable
{
    private readonly TextWriter mPrevious = EngineConsole.Output;
    private readonly StringWriter mLines = new StringWriter();

    // The logger's console lines go through the engine console, whose writer is swapped here.
    public LogCapture() => EngineConsole.Output = mLines;

    public string Text => mLines.ToString();

    public int Count(string aFragment)
    {
        int count = 0;
        for (int i = Text.IndexOf(aFragment, StringComparison.Ordinal); i >= 0; i = Text.IndexOf(aFragment, i + aFragment.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    public void Dispose() => EngineConsole.Output = mPrevious;
}
