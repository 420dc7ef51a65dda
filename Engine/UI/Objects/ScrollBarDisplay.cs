namespace Velkor.Engine.UI;

/// <summary>When a scroll pane shows its bars.</summary>
public enum ScrollBarDisplay
{
    /// <summary>While the content moves, fading out after it stops.</summary>
    Auto = 0,
    /// <summary>Whenever the content is larger than the view.</summary>
    Visible = 1,
    /// <summary>Never.</summary>
    Hidden = 2,
}
