using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using StbImageWriteSharp;

namespace Velkor.Engine.UI.Build
{
    /// <summary>Packs PNG images into atlas PNGs by shelves (tallest first, then by name), so the same images always give the same atlases.</summary>
    public static class AtlasPacker
    {
        /// <summary>Packs named PNG images into pages of at most aMaxSize pixels a side, with aPadding transparent pixels between images; throws for an image that is not a PNG or larger than a page.</summary>
        public static AtlasPackResult Pack(IReadOnlyList<(string Name, byte[] Png)> aImages, int aMaxSize = 2048, int aPadding = 2)
        {
            var decoded = new List<(string Name, ImageResult Image)>(aImages.Count);
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, png) in aImages)
            {
                if (!names.Add(name)) throw new ArgumentException($"image '{name}' is given twice", nameof(aImages));
                ImageResult image;
                try
                {
                    image = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
                }
                catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
                {
                    throw new InvalidDataException($"image '{name}' is not a readable PNG: {ex.Message}", ex);
                }
                if (image.Width + aPadding > aMaxSize || image.Height + aPadding > aMaxSize)
                    throw new InvalidDataException($"image '{name}' ({image.Width}x{image.Height}) does not fit an atlas of {aMaxSize}x{aMaxSize}");
                decoded.Add((name, image));
            }
            decoded.Sort((a, b) => a.Image.Height != b.Image.Height ? b.Image.Height.CompareTo(a.Image.Height) : string.CompareOrdinal(a.Name, b.Name));

            var placements = new Dictionary<string, AtlasPlacement>(StringComparer.Ordinal);
            var pageImages = new List<List<(ImageResult Image, AtlasPlacement At)>>();
            var pageExtents = new List<(int Width, int Height)>();
            int page = -1, x = 0, y = 0, shelf = 0;
            foreach (var (name, image) in decoded)
            {
                if (page < 0 || x + image.Width > aMaxSize)
                {
                    x = 0;
                    y += shelf;
                    shelf = 0;
                }
                if (page < 0 || y + image.Height > aMaxSize)
                {
                    page++;
                    pageImages.Add(new List<(ImageResult, AtlasPlacement)>());
                    pageExtents.Add((0, 0));
                    x = y = shelf = 0;
                }
                var at = new AtlasPlacement(page, x, y, image.Width, image.Height);
                placements[name] = at;
                pageImages[page].Add((image, at));
                var extent = pageExtents[page];
                pageExtents[page] = (Math.Max(extent.Width, x + image.Width), Math.Max(extent.Height, y + image.Height));
                x += image.Width + aPadding;
                shelf = Math.Max(shelf, image.Height + aPadding);
            }

            var pages = new List<AtlasPage>(pageImages.Count);
            for (int p = 0; p < pageImages.Count; p++)
            {
                int width = PowerOfTwo(pageExtents[p].Width), height = PowerOfTwo(pageExtents[p].Height);
                var pixels = new byte[width * height * 4];
                foreach (var (image, at) in pageImages[p])
                    for (int row = 0; row < image.Height; row++)
                        Buffer.BlockCopy(image.Data, row * image.Width * 4, pixels, ((at.Y + row) * width + at.X) * 4, image.Width * 4);
                using var png = new MemoryStream();
                new ImageWriter().WritePng(pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
                pages.Add(new AtlasPage(width, height, png.ToArray()));
            }
            return new AtlasPackResult(pages, placements);
        }

        private static int PowerOfTwo(int aValue)
        {
            int v = 1;
            while (v < aValue) v <<= 1;
            return v;
        }
    }
}
