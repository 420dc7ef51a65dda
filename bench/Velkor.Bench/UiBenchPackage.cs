/*
 * Makes UI packages without touching the disk, so the benchmarks measure known content. Screen and
 * Large describe images and components in a UIPackageSource, and UIPackageBuilder turns that into
 * a build, calling back to Png for each image's bytes. Loader then serves the build's files to
 * UIPackage.AddPackage. Both packages name their root component Main, which is the name callers
 * create.
 */
using System.Collections.Generic;
using System.Globalization;
using StbImageWriteSharp;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;

namespace Velkor.Bench;

/// <summary>Package sources for the UI benchmarks, built in memory from solid images.</summary>
public static class UiBenchPackage
{
    /// <summary>
    /// UiFrameBench loads its plain font with ASCII plus the characters of TEXT_B only, so a
    /// non-ASCII character here would be missing from that font.
    /// </summary>
    public const string TEXT_A = "Item 123";
    public const string TEXT_B = "物品 45";

    /// <summary>A screen of aCount objects in a grid, alternating images (four kinds) and texts.</summary>
    public static UIPackageBuild Screen(int aCount)
    {
        var source = new UIPackageSource { Name = "BenchScreen" };
        for (int i = 0; i < 4; i++) source.Images.Add(new UISourceImage { Name = "img" + i, File = "img" + i });
        var main = new UISourceComponent { Name = "Main", Width = 1280, Height = 720 };
        for (int i = 0; i < aCount; i++)
        {
            // Forty columns of 32 by 28 cells: object 85 sits at X 160, Y 56. A thousand objects
            // end at Y 672, inside the 720 high screen.
            float x = i % 40 * 32, y = i / 40 * 28;
            // Even indices are images, odd ones texts: 10 gives img1 (10 / 2 % 4), 9 gives TEXT_A
            // and 11 gives TEXT_B.
            main.Children.Add(i % 2 == 0
                ? new UIObjectDescription { Type = "image", Src = "img" + (i / 2 % 4), X = x, Y = y }
                : new UIObjectDescription { Type = "text", Text = i % 4 == 1 ? TEXT_A : TEXT_B, FontSize = 14, Color = "#ffffff", X = x, Y = y });
        }
        source.Components.Add(main);
        // The shade comes from the file name's last digit, so img0 to img3 get 0, 60, 120 and 180;
        // names must end in a digit.
        return UIPackageBuilder.Build(source, aFile => Png(24, 24, (byte)(60 * (aFile[^1] - '0'))));
    }

    /// <summary>A package of aImages images and aComponents small components, and a main component that uses all of them.</summary>
    public static UIPackageBuild Large(int aImages, int aComponents)
    {
        var source = new UIPackageSource { Name = "BenchLarge" };
        var main = new UISourceComponent { Name = "Main", Width = 1280, Height = 720 };
        for (int i = 0; i < aImages; i++)
        {
            string name = "img" + i.ToString(CultureInfo.InvariantCulture);
            source.Images.Add(new UISourceImage { Name = name, File = name });
            main.Children.Add(new UIObjectDescription { Type = "image", Src = name, X = i % 30 * 40, Y = i / 30 * 40 });
        }
        for (int i = 0; i < aComponents; i++)
        {
            var c = new UISourceComponent { Name = "c" + i.ToString(CultureInfo.InvariantCulture), Width = 100, Height = 40 };
            // Components reuse the images in turn, so aImages must be above zero when aComponents
            // is; otherwise the remainder divides by zero.
            c.Children.Add(new UIObjectDescription { Type = "image", Src = "img" + (i % aImages).ToString(CultureInfo.InvariantCulture) });
            c.Children.Add(new UIObjectDescription { Type = "text", Name = "title", Text = "Row " + i.ToString(CultureInfo.InvariantCulture), FontSize = 16, X = 40 });
            source.Components.Add(c);
            // Ten to a row from Y 400: component 23 sits at X 330, Y 490. Images from index 300 on
            // reach this area too.
            main.Children.Add(new UIObjectDescription { Type = "component", Src = c.Name, X = i % 10 * 110, Y = 400 + i / 10 * 45 });
        }
        source.Components.Add(main);
        // Names of equal length get the same shade: img7 gives 148, img12 gives 185. The cast
        // wraps past 255, so img1000 gives 3.
        return UIPackageBuilder.Build(source, aFile => Png(32, 32, (byte)(aFile.Length * 37)));
    }

    /// <summary>A synchronous loader that decodes the build's atlas files.</summary>
    public static UILoadResource Loader(UIPackageBuild aBuild)
    {
        var files = new Dictionary<string, byte[]>();
        foreach (var (file, bytes) in aBuild.Files) files[file] = bytes;
        // A texture request decodes a new Texture each time; other types get the stored array
        // itself. A file absent from the build throws KeyNotFoundException.
        return (name, ext, type, item) => type == typeof(Texture) ? Texture.FromPng(files[item.File]) : files[item.File];
    }

    public static byte[] Png(int aWidth, int aHeight, byte aShade)
    {
        // Four bytes a pixel, in the red, green, blue, alpha order passed to WritePng; shade 60
        // gives opaque 60, 195, 128.
        var pixels = new byte[aWidth * aHeight * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = aShade;
            pixels[i + 1] = (byte)(255 - aShade);
            pixels[i + 2] = 128;
            pixels[i + 3] = 255;
        }
        using var ms = new System.IO.MemoryStream();
        new ImageWriter().WritePng(pixels, aWidth, aHeight, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
