using System;
using System.IO;
using StbImageWriteSharp;

namespace Velkor.Tools.Vantix;

/// <summary>Shrinks a captured frame by a power-of-two factor and encodes it as PNG; runs off the main thread.</summary>
public static class SnapshotEncoder
{
    /// <summary>The number of halvings that bring the factor down to 1 (3 for 8); 0 for a factor of 1 or less.</summary>
    public static int MipLevelFor(int aScaleFactor)
    {
        int level = 0;
        for (int f = aScaleFactor; f > 1; f >>= 1) level++;
        return level;
    }

    /// <summary>RGB pixels of the frame shrunk by 2^level in each direction (integer division), each pixel the mean of the block it covers, as repeated halving does.</summary>
    public static byte[] Reduce(byte[] aRgba, int aWidth, int aHeight, int aLevel, out int aOutWidth, out int aOutHeight)
    {
        int factor = 1 << aLevel;
        aOutWidth = Math.Max(1, aWidth / factor);
        aOutHeight = Math.Max(1, aHeight / factor);
        int blockW = Math.Min(factor, aWidth), blockH = Math.Min(factor, aHeight);
        var rgb = new byte[aOutWidth * aOutHeight * 3];
        int count = blockW * blockH;
        for (int y = 0; y < aOutHeight; y++)
        {
            for (int x = 0; x < aOutWidth; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int by = 0; by < blockH; by++)
                {
                    int row = ((y * factor + by) * aWidth + x * factor) * 4;
                    for (int bx = 0; bx < blockW; bx++)
                    {
                        int at = row + bx * 4;
                        r += aRgba[at];
                        g += aRgba[at + 1];
                        b += aRgba[at + 2];
                    }
                }
                int o = (y * aOutWidth + x) * 3;
                rgb[o] = (byte)(r / count);
                rgb[o + 1] = (byte)(g / count);
                rgb[o + 2] = (byte)(b / count);
            }
        }
        return rgb;
    }

    /// <summary>The PNG file of the frame shrunk to the given mip level.</summary>
    public static byte[] Encode(byte[] aRgba, int aWidth, int aHeight, int aLevel)
    {
        byte[] rgb = Reduce(aRgba, aWidth, aHeight, aLevel, out int width, out int height);
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, png);
        return png.ToArray();
    }
}
