using System;
using StbImageSharp;

namespace Velkor.Engine.UI;

/// <summary>Blurs a picture into a new texture: a box blur of the given radius, run across then down, three times (close to a Gaussian).</summary>
public sealed class BlurFilter
{
    private const int PASSES = 3;

    /// <summary>Makes a filter of a blur radius in pixels (0: a plain copy).</summary>
    public BlurFilter(int aBlurSize) => BlurSize = aBlurSize;

    /// <summary>The blur radius in pixels, from 0 to 64.</summary>
    public int BlurSize
    {
        get => mBlurSize;
        set => mBlurSize = Math.Clamp(value, 0, 64);
    }

    private int mBlurSize;

    /// <summary>A blurred copy of a texture asset's picture, as a texture the UI can show (the caller owns it).</summary>
    public NTexture Apply(TextureAsset aPicture)
    {
        ImageResult image = ImageResult.FromMemory(aPicture.PngBytes, ColorComponents.RedGreenBlueAlpha);
        byte[] pixels = image.Data;
        Blur(pixels, image.Width, image.Height);
        return new NTexture(Engine.Texture.FromPixels(pixels, image.Width, image.Height), true);
    }

    /// <summary>Blurs RGBA pixels (top row first) in place.</summary>
    public void Blur(byte[] aRgba, int aWidth, int aHeight)
    {
        if (aRgba.Length < aWidth * aHeight * 4) throw new ArgumentException($"{aRgba.Length} bytes do not hold {aWidth}x{aHeight} RGBA pixels", nameof(aRgba));
        if (mBlurSize == 0 || aWidth == 0 || aHeight == 0) return;
        var line = new byte[Math.Max(aWidth, aHeight) * 4];
        for (int pass = 0; pass < PASSES; pass++)
        {
            for (int y = 0; y < aHeight; y++) BoxLine(aRgba, y * aWidth * 4, 4, aWidth, line);
            for (int x = 0; x < aWidth; x++) BoxLine(aRgba, x * 4, aWidth * 4, aHeight, line);
        }
    }

    // A running sum over the window, edges repeated, so each pixel costs the same whatever the radius.
    private void BoxLine(byte[] aRgba, int aStart, int aStride, int aCount, byte[] aLine)
    {
        for (int i = 0; i < aCount; i++) Buffer.BlockCopy(aRgba, aStart + i * aStride, aLine, i * 4, 4);
        int window = 2 * mBlurSize + 1;
        for (int channel = 0; channel < 4; channel++)
        {
            int sum = 0;
            for (int k = -mBlurSize; k <= mBlurSize; k++) sum += aLine[Math.Clamp(k, 0, aCount - 1) * 4 + channel];
            for (int i = 0; i < aCount; i++)
            {
                aRgba[aStart + i * aStride + channel] = (byte)((sum + window / 2) / window);
                sum += aLine[Math.Min(i + mBlurSize + 1, aCount - 1) * 4 + channel] - aLine[Math.Max(i - mBlurSize, 0) * 4 + channel];
            }
        }
    }
}
