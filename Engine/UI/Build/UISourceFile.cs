namespace Velkor.Engine.UI.Build;

/// <summary>A file of a package source: the item name and the file, relative to the source folder.</summary>
public sealed class UISourceFile
{
    /// <summary>The item name.</summary>
    public string Name { get; set; } = string.Empty;
    /// <summary>The file, relative to the source folder.</summary>
    public string File { get; set; } = string.Empty;
}
