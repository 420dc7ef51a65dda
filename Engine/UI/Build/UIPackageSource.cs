using System.Collections.Generic;

namespace Velkor.Engine.UI.Build
{
    /// <summary>The readable source of a package ("package.json" in its folder): name, dependencies by name, image, font, sound and other files, and components.</summary>
    public sealed class UIPackageSource
    {
        /// <summary>The source file name in a package folder.</summary>
        public const string FILE_NAME = "package.json";

        /// <summary>The package name.</summary>
        public string Name { get; set; } = string.Empty;
        /// <summary>Names of the packages this one draws from.</summary>
        public List<string> Dependencies { get; set; } = new List<string>();
        /// <summary>PNG images, packed into atlases.</summary>
        public List<UISourceFile> Images { get; set; } = new List<UISourceFile>();
        /// <summary>TTF, OTF or TTC fonts.</summary>
        public List<UISourceFile> Fonts { get; set; } = new List<UISourceFile>();
        /// <summary>Sounds.</summary>
        public List<UISourceFile> Sounds { get; set; } = new List<UISourceFile>();
        /// <summary>Other files.</summary>
        public List<UISourceFile> Files { get; set; } = new List<UISourceFile>();
        /// <summary>Components.</summary>
        public List<UISourceComponent> Components { get; set; } = new List<UISourceComponent>();
    }
}
