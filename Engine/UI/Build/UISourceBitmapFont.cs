namespace Velkor.Engine.UI.Build;

/// <summary>A bitmap font of a package source: its item name and the font itself.</summary>
public sealed class UISourceBitmapFont : UIBitmapFontDescription
{
    /// <summary>The item name, by which texts name the font.</summary>
    public string Name { get; set; } = string.Empty;
}
