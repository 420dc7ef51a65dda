namespace Velkor.Game;

/// <summary>A new package the user must get.</summary>
public sealed class IPackageInfo
{
    /// <summary>The text shown to the user.</summary>
    public string tip { get; set; } = string.Empty;
    /// <summary>Where to get the package.</summary>
    public string packageUrl { get; set; } = string.Empty;
    /// <summary>Not read.</summary>
    public int isforce { get; set; }
}
