/*
 * Turns a package source into a description plus the binary files beside it. BuildFolder checks
 * the JSON's shape, deserialises it and calls Build with a reader that refuses paths outside the
 * folder; Build can also be called directly with another reader. Build claims item names, packs
 * the images, then adds items in a fixed order: atlas pages, images, fonts, bitmap fonts, sounds,
 * other files, components. Item ids come from a kind prefix and an index, so reordering a source
 * list changes which item has which id. The names used inside components are checked last, before
 * the description is written.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Velkor.Engine.UI.Build;

/// <summary>Builds a package from its readable source: packs its images into atlases and writes its description; the same source always gives the same bytes.</summary>
public static class UIPackageBuilder
{
    /// <summary>Builds the package in a source folder (its "package.json" and the files it names); SVG images need aVector.</summary>
    public static UIPackageBuild BuildFolder(string aFolder, int aMaxAtlasSize = 2048, IVectorRasterizer? aVector = null)
    {
        string sourcePath = Path.Combine(aFolder, UIPackageSource.FILE_NAME);
        if (!File.Exists(sourcePath)) throw new FileNotFoundException($"UI package source '{sourcePath}' does not exist", sourcePath);
        byte[] json = File.ReadAllBytes(sourcePath);
        // The shape is checked on the raw bytes first, so that problems are listed together with
        // their JSON paths, where the deserialiser would stop at its first exception.
        UISourceChecker.ThrowIfAny(UISourceChecker.CheckShape(json, sourcePath), sourcePath);
        UIPackageSource? source;
        try
        {
            source = JsonSerializer.Deserialize<UIPackageSource>(json, UIDescriptionFormat.JSON);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"UI package source '{sourcePath}' is not valid: {ex.Message}", ex);
        }
        if (source == null) throw new InvalidDataException($"UI package source '{sourcePath}' is empty");
        // Made absolute once, because Inside compares it with absolute file paths.
        string root = Path.GetFullPath(aFolder);
        return Build(source, aFile => File.ReadAllBytes(Inside(root, aFile, source.Name)), aMaxAtlasSize, sourcePath, aVector);
    }

    /// <summary>Builds a package from a source whose files a reader gives by their relative names; aSourceFile names the source in messages; SVG images need aVector.</summary>
    public static UIPackageBuild Build(UIPackageSource aSource, Func<string, byte[]> aReadFile, int aMaxAtlasSize = 2048, string aSourceFile = UIPackageSource.FILE_NAME,
        IVectorRasterizer? aVector = null)
    {
        string name = aSource.Name;
        // The name becomes both a folder and a file prefix in the asset paths, so separators and
        // dot names are refused.
        if (!IsSafeName(name)) throw new InvalidDataException($"UI package name '{name}' must be a plain file name");
        var desc = new UIPackageDescription { Id = PackageIdFor(name), Name = name };
        // A dependency's id is derived from its name alone, so the other package is not read here.
        foreach (var dep in aSource.Dependencies)
            desc.Dependencies.Add(new UIDependencyDescription { Id = PackageIdFor(dep), Name = dep });
        var names = new HashSet<string>(StringComparer.Ordinal);
        // One set serves images, fonts, sounds, other files and components alike, so an image and
        // a sound cannot share a name. The comparison is ordinal: "Icon" and "icon" are two names.
        void Claim(string aItem)
        {
            if (aItem.Length == 0 || !names.Add(aItem)) throw new InvalidDataException($"UI package '{name}': item name '{aItem}' is empty or used twice");
        }

        var files = new List<(string, byte[])>();
        var images = UIImageReader.Read(aSource, aReadFile, aVector, aSourceFile);
        var pixels = new List<(string, RasterImage)>(images.Count);
        // Names are claimed before packing because placements are looked up by image name below,
        // which needs them to be unique.
        foreach (var image in images)
        {
            Claim(image.Name);
            pixels.Add((image.Name, image.Pixels));
        }
        var packed = AtlasPacker.Pack(pixels, aMaxAtlasSize);
        for (int p = 0; p < packed.Pages.Count; p++)
        {
            string file = "atlas" + p.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
            desc.Items.Add(new UIItemDescription { Id = "atlas" + p, Name = "atlas" + p, Type = "atlas", File = file, Width = packed.Pages[p].Width, Height = packed.Pages[p].Height });
            files.Add((file, packed.Pages[p].Png));
        }
        for (int i = 0; i < images.Count; i++)
        {
            var image = images[i];
            var source = aSource.Images[i];
            var at = packed.Placements[image.Name];
            var grid = source.Scale9Grid;
            // Width and Height stay in units. The region size is written only where the placed
            // rectangle differs: a 24-unit image placed 36 pixels wide gets RegionWidth 36, and an
            // equal size leaves null.
            desc.Items.Add(new UIItemDescription
            {
                Id = "i" + i, Name = image.Name, Type = "image", Width = image.Width, Height = image.Height, Atlas = "atlas" + at.Page, X = at.X, Y = at.Y,
                RegionWidth = at.Width != image.Width ? at.Width : null, RegionHeight = at.Height != image.Height ? at.Height : null,
                Scale9Grid = grid == null ? null : new[] { grid.X, grid.Y, grid.Width, grid.Height }, Tiled = source.Tiled == true ? true : null,
            });
        }
        AddFiles(desc, files, aSource.Fonts, "font", "f", Claim, aReadFile, name);
        for (int i = 0; i < aSource.BitmapFonts.Count; i++)
        {
            var font = aSource.BitmapFonts[i];
            Claim(font.Name);
            // Shares the type "font" with font files but names no file; its own prefix keeps "b0"
            // apart from "f0".
            desc.Items.Add(new UIItemDescription
            {
                Id = "b" + i, Name = font.Name, Type = "font", Height = font.LineHeight,
                BitmapFont = new UIBitmapFontDescription { LineHeight = font.LineHeight, Spacing = font.Spacing, Glyphs = font.Glyphs },
            });
        }
        AddFiles(desc, files, aSource.Sounds, "sound", "s", Claim, aReadFile, name);
        AddFiles(desc, files, aSource.Files, "misc", "m", Claim, aReadFile, name);
        for (int i = 0; i < aSource.Components.Count; i++)
        {
            var c = aSource.Components[i];
            Claim(c.Name);
            var component = new UIComponentDescription
            {
                Width = c.Width, Height = c.Height, Extension = c.Extension, Overflow = c.Overflow, Opaque = c.Opaque,
                Mode = c.Mode, FullScreen = c.FullScreen, Controllers = c.Controllers, Children = c.Children,
                ScrollPane = c.ScrollPane, Modal = c.Modal, CloseOnOutsideClick = c.CloseOnOutsideClick, RadioGroups = c.RadioGroups, Transitions = c.Transitions,
            };
            // The casts drop any fraction for the item's size, while the component keeps the
            // values as given.
            desc.Items.Add(new UIItemDescription { Id = "c" + i, Name = c.Name, Type = "component", Width = (int)c.Width, Height = (int)c.Height, Component = component });
        }
        UISourceChecker.ThrowIfAny(UISourceChecker.CheckReferences(aSource, aSourceFile), aSourceFile);
        return new UIPackageBuild(name, desc.Id, UIDescriptionFormat.Write(desc), files);
    }

    /// <summary>
    /// Adds one item and one file per source entry. Only the last part of the path is kept, so
    /// "fonts/a.ttf" is stored as "a.ttf" while the bytes are still read by the full relative path.
    /// A path that ends in a slash has no last part and is refused.
    /// </summary>
    private static void AddFiles(UIPackageDescription aDesc, List<(string, byte[])> aFiles, List<UISourceFile> aSources, string aType, string aIdPrefix,
        Action<string> aClaim, Func<string, byte[]> aRead, string aPackage)
    {
        for (int i = 0; i < aSources.Count; i++)
        {
            var source = aSources[i];
            aClaim(source.Name);
            string file = Path.GetFileName(source.File);
            if (!IsSafeName(file)) throw new InvalidDataException($"UI package '{aPackage}': file '{source.File}' has no usable name");
            aDesc.Items.Add(new UIItemDescription { Id = aIdPrefix + i, Name = source.Name, Type = aType, File = file });
            aFiles.Add((file, aRead(source.File)));
        }
    }

    /// <summary>The id a package of that name gets: eight hexadecimal digits of the MD5 digest of its name.</summary>
    [SuppressMessage("Security", "CA5351", Justification = "Derives a stable package id from its name, not a security check.")]
    public static string PackageIdFor(string aName) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(aName)), 0, 4).ToLowerInvariant();

    /// <summary>
    /// Listed explicitly because GetInvalidFileNameChars depends on the platform: on Unix it lacks
    /// the backslash.
    /// </summary>
    private static readonly char[] sNameBreakers = new[] { '/', '\\', '\0' };

    private static bool IsSafeName(string aName) =>
        aName.Length > 0 && aName != "." && aName != ".." && aName.IndexOfAny(sNameBreakers) < 0 && aName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    // Source files are read only from inside the source folder.
    private static string Inside(string aRoot, string aFile, string aPackage)
    {
        // Combine drops the root when the file path is itself absolute, and GetFullPath resolves
        // ".." parts, so the test below sees the final path.
        string full = Path.GetFullPath(Path.Combine(aRoot, aFile));
        // The root is compared with one trailing separator, so for root "/a/ui" the path
        // "/a/ui2/x.png" does not match. Case counts too.
        if (!full.StartsWith(aRoot.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new InvalidDataException($"UI package '{aPackage}': file '{aFile}' lies outside the source folder '{aRoot}'");
        if (!File.Exists(full)) throw new FileNotFoundException($"UI package '{aPackage}': file '{aFile}' is not in '{aRoot}'", full);
        return full;
    }
}
