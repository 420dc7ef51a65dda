namespace Velkor.Game;

/// <summary>UI package manager settings (section GuiConfig).</summary>
public class GuiConfig
{
    /// <summary>UI path handed to the UI package manager's launch step.</summary>
    public string UIPathForEditor { get; set; } = "";

    /// <summary>UI packages come from bundles when true.</summary>
    public bool UseBundle { get; set; }
}
