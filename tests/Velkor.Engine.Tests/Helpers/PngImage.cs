/*
 * Decodes a whole PNG file into memory once, so that tests can compare single pixels with expected
 * colours.
 */
using System.IO;
using StbImageSharp;

namespace Velkor.Engine.Tests.Helpers;

/// <summary>A decoded PNG with pixel look-ups.</summary>
public sealed class PngImage
{
    private readonly ImageResult mImage;

    /// <summary>
    /// Decoding to four channels whatever the file holds is what lets At step four bytes a pixel.
    /// </summary>
    public PngImage(string aPath) => mImage = ImageResult.FromMemory(File.ReadAllBytes(aPath), ColorComponents.RedGreenBlueAlpha);

    public int Width => mImage.Width;
    public int Height => mImage.Height;

    public Color At(int aX, int aY)
    {
        // Rows follow each other from the top: at width 10, pixel (3, 2) is number 23 and starts
        // at byte 92. Keep aX below Width, or the index runs into the next row.
        int i = (aY * mImage.Width + aX) * 4;
        return new Color(mImage.Data[i], mImage.Data[i + 1], mImage.Data[i + 2], mImage.Data[i + 3]);
    }
}
