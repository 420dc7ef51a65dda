using System;
using System.Collections.Generic;
using System.IO;
using StbImageWriteSharp;

namespace Velkor.Engine.UI.Build;

/// <summary>Packs images into atlas PNGs by shelves (tallest first, then by name), so the same images always give the same atlases.
/// Each image's edge pixels are repeated into a border around it: a texture filter reaching past the edge (a scaled draw) then
/// finds the image's own colour there, not the transparent black between images, so no dark seam shows.</summary>
public static class AtlasPacker
{
    /// <summary>Pixels of repeated edge on each side of an image.</summary>
    public const int EXTRUDE = 1;

    /// <summary>Packs named PNG images; see the overload taking pixels.</summary>
    public static AtlasPackResult Pack(IReadOnlyList<(string Name, byte[] Png)> aImages, int aMaxSize = 2048, int aPadding = 1)
    {
        var decoded = new List<(string, RasterImage)>(aImages.Count);
        foreach (var (name, png) in aImages) decoded.Add((name, RasterImage.FromPng(name, png)));
        return Pack(decoded, aMaxSize, aPadding);
    }

    /// <summary>Packs named images into pages of at most aMaxSize pixels a side, each with its extruded border and aPadding transparent
    /// pixels beyond it; throws for an image named twice or larger than a page.</summary>
    public static AtlasPackResult Pack(IReadOnlyList<(string Name, RasterImage Image)> aImages, int aMaxSize = 2048, int aPadding = 1)
    {
        int border = 2 * EXTRUDE + aPadding;
        var sorted = new List<(string Name, RasterImage Image)>(aImages.Count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, image) in aImages)
        {
            if (!names.Add(name)) throw new ArgumentException($"image '{name}' is given twice", nameof(aImages));
            if (image.Width + border > aMaxSize || image.Height + border > aMaxSize)
                throw new InvalidDataException($"image '{name}' ({image.Width}x{image.Height}) does not fit an atlas of {aMaxSize}x{aMaxSize}");
            sorted.Add((name, image));
        }
        sorted.Sort((a, b) => a.Image.Height != b.Image.Height ? b.Image.Height.CompareTo(a.Image.Height) : string.CompareOrdinal(a.Name, b.Name));

        var placements = new Dictionary<string, AtlasPlacement>(StringComparer.Ordinal);
        var pageImages = new List<List<(RasterImage Image, AtlasPlacement At)>>();
        var pageExtents = new List<(int Width, int Height)>();
        int page = -1, x = 0, y = 0, shelf = 0;
        foreach (var (name, image) in sorted)
        {
            int cellWidth = image.Width + 2 * EXTRUDE, cellHeight = image.Height + 2 * EXTRUDE;
            if (page < 0 || x + cellWidth > aMaxSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (page < 0 || y + cellHeight > aMaxSize)
            {
                page++;
                pageImages.Add(new List<(RasterImage, AtlasPlacement)>());
                pageExtents.Add((0, 0));
                x = y = shelf = 0;
            }
            var at = new AtlasPlacement(page, x + EXTRUDE, y + EXTRUDE, image.Width, image.Height);
            placements[name] = at;
            pageImages[page].Add((image, at));
            var extent = pageExtents[page];
            pageExtents[page] = (Math.Max(extent.Width, x + cellWidth), Math.Max(extent.Height, y + cellHeight));
            x += cellWidth + aPadding;
            shelf = Math.Max(shelf, cellHeight + aPadding);
        }

        var pages = new List<AtlasPage>(pageImages.Count);
        for (int p = 0; p < pageImages.Count; p++)
        {
            int width = PowerOfTwo(pageExtents[p].Width), height = PowerOfTwo(pageExtents[p].Height);
            var pixels = new byte[width * height * 4];
            foreach (var (image, at) in pageImages[p]) Blit(image, at, pixels, width);
            using var png = new MemoryStream();
            new ImageWriter().WritePng(pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
            pages.Add(new AtlasPage(width, height, png.ToArray()));
        }
        return new AtlasPackResult(pages, placements);
    }

    // Copies the image and repeats its outermost rows and columns (corners included) EXTRUDE pixels outwards.
    private static void Blit(RasterImage aImage, AtlasPlacement aAt, byte[] aPage, int aPageWidth)
    {
        if (aImage.Width == 0 || aImage.Height == 0) return;
        for (int row = -EXTRUDE; row < aImage.Height + EXTRUDE; row++)
        {
            int fromRow = Math.Clamp(row, 0, aImage.Height - 1);
            int target = ((aAt.Y + row) * aPageWidth + aAt.X) * 4;
            Buffer.BlockCopy(aImage.Rgba, fromRow * aImage.Width * 4, aPage, target, aImage.Width * 4);
            for (int e = 1; e <= EXTRUDE; e++)
            {
                Buffer.BlockCopy(aImage.Rgba, fromRow * aImage.Width * 4, aPage, target - e * 4, 4);
                Buffer.BlockCopy(aImage.Rgba, (fromRow * aImage.Width + aImage.Width - 1) * 4, aPage, target + (aImage.Width - 1 + e) * 4, 4);
            }
        }
    }

    private static int PowerOfTwo(int aValue)
    {
        int v = 1;
        while (v < aValue) v <<= 1;
        return v;
    }
}
