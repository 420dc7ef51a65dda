using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>A transition of a component: its name, rounds, back-and-forth play and its tracks of keyframes.</summary>
public sealed class UITransitionDescription
{
    /// <summary>The name the script plays it by.</summary>
    public string Name { get; set; } = string.Empty;
    /// <summary>Rounds after the first; -1 for ever.</summary>
    public int? Repeat { get; set; }
    /// <summary>Whether every other round plays backwards.</summary>
    public bool? Yoyo { get; set; }
    /// <summary>Whether it starts playing when the component is made.</summary>
    public bool? AutoPlay { get; set; }
    /// <summary>The animated properties.</summary>
    public List<UITransitionTrackDescription> Tracks { get; set; } = new List<UITransitionTrackDescription>();
}
