using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>One animated property of a transition: the child (none for the component itself), the property and its keyframes.</summary>
public sealed class UITransitionTrackDescription
{
    /// <summary>The name of the child animated; absent for the component.</summary>
    public string? Target { get; set; }
    /// <summary>"xy", "scale", "rotation", "alpha" or "color".</summary>
    public string Property { get; set; } = string.Empty;
    /// <summary>The keyframes.</summary>
    public List<UIKeyframeDescription> Keys { get; set; } = new List<UIKeyframeDescription>();
}
