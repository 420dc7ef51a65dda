/*
 * Reads each image entry of a package source through the caller's file reader and turns it into
 * RGBA pixels plus a size in units. PNGs take both from the decoded file; SVGs are sized first and
 * then rasterised at the package scale, so their pixel count can differ from their units. Problems
 * of scale, size and fill are collected and thrown together at the end, while an unreadable PNG or
 * a missing rasteriser throws at once.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Velkor.Engine.UI.Build;

/// <summary>Reads the images of a package source into atlas pixels: PNGs as they are, SVGs rasterised at the package's scale; and checks the members that depend on an image's size.</summary>
internal static class UIImageReader
{
    /// <summary>The largest atlas scale a package may ask for.</summary>
    public const float MAX_SCALE = 8f;

    /// <summary>One image read: its pixels and its size in units.</summary>
    public readonly record struct ReadImage(string Name, RasterImage Pixels, int Width, int Height);

    public static List<ReadImage> Read(UIPackageSource aSource, Func<string, byte[]> aReadFile, IVectorRasterizer? aVector, string aSourceFile)
    {
        var problems = new List<string>();
        float scale = aSource.Scale;
        // Written as a negated range so that NaN, which fails both comparisons, is refused too.
        // The fallback to 1 lets the images still be checked before the collected problems are
        // thrown.
        if (!(scale > 0f && scale <= MAX_SCALE))
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{aSourceFile}: $.scale: {scale} is not an atlas scale above 0 and up to {MAX_SCALE}"));
            scale = 1f;
        }
        var images = new List<ReadImage>(aSource.Images.Count);
        for (int i = 0; i < aSource.Images.Count; i++)
        {
            var image = aSource.Images[i];
            string path = $"{aSourceFile}: $.images[{i}]";
            bool svg = image.File.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);
            byte[] bytes = aReadFile(image.File);
            int width, height;
            RasterImage pixels;
            if (svg)
            {
                if (aVector == null) throw new InvalidDataException($"{path}.file: SVG image '{image.Name}' needs a vector rasteriser (the packer has one)");
                var own = aVector.SizeOf(image.Name, bytes);
                // A size given in the source wins; otherwise the SVG's own size is rounded up, so
                // 10.2 units become 11.
                width = image.Width ?? (int)MathF.Ceiling(own.Width);
                height = image.Height ?? (int)MathF.Ceiling(own.Height);
                if (width <= 0 || height <= 0)
                {
                    problems.Add($"{path}: SVG image '{image.Name}' has no size ({width}x{height}): give it width and height");
                    continue;
                }
                // 24 units at scale 1.5 become 36 pixels. The lower bound keeps at least one
                // pixel: 1 unit at 0.25 would round to 0.
                pixels = aVector.Rasterize(image.Name, bytes, Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
            }
            else
            {
                if (image.Width != null || image.Height != null) problems.Add($"{path}: width and height are for SVG images; PNG '{image.Name}' keeps its own size");
                pixels = RasterImage.FromPng(image.Name, bytes);
                width = pixels.Width;
                height = pixels.Height;
            }
            CheckFill(image, width, height, path, problems);
            images.Add(new ReadImage(image.Name, pixels, width, height));
        }
        // An image skipped above has left a problem, so a returned list has one entry per source
        // image in the same order, and the builder can pair the two by index.
        UISourceChecker.ThrowIfAny(problems, aSourceFile);
        return images;
    }

    private static void CheckFill(UISourceImage aImage, int aWidth, int aHeight, string aPath, List<string> aProblems)
    {
        var grid = aImage.Scale9Grid;
        if (grid == null) return;
        if (aImage.Tiled == true) aProblems.Add($"{aPath}: image '{aImage.Name}' is both scale-9 and tiled; choose one");
        if (grid.Width <= 0 || grid.Height <= 0 || grid.X < 0 || grid.Y < 0 || grid.X + grid.Width > aWidth || grid.Y + grid.Height > aHeight)
            aProblems.Add($"{aPath}.scale9Grid: the middle ({grid.X}, {grid.Y}, {grid.Width}x{grid.Height}) does not lie inside the image's {aWidth}x{aHeight} with a size above 0");
    }
}
