using System;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;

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
        for (int n = 150; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            try
            {
                mXvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1920x1080x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true });
            }
            catch (System.ComponentModel.Win32Exception ex)
            {
                Description = "no display and no Xvfb: " + ex.Message;
                return;
            }
            for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(100);
            // The window library reads the process environment itself, which Environment.SetEnvironmentVariable does not change.
            Environment.SetEnvironmentVariable("DISPLAY", ":" + n);
            SetNativeEnvironment("DISPLAY", ":" + n, 1);
            Description = $"Xvfb :{n} started by the benchmark (software GL)";
            return;
        }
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
