namespace Velkor.Engine.UI;

/// <summary>A package another package draws from.</summary>
public sealed class UIDependencyDescription
{
    /// <summary>The dependency's id.</summary>
    public string Id { get; set; } = string.Empty;
    /// <summary>The dependency's name.</summary>
    public string Name { get; set; } = string.Empty;
}
