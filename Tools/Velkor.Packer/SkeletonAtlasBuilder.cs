using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Velkor.Engine.UI.Build;

namespace Velkor.Tools.Packer;

/// <summary>Makes a figure's atlas from its vector parts: every "parts/NAME.svg" of the figure's folder is rasterised at
/// PIXELS_PER_UNIT pixels a unit of its own size and packed (tallest first, edges repeated) into one page, written as
/// "FIGURE.png" with its region table "FIGURE.regions.json" and sprite lines "FIGURE.png.sprites"; region names are the part
/// names. The output depends only on the parts, so running it again leaves the files byte-identical.</summary>
public static class SkeletonAtlasBuilder
{
    /// <summary>The command that writes a figure's atlas: "skeleton-atlas FOLDER".</summary>
    public const string COMMAND = "skeleton-atlas";

    /// <summary>The folder of a figure's vector parts.</summary>
    public const string PARTS_FOLDER = "parts";

    /// <summary>Atlas pixels per unit of a part's size, so figures drawn at twice their size stay sharp.</summary>
    public const int PIXELS_PER_UNIT = 2;

    /// <summary>The largest side of a figure's one atlas page.</summary>
    public const int MAX_SIZE = 2048;

    /// <summary>The atlas of a figure folder: PNG bytes, region table and sprite lines; a pack failure names the part at fault.</summary>
    public static (byte[] Png, string Regions, string Sprites) Build(string aFolder)
    {
        string name = Path.GetFileName(Path.GetFullPath(aFolder).TrimEnd(Path.DirectorySeparatorChar));
        string parts = Path.Combine(aFolder, PARTS_FOLDER);
        if (!Directory.Exists(parts)) throw new PackException($"{parts}: no vector parts to make the atlas of '{name}' from");
        var files = Directory.GetFiles(parts, "*.svg");
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) throw new PackException($"{parts}: no .svg parts");
        var images = new List<(string Name, RasterImage Image)>(files.Length);
        foreach (string file in files)
        {
            string part = Path.GetFileNameWithoutExtension(file);
            byte[] svg = File.ReadAllBytes(file);
            try
            {
                var (width, height) = SvgRasterizer.Instance.SizeOf(part, svg);
                if (width <= 0f || height <= 0f) throw new InvalidDataException("its root gives no size (width and height, or a viewBox)");
                images.Add((part, SvgRasterizer.Instance.Rasterize(part, svg, (int)MathF.Ceiling(width * PIXELS_PER_UNIT), (int)MathF.Ceiling(height * PIXELS_PER_UNIT))));
            }
            catch (InvalidDataException ex)
            {
                throw new PackException($"{file}: {ex.Message}", ex);
            }
        }
        AtlasPackResult packed;
        try
        {
            packed = AtlasPacker.Pack(images, MAX_SIZE);
        }
        catch (InvalidDataException ex)
        {
            throw new PackException($"{parts}: {ex.Message}", ex);
        }
        if (packed.Pages.Count != 1) throw new PackException($"{parts}: the parts need {packed.Pages.Count} pages of {MAX_SIZE}x{MAX_SIZE}; a figure's atlas is one");
        var regions = new StringBuilder("{ \"image\": \"" + name + ".png\", \"regions\": [\n");
        var sprites = new StringBuilder("# name x y width height (made from parts/ by the packer's " + COMMAND + " command)\n");
        for (int i = 0; i < images.Count; i++)
        {
            var at = packed.Placements[images[i].Name];
            string line = string.Format(CultureInfo.InvariantCulture, "  {{ \"name\": \"{0}\", \"x\": {1}, \"y\": {2}, \"width\": {3}, \"height\": {4} }}{5}\n",
                images[i].Name, at.X, at.Y, at.Width, at.Height, i + 1 < images.Count ? "," : "");
            regions.Append(line);
            sprites.Append(CultureInfo.InvariantCulture, $"{images[i].Name} {at.X} {at.Y} {at.Width} {at.Height}\n");
        }
        regions.Append("] }\n");
        return (packed.Pages[0].Png, regions.ToString(), sprites.ToString());
    }

    /// <summary>Writes the atlas files of a figure folder beside its skeleton.</summary>
    public static void Write(string aFolder, TextWriter aProgress)
    {
        var (png, regions, sprites) = Build(aFolder);
        string name = Path.GetFileName(Path.GetFullPath(aFolder).TrimEnd(Path.DirectorySeparatorChar));
        File.WriteAllBytes(Path.Combine(aFolder, name + ".png"), png);
        File.WriteAllText(Path.Combine(aFolder, name + SkeletonSource.REGIONS_EXTENSION), regions);
        File.WriteAllText(Path.Combine(aFolder, name + ".png" + SourceTree.SPRITES_EXTENSION), sprites);
        aProgress.WriteLine($"packer: {name}: atlas of {regions.Split("\"name\"").Length - 1} parts written to {name}.png");
    }
}
