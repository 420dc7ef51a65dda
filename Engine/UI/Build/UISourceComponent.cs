namespace Velkor.Engine.UI.Build;

/// <summary>A component of a package source: its item name and the component itself.</summary>
public sealed class UISourceComponent : UIComponentDescription
{
    /// <summary>The item name.</summary>
    public string Name { get; set; } = string.Empty;
}
