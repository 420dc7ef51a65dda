using System;
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using System.Threading;

namespace Velkor.Client.Tests.Debugging;

/// <summary>Node's command-line debugger attached to an inspector port, typed at line by line, its output collected.</summary>
public sealed class NodeInspect : IDisposable
{
    private readonly Process mProcess;
    private readonly StringBuilder mOutput = new StringBuilder();
    private int mSeen;

    public NodeInspect(int aPort)
    {
        var info = new ProcessStartInfo("node")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (string arg in new[] { "inspect", "127.0.0.1:" + aPort }) info.ArgumentList.Add(arg);
        info.Environment["NODE_DISABLE_COLORS"] = "1";
        mProcess = Process.Start(info)!;
        // Read as it comes, not by lines: the prompt that says the debugger takes commands ends no line.
        System.Threading.Tasks.Task.Run(() => Pump(mProcess.StandardOutput));
        System.Threading.Tasks.Task.Run(() => Pump(mProcess.StandardError));
    }

    private void Pump(System.IO.StreamReader aStream)
    {
        var chunk = new char[4096];
        for (int n = aStream.Read(chunk, 0, chunk.Length); n > 0; n = aStream.Read(chunk, 0, chunk.Length))
        {
            lock (mOutput)
            {
                mOutput.Append(chunk, 0, n);
                Monitor.PulseAll(mOutput);
            }
        }
    }

    public string Output
    {
        get { lock (mOutput) return mOutput.ToString(); }
    }

    /// <summary>Types one command.</summary>
    public void Send(string aCommand)
    {
        mProcess.StandardInput.WriteLine(aCommand);
        mProcess.StandardInput.Flush();
    }

    /// <summary>Waits until output after what earlier waits consumed holds the text; false after the bound or when the debugger ended.</summary>
    public bool WaitFor(string aText, TimeSpan aBound) => WaitFor(new Regex(Regex.Escape(aText), RegexOptions.CultureInvariant), aBound);

    /// <summary>Waits until output after what earlier waits consumed matches the pattern; false after the bound or when the debugger ended.</summary>
    public bool WaitFor(Regex aPattern, TimeSpan aBound)
    {
        var watch = Stopwatch.StartNew();
        lock (mOutput)
        {
            while (true)
            {
                Match found = aPattern.Match(mOutput.ToString(), mSeen);
                if (found.Success)
                {
                    mSeen = found.Index + found.Length;
                    return true;
                }
                TimeSpan left = aBound - watch.Elapsed;
                if (left <= TimeSpan.Zero || mProcess.HasExited) return false;
                Monitor.Wait(mOutput, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    public void Dispose()
    {
        if (!mProcess.HasExited) mProcess.Kill(true);
        mProcess.WaitForExit();
        mProcess.Dispose();
    }
}
