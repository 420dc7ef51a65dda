using System;
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO;
using System.Threading;
using StbImageWriteSharp;
using Velkor.TestSupport;

namespace Velkor.Client.Tests.Gui;

/// <summary>A virtual X display of the test's own whose screen Xvfb keeps in a file (-fbdir), so a screenshot can be taken at any moment while a client runs.</summary>
public sealed class XvfbScreen : IDisposable
{
    private const int FIRST_DISPLAY = 150, LAST_DISPLAY = 250;
    private const int XWD_HEADER_FIELDS = 25;

    private readonly Process mXvfb;
    private readonly TempFolder mDir = new TempFolder();

    /// <summary>The DISPLAY value of the screen.</summary>
    public string Display { get; }

    public int Width { get; }

    public int Height { get; }

    public XvfbScreen(int aWidth, int aHeight)
    {
        Width = aWidth;
        Height = aHeight;
        for (int n = FIRST_DISPLAY; n <= LAST_DISPLAY; n++)
        {
            if (Taken(n)) continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { ":" + n, "-screen", "0", $"{aWidth}x{aHeight}x24", "-fbdir", mDir.Path, "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var xvfb = Process.Start(info)!;
            xvfb.BeginErrorReadLine();
            xvfb.BeginOutputReadLine();
            for (int i = 0; i < 100 && !xvfb.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            if (!xvfb.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                mXvfb = xvfb;
                Display = ":" + n;
                return;
            }
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.Dispose();
        }
        throw new InvalidOperationException("no free X display number for a test screen");
    }

    // A display is taken while the process named in its lock file lives. A lock left by a server that was killed
    // (a test run stopped halfway) names a process that is gone: Xvfb takes such a display over itself.
    private static bool Taken(int aDisplay)
    {
        string lockFile = $"/tmp/.X{aDisplay}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{aDisplay}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists("/proc/" + pid);
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Writes the screen's top-left aWidth x aHeight pixels (where the client's window sits) as a PNG.</summary>
    public void Capture(string aPng, int aWidth, int aHeight)
    {
        // The file is Xvfb's live frame buffer in XWD layout: a big-endian header, a colour map, then the rows.
        byte[] xwd = File.ReadAllBytes(Path.Combine(mDir.Path, "Xvfb_screen0"));
        var header = new int[XWD_HEADER_FIELDS];
        for (int i = 0; i < header.Length; i++) header[i] = BinaryPrimitives.ReadInt32BigEndian(xwd.AsSpan(i * 4));
        int headerSize = header[0], bitsPerPixel = header[11], bytesPerLine = header[12], colours = header[19];
        if (bitsPerPixel != 32) throw new InvalidDataException("the test screen has " + bitsPerPixel + " bits per pixel, not 32");
        int pixels = headerSize + colours * 12;
        var rgb = new byte[aWidth * aHeight * 3];
        for (int y = 0; y < aHeight; y++)
        {
            for (int x = 0; x < aWidth; x++)
            {
                int at = pixels + y * bytesPerLine + x * 4;
                int to = (y * aWidth + x) * 3;
                // Little-endian 32-bit pixels: blue, green, red, unused.
                rgb[to] = xwd[at + 2];
                rgb[to + 1] = xwd[at + 1];
                rgb[to + 2] = xwd[at];
            }
        }
        using var file = File.Create(aPng);
        new ImageWriter().WritePng(rgb, aWidth, aHeight, ColorComponents.RedGreenBlue, file);
    }

    public void Dispose()
    {
        if (!mXvfb.HasExited) mXvfb.Kill();
        mXvfb.WaitForExit();
        mXvfb.Dispose();
        mDir.Dispose();
    }
}
