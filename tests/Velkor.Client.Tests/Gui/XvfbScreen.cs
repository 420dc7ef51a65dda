using System;
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO;
using StbImageWriteSharp;
using Velkor.TestSupport;

namespace Velkor.Client.Tests.Gui;

/// <summary>A virtual X display of the test's own whose screen Xvfb keeps in a file (-fbdir), so a screenshot can be taken at any moment while a client runs.</summary>
public sealed class XvfbScreen : IDisposable
{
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
        // Xvfb picks a free display number itself and writes it on the descriptor named (its output): two test runs
        // choosing a number by looking at the lock files could both take one and share, then lose, a display. Without
        // -noreset the server resets when its last client leaves and drops a client connecting meanwhile.
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{aWidth}x{aHeight}x24", "-fbdir", mDir.Path, "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        mXvfb = Process.Start(info)!;
        mXvfb.BeginErrorReadLine();
        var number = mXvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, out int n))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb named no display for a test screen");
        }
        Display = ":" + n;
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
