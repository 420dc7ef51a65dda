using System.Collections.Generic;

namespace Velkor.Engine.UI.Build;

/// <summary>The readable source of a package ("package.json" in its folder): name, dependencies by name, atlas scale, image, font, sound and other files, and components.</summary>
public sealed class UIPackageSource
{
    /// <summary>The source file name in a package folder.</summary>
    public const string FILE_NAME = "package.json";

    /// <summary>The package name.</summary>
    public string Name { get; set; } = string.Empty;
    /// <summary>Names of the packages this one draws from.</summary>
    public List<string> Dependencies { get; set; } = new List<string>();
    /// <summary>Atlas pixels per unit: SVG images are rasterised at this scale (1.5 for a package shown at 1.5 times its size).</summary>
    public float Scale { get; set; } = 1f;
    /// <summary>PNG and SVG images, packed into atlases.</summary>
    public List<UISourceImage> Images { get; set; } = new List<UISourceImage>();
    /// <summary>TTF, OTF or TTC fonts.</summary>
    public List<UISourceFile> Fonts { get; set; } = new List<UISourceFile>();
    /// <summary>Bitmap fonts drawn from the package's images.</summary>
    public List<UISourceBitmapFont> BitmapFonts { get; set; } = new List<UISourceBitmapFont>();
    /// <summary>Sounds.</summary>
    public List<UISourceFile> Sounds { get; set; } = new List<UISourceFile>();
    /// <summary>Other files.</summary>
    public List<UISourceFile> Files { get; set; } = new List<UISourceFile>();
    /// <summary>Components.</summary>
    public List<UISourceComponent> Components { get; set; } = new List<UISourceComponent>();
}
