using System;
using System.IO;
using StbImageSharp;

namespace Velkor.Client.Tests.Gui;

/// <summary>A PNG screenshot with colour look-ups that allow a tolerance per channel.</summary>
public sealed class Screenshot
{
    public const int TOLERANCE = 10;

    private readonly ImageResult mImage;

    public Screenshot(string aPath) => mImage = ImageResult.FromMemory(File.ReadAllBytes(aPath), ColorComponents.RedGreenBlueAlpha);

    public int Width => mImage.Width;

    public int Height => mImage.Height;

    public (byte R, byte G, byte B) At(int aX, int aY)
    {
        int i = (aY * mImage.Width + aX) * 4;
        return (mImage.Data[i], mImage.Data[i + 1], mImage.Data[i + 2]);
    }

    public bool IsNear(int aX, int aY, (byte R, byte G, byte B) aColor)
    {
        var c = At(aX, aY);
        return Math.Abs(c.R - aColor.R) <= TOLERANCE && Math.Abs(c.G - aColor.G) <= TOLERANCE && Math.Abs(c.B - aColor.B) <= TOLERANCE;
    }

    /// <summary>The number of pixels of the rectangle near the colour.</summary>
    public int CountNear(int aX, int aY, int aWidth, int aHeight, (byte R, byte G, byte B) aColor)
    {
        int count = 0;
        for (int y = aY; y < aY + aHeight; y++)
            for (int x = aX; x < aX + aWidth; x++)
                if (IsNear(x, y, aColor)) count++;
        return count;
    }

    /// <summary>The number of pixels of the rectangle whose colour passes a test (antialiased text seldom reaches its exact colour).</summary>
    public int Count(int aX, int aY, int aWidth, int aHeight, System.Func<(byte R, byte G, byte B), bool> aTest)
    {
        int count = 0;
        for (int y = aY; y < aY + aHeight; y++)
            for (int x = aX; x < aX + aWidth; x++)
                if (aTest(At(x, y))) count++;
        return count;
    }

    /// <summary>The number of pixels of the rectangle that differ from the other screenshot's beyond the tolerance.</summary>
    public int CountDiffering(Screenshot aOther, int aX, int aY, int aWidth, int aHeight)
    {
        int count = 0;
        for (int y = aY; y < aY + aHeight; y++)
            for (int x = aX; x < aX + aWidth; x++)
                if (!IsNear(x, y, aOther.At(x, y))) count++;
        return count;
    }
}
