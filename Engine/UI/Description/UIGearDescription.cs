using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>A gear of a child: the property its controller's pages set, and the value of each page that has one.</summary>
public sealed class UIGearDescription
{
    /// <summary>"xy", "size", "look", "text", "color" or "icon".</summary>
    public string Type { get; set; } = string.Empty;
    /// <summary>The controller of the component whose page chooses the value.</summary>
    public string Controller { get; set; } = string.Empty;
    /// <summary>Whether a page change tweens position, size and look.</summary>
    public bool? Tween { get; set; }
    /// <summary>Seconds a tween takes.</summary>
    public float? Duration { get; set; }
    /// <summary>The ease of a tween.</summary>
    public string? Ease { get; set; }
    /// <summary>The values of the pages that have one.</summary>
    public List<UIGearPageDescription> Values { get; set; } = new List<UIGearPageDescription>();
}
