namespace Velkor.Engine.UI;

/// <summary>A radio group of a component, optionally kept on a controller's page.</summary>
public sealed class UIRadioGroupDescription
{
    /// <summary>The group's name, which its buttons give as "radioGroup".</summary>
    public string Name { get; set; } = string.Empty;
    /// <summary>A controller of the component whose page index follows the selected button.</summary>
    public string? Controller { get; set; }
}
