namespace Velkor.Engine.UI;

/// <summary>How the content scale follows the design size.</summary>
public enum ScreenMatchMode
{
    /// <summary>The design fits the screen: the smaller of the width and height ratios.</summary>
    MatchWidthOrHeight = 0,
    /// <summary>The design width fills the screen width.</summary>
    MatchWidth = 1,
    /// <summary>The design height fills the screen height.</summary>
    MatchHeight = 2,
}
