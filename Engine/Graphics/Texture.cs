using System;
using StbImageSharp;

namespace Velkor.Engine;

/// <summary>An image ready for drawing; without a GPU only its size is known.</summary>
public sealed class Texture : IDisposable
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>True once disposed.</summary>
    public bool IsDisposed { get; private set; }

    internal uint GpuId;
    internal IRenderer? Owner;

    private Texture(int aWidth, int aHeight)
    {
        Width = aWidth;
        Height = aHeight;
    }

    /// <summary>Decodes PNG (or JPEG) bytes and hands the pixels to the current renderer.</summary>
    public static Texture FromPng(byte[] aEncoded)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(aEncoded, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new ArgumentException($"texture data of {aEncoded.Length} bytes is not a readable image: {ex.Message}", nameof(aEncoded), ex);
        }
        return FromPixels(image.Data, image.Width, image.Height);
    }

    /// <summary>Makes a texture of RGBA pixels, top row first, and hands them to the current renderer.</summary>
    public static Texture FromPixels(byte[] aRgba, int aWidth, int aHeight)
    {
        if (aWidth <= 0 || aHeight <= 0 || aRgba.Length < aWidth * aHeight * 4)
            throw new ArgumentException($"{aRgba.Length} bytes do not hold {aWidth}x{aHeight} RGBA pixels", nameof(aRgba));
        var texture = new Texture(aWidth, aHeight);
        var renderer = GameEngine.Backend.Renderer;
        if (renderer.UsesGpu)
        {
            renderer.UploadTexture(texture, aRgba);
            texture.Owner = renderer;
        }
        return texture;
    }

    /// <summary>Replaces the pixels with as many RGBA pixels of the same size, top row first; the texture stays the same object.</summary>
    public void Update(byte[] aRgba)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(Texture));
        if (aRgba.Length < Width * Height * 4) throw new ArgumentException($"{aRgba.Length} bytes do not hold {Width}x{Height} RGBA pixels", nameof(aRgba));
        Owner?.UpdateTexture(this, aRgba);
    }

    /// <summary>Sends rows aTop to aTop + aRows of a full set of RGBA pixels of the same size (the rest is unchanged).</summary>
    public void UpdateRows(byte[] aRgba, int aTop, int aRows)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(Texture));
        if (aRgba.Length < Width * Height * 4 || aTop < 0 || aRows < 0 || aTop + aRows > Height)
            throw new ArgumentException($"rows {aTop} to {aTop + aRows} of {aRgba.Length} bytes are not rows of {Width}x{Height} RGBA pixels", nameof(aRgba));
        if (aRows > 0) Owner?.UpdateTextureRows(this, aRgba, aTop, aRows);
    }

    /// <summary>Frees the GPU copy.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Owner?.ReleaseTexture(this);
        Owner = null;
    }
}
