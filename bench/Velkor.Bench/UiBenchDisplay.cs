using System;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velkor.Bench;

/// <summary>An X display for the UI benchmarks: the one in DISPLAY, else a virtual one this process starts and stops.</summary>
public sealed class UiBenchDisplay : IDisposable
{
    private Process? mXvfb;

    /// <summary>A note on what the frames are drawn into, for the report.</summary>
    public string Description { get; private set; } = "DISPLAY " + Environment.GetEnvironmentVariable("DISPLAY");

    public UiBenchDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            // Xvfb picks a free display number itself and writes it on the descriptor named (its output); without
            // -noreset it resets whenever its last client leaves, dropping a window that connects meanwhile.
            mXvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp -noreset") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true });
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            Description = "no display and no Xvfb: " + ex.Message;
            return;
        }
        mXvfb!.BeginErrorReadLine();
        var number = mXvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(number.Result, out int n))
        {
            Description = "Xvfb named no display";
            return;
        }
        // The window library reads the process environment itself, which Environment.SetEnvironmentVariable does not change.
        Environment.SetEnvironmentVariable("DISPLAY", ":" + n);
        SetNativeEnvironment("DISPLAY", ":" + n, 1);
        Description = $"Xvfb :{n} started by the benchmark (software GL)";
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string aName, string aValue, int aOverwrite);

    public void Dispose()
    {
        if (mXvfb == null) return;
        if (!mXvfb.HasExited) mXvfb.Kill();
        mXvfb.Dispose();
        mXvfb = null;
    }
}
