using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>The content of a package's description bytes: its id, name, dependencies and items.</summary>
public sealed class UIPackageDescription
{
    /// <summary>The package id.</summary>
    public string Id { get; set; } = string.Empty;
    /// <summary>The package name.</summary>
    public string Name { get; set; } = string.Empty;
    /// <summary>Packages this one draws from.</summary>
    public List<UIDependencyDescription> Dependencies { get; set; } = new List<UIDependencyDescription>();
    /// <summary>Every item of the package.</summary>
    public List<UIItemDescription> Items { get; set; } = new List<UIItemDescription>();
}
