using System;
using System.Diagnostics;
using System.Linq;
using System.Text;
using Velkor.TestSupport;

namespace Velkor.Client.Tests.Gui;

/// <summary>The desktop client as a child process in a window on the test's X display, its output read line by line, driven by xdotool.</summary>
public sealed class ClientWindow : IDisposable
{
    private readonly Process mProcess;
    private readonly StringBuilder mOutput = new StringBuilder();
    private readonly string? mDisplay;

    /// <summary>The client of the configuration the tests were built in.</summary>
    public static string ClientDll => Repository.ClientDll;

    public ClientWindow(params string[] aArgs) : this(null, aArgs)
    {
    }

    /// <summary>The client on the given X display (null: the test's own).</summary>
    public static ClientWindow OnDisplay(string aDisplay, params string[] aArgs) => new ClientWindow(aDisplay, aArgs);

    private ClientWindow(string? aDisplay, string[] aArgs)
    {
        mDisplay = aDisplay;
        ProcessStartInfo info = ChildProcess.DllStartInfo(ClientDll, aArgs);
        if (aDisplay != null) info.Environment["DISPLAY"] = aDisplay;
        mProcess = Process.Start(info)!;
        mProcess.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (mOutput) mOutput.AppendLine(e.Data); };
        mProcess.BeginErrorReadLine();
    }

    public string Output
    {
        get { lock (mOutput) return mOutput.ToString(); }
    }

    /// <summary>Reads output until a line holds the text; false when the client ended first.</summary>
    public bool WaitForLine(string aText)
    {
        for (string? line = mProcess.StandardOutput.ReadLine(); line != null; line = mProcess.StandardOutput.ReadLine())
        {
            lock (mOutput) mOutput.AppendLine(line);
            if (line.Contains(aText, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Waits (aWait at most) for an output line holding the text and returns the whole line; when none comes the client is ended and the error holds its output.</summary>
    public string WaitForLine(string aText, TimeSpan aWait)
    {
        var reading = System.Threading.Tasks.Task.Run(() => WaitForLine(aText));
        if (!reading.Wait(aWait))
        {
            // The reader ends with the client.
            Kill();
            throw new TimeoutException($"no line '{aText}' from the client within {aWait.TotalSeconds} s:\n" + Output);
        }
        if (!reading.Result) throw new InvalidOperationException($"the client ended before '{aText}':\n" + Output);
        string[] lines = Output.Split('\n');
        for (int i = lines.Length - 1; i >= 0; i--)
            if (lines[i].Contains(aText, StringComparison.Ordinal)) return lines[i].TrimEnd('\r');
        return string.Empty;
    }

    /// <summary>Reads the rest of the output and returns the exit code.</summary>
    public int WaitForExit()
    {
        WaitForLine("\0");
        mProcess.WaitForExit();
        return mProcess.ExitCode;
    }

    /// <summary>Sends the client a signal by name ("INT", "TERM").</summary>
    public void Signal(string aSignal)
    {
        var (code, output) = ChildProcess.Run("kill", "-" + aSignal, Text(mProcess.Id));
        if (code != 0) throw new InvalidOperationException($"kill -{aSignal} exited {code}: {output}");
    }

    /// <summary>The process id of the client.</summary>
    public int Pid => mProcess.Id;

    /// <summary>Raised once when the client object is disposed.</summary>
    public event Action? Ended;

    /// <summary>Ends the client at once, as a crash would.</summary>
    public void Kill()
    {
        if (mProcess.HasExited) return;
        mProcess.Kill(true);
        mProcess.WaitForExit();
    }

    /// <summary>Presses the left button at a point of the window (pixels from its top left) and releases it a few frames later, as a slow player does.</summary>
    public void Click(int aX, int aY)
    {
        Press(aX, aY);
        System.Threading.Thread.Sleep(250);
        Release();
    }

    /// <summary>Clicks at a point the given number of times with no delay at all between presses and releases (they may all fall between two frames).</summary>
    public void InstantClick(int aX, int aY, int aTimes = 1)
    {
        MoveTo(aX, aY);
        XdoTool("click", "--repeat", Text(aTimes), "--delay", "0", "1");
    }

    /// <summary>Moves the pointer to a point of the window (pixels from its top left).</summary>
    public void MoveTo(int aX, int aY)
    {
        string window = Window();
        XdoTool("windowraise", window);
        XdoTool("mousemove", "--window", window, Text(aX), Text(aY));
    }

    /// <summary>Moves the pointer to a point of the window and presses the left button there.</summary>
    public void Press(int aX, int aY)
    {
        MoveTo(aX, aY);
        XdoTool("mousedown", "1");
    }

    /// <summary>Lets the left button go where the pointer is.</summary>
    public void Release() => XdoTool("mouseup", "1");

    /// <summary>Moves the pointer to a point of the window and lets the left button go there at once, as a flick ends.</summary>
    public void ReleaseAt(int aX, int aY) => XdoTool("mousemove", "--window", Window(), Text(aX), Text(aY), "mouseup", "1");

    /// <summary>Types text on the keyboard into the window that has the focus.</summary>
    public void Type(string aText) => XdoTool("type", "--delay", "40", aText);

    /// <summary>Presses a key by its X name ("BackSpace", "Return") in the window that has the focus and lets it go a few frames later, as a finger does.</summary>
    public void Key(string aKey)
    {
        XdoTool("keydown", aKey);
        System.Threading.Thread.Sleep(120);
        XdoTool("keyup", aKey);
        // A press that follows in the frame of this release would find the key still down.
        System.Threading.Thread.Sleep(120);
    }

    /// <summary>Presses and lets go a key or a combination by X names ("ctrl+a", "shift+Left") with no wait between, as a quick finger does: all of it may fall between two frames.</summary>
    public void Tap(string aKeys) => XdoTool("key", aKeys);

    /// <summary>Taps keys one after another as quickly as a finger does (40 ms apart: the window library takes a release and a press of one key closer than 20 ms for the key's own repeat).</summary>
    public void TapQuickly(params string[] aKeys) => XdoTool(new[] { "key", "--delay", "40" }.Concat(aKeys).ToArray());

    /// <summary>Holds a key down for a time, then lets it go.</summary>
    public void Hold(string aKey, int aMilliseconds)
    {
        XdoTool("keydown", aKey);
        System.Threading.Thread.Sleep(aMilliseconds);
        XdoTool("keyup", aKey);
    }

    private string Window() => XdoTool("search", "--sync", "--pid", Text(mProcess.Id)).Split('\n')[0].Trim();

    private static string Text(int aValue) => aValue.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private string XdoTool(params string[] aArgs)
    {
        var (code, output) = mDisplay == null ? ChildProcess.Run("xdotool", aArgs) : ChildProcess.Run("env", new[] { "DISPLAY=" + mDisplay, "xdotool" }.Concat(aArgs).ToArray());
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', aArgs)} exited {code}: {output}");
        return output;
    }

    public void Dispose()
    {
        Ended?.Invoke();
        Ended = null;
        if (!mProcess.HasExited) mProcess.Kill(true);
        mProcess.Dispose();
    }
}
