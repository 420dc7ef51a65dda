namespace Velkor.Engine.UI;

/// <summary>Where a popup opens beside the object it belongs to.</summary>
public enum PopupDirection
{
    /// <summary>Below, or above when the screen has no room below.</summary>
    Auto = 0,
    Down = 1,
    Up = 2,
}
