using System;
using System.Collections.Generic;
using System.IO;
using StbImageWriteSharp;

namespace Velkor.Engine;

/// <summary>Screenshots of the current frame, written as PNG at the end of the frame.</summary>
public static class ScreenCapture
{
    private static readonly List<string> sPending = new List<string>();

    /// <summary>The full path of the last screenshot written, empty before the first.</summary>
    public static string LastWrittenPath { get; private set; } = string.Empty;

    /// <summary>Writes a PNG of the current frame to the path once it has been drawn; the path's folder must exist.</summary>
    public static void CaptureAtEndOfFrame(string aPath) => sPending.Add(aPath);

    /// <summary>PNG bytes of what has been drawn so far this frame.</summary>
    public static byte[] CapturePng()
    {
        var pixels = GameEngine.Backend.CaptureFrame(out int w, out int h);
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(pixels, w, h, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    internal static void RunPending()
    {
        if (sPending.Count == 0) return;
        byte[] png = CapturePng();
        foreach (var path in sPending)
        {
            try
            {
                // No folder is made: a mistyped folder is reported rather than created.
                File.WriteAllBytes(path, png);
                LastWrittenPath = Path.GetFullPath(path);
            }
            catch (Exception ex)
            {
                EngineConsole.Write($"Screenshot to '{path}' failed: {ex.Message}", LogKind.Error);
            }
        }
        sPending.Clear();
    }

    [ResetStep(1100)]
    internal static void ResetForTests()
    {
        sPending.Clear();
        LastWrittenPath = string.Empty;
    }
}
