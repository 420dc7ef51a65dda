using System;
using System.IO;
using StbImageSharp;

namespace Velkor.Engine.UI.Build;

/// <summary>Pixels ready for an atlas: straight-alpha RGBA, top row first.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Rgba)
{
    /// <summary>Decodes a PNG; throws InvalidDataException naming the image when the bytes are no readable PNG.</summary>
    public static RasterImage FromPng(string aName, byte[] aPng)
    {
        try
        {
            var image = ImageResult.FromMemory(aPng, ColorComponents.RedGreenBlueAlpha);
            return new RasterImage(image.Width, image.Height, image.Data);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"image '{aName}' is not a readable PNG: {ex.Message}", ex);
        }
    }
}
