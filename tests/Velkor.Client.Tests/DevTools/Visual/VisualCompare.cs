using System;
using System.IO;
using StbImageSharp;
using StbImageWriteSharp;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>Compares a screenshot with a reference image as a person would: a pixel counts as changed when a channel differs by more than a threshold, and the images match while the changed pixels stay under an area limit. Rectangles that move on their own (an animated figure) can be left out.</summary>
public sealed class VisualCompare
{
    /// <summary>A channel difference up to this is noise (JPEG, font smoothing).</summary>
    public const int THRESHOLD = 40;

    /// <summary>The share of the picture that may change before it counts as different.</summary>
    public const double AREA_LIMIT = 0.002;

    public readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public bool Contains(int aX, int aY) => aX >= X && aY >= Y && aX < X + Width && aY < Y + Height;
    }

    public readonly record struct Result(bool Matches, int Changed, int Limit, string Why);

    /// <summary>RGB pixels of an encoded image (PNG or JPEG).</summary>
    public static ImageResult Decode(byte[] aEncoded) => ImageResult.FromMemory(aEncoded, StbImageSharp.ColorComponents.RedGreenBlue);

    /// <summary>Compares the images; with a path, writes a difference image there (changed pixels red on a dimmed copy of the actual one).</summary>
    public static Result Compare(ImageResult aExpected, ImageResult aActual, Area[] aIgnored, string? aDifferencePath)
    {
        if (aExpected.Width != aActual.Width || aExpected.Height != aActual.Height)
            return new Result(false, -1, 0, $"size {aActual.Width}x{aActual.Height}, the reference is {aExpected.Width}x{aExpected.Height}");
        int width = aActual.Width, height = aActual.Height;
        var diff = new byte[width * height * 3];
        int changed = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 3;
                bool ignored = Array.Exists(aIgnored, a => a.Contains(x, y));
                int delta = Math.Max(Math.Abs(aExpected.Data[i] - aActual.Data[i]), Math.Max(Math.Abs(aExpected.Data[i + 1] - aActual.Data[i + 1]), Math.Abs(aExpected.Data[i + 2] - aActual.Data[i + 2])));
                bool isChanged = !ignored && delta > THRESHOLD;
                if (isChanged) changed++;
                diff[i] = isChanged ? (byte)255 : (byte)(aActual.Data[i] / 3);
                diff[i + 1] = isChanged ? (byte)0 : (byte)(aActual.Data[i + 1] / 3);
                diff[i + 2] = isChanged ? (byte)0 : (byte)(aActual.Data[i + 2] / 3);
            }
        }
        int limit = (int)(width * height * AREA_LIMIT);
        bool matches = changed <= limit;
        if (!matches && aDifferencePath != null) WritePng(aDifferencePath, diff, width, height);
        return new Result(matches, changed, limit, $"{changed} pixels changed, {limit} allowed");
    }

    public static void WritePng(string aPath, byte[] aRgb, int aWidth, int aHeight)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(aPath))!);
        using var file = File.Create(aPath);
        new ImageWriter().WritePng(aRgb, aWidth, aHeight, StbImageWriteSharp.ColorComponents.RedGreenBlue, file);
    }
}
