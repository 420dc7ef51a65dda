namespace Velkor.Game;

/// <summary>The package part of the version answer.</summary>
public sealed class IVersionBaseInfo
{
    /// <summary>The new package to get.</summary>
    public IPackageInfo? package { get; set; }
}
