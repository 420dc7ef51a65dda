/*
 * Turns SVG bytes into pixels in two independent calls: SizeOf reports the drawing's own size, and
 * Rasterize draws it stretched to the size the caller asks for. Both parse the bytes afresh
 * through Load, which turns unreadable art into an InvalidDataException naming the image. Nothing
 * is kept between calls, so they need no order.
 */
using System;
using System.IO;
using System.Xml;
using SkiaSharp;
using Svg.Skia;
using Velkor.Engine.UI.Build;

namespace Velkor.Tools.Packer;

/// <summary>Rasterises SVG art to straight-alpha RGBA pixels at a chosen pixel size; any packer step that puts vector art into an atlas calls it.</summary>
public sealed class SvgRasterizer : IVectorRasterizer
{
    /// <summary>The one instance (it holds no state).</summary>
    public static readonly SvgRasterizer Instance = new SvgRasterizer();

    /// <summary>The largest side, in pixels, of one rasterised image.</summary>
    public const int MAX_SIDE = 8192;

    /// <inheritdoc/>
    public (float Width, float Height) SizeOf(string aName, byte[] aSvg)
    {
        using var svg = Load(aName, aSvg, out var picture);
        // Art without a size of its own is given one pixel by the renderer; the root must say its size.
        if (!RootHasSize(aSvg)) return (0f, 0f);
        return (picture.CullRect.Width, picture.CullRect.Height);
    }

    /// <summary>
    /// A non-empty viewBox is enough; without one, both width and height must be positive. The DTD
    /// is ignored because XmlReader by default throws on a DOCTYPE, which SVG files often carry.
    /// </summary>
    private static bool RootHasSize(byte[] aSvg)
    {
        using var reader = XmlReader.Create(new MemoryStream(aSvg, false), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        reader.MoveToContent();
        if (reader.GetAttribute("viewBox") is { Length: > 0 }) return true;
        return Positive(reader.GetAttribute("width")) && Positive(reader.GetAttribute("height"));
    }

    private static bool Positive(string? aLength)
    {
        if (aLength == null) return false;
        // Strips trailing unit letters only, so "24px" gives 24 and "100%" gives 100; the unit
        // itself is not converted.
        string number = aLength.Trim().TrimEnd('x', 'p', 't', 'm', 'c', 'i', 'n', '%');
        return float.TryParse(number, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value) && value > 0f;
    }

    /// <inheritdoc/>
    public RasterImage Rasterize(string aName, byte[] aSvg, int aWidth, int aHeight)
    {
        if (aWidth <= 0 || aHeight <= 0 || aWidth > MAX_SIDE || aHeight > MAX_SIDE)
            throw new InvalidDataException($"SVG image '{aName}': {aWidth}x{aHeight} pixels is not a size from 1 to {MAX_SIDE} a side");
        using var svg = Load(aName, aSvg, out var picture);
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException($"SVG image '{aName}' has no size to rasterise");
        var info = new SKImageInfo(aWidth, aHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The translation applies to points before the scale: with Left 10, Width 20 and
            // aWidth 40, x = 10 lands on 0 and x = 30 on 40. Each axis has its own factor, so a
            // different aspect ratio stretches the art.
            canvas.Scale(aWidth / bounds.Width, aHeight / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        // At MAX_SIDE on both sides this is 268,435,456 bytes, which still fits an int. One copy
        // suffices because the bitmap's rows have no padding.
        var pixels = new byte[aWidth * aHeight * 4];
        System.Runtime.InteropServices.Marshal.Copy(bitmap.GetPixels(), pixels, 0, pixels.Length);
        return new RasterImage(aWidth, aHeight, pixels);
    }

    /// <summary>
    /// The caller must dispose the returned SKSvg, and only after its last use of aPicture. On
    /// failure the caller receives nothing to dispose, so each failing path disposes it here.
    /// </summary>
    private static SKSvg Load(string aName, byte[] aSvg, out SKPicture aPicture)
    {
        var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(aSvg, false);
            picture = svg.Load(stream);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            svg.Dispose();
            throw new InvalidDataException($"SVG image '{aName}' cannot be read: {ex.Message}", ex);
        }
        if (picture == null)
        {
            svg.Dispose();
            throw new InvalidDataException($"SVG image '{aName}' cannot be read: it holds no drawing");
        }
        aPicture = picture;
        return svg;
    }
}
