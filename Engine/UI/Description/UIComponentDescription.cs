using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>A component item: size, kind ("" plain, "button", "progressBar", "slider", "label"), overflow, controllers and children.</summary>
public class UIComponentDescription
{
    /// <summary>Width in pixels.</summary>
    public float Width { get; set; }
    /// <summary>Height in pixels.</summary>
    public float Height { get; set; }
    /// <summary>"", "button", "progressBar", "slider", "label", "comboBox" or "window".</summary>
    public string? Extension { get; set; }
    /// <summary>"visible", "hidden" (clipped) or "scroll".</summary>
    public string? Overflow { get; set; }
    /// <summary>How the component scrolls when its overflow is "scroll".</summary>
    public UIScrollDescription? ScrollPane { get; set; }
    /// <summary>Whether the blank area catches touches; buttons and sliders do by default.</summary>
    public bool? Opaque { get; set; }
    /// <summary>Whether a window blocks what is below it and waits for the modal shown.</summary>
    public bool? Modal { get; set; }
    /// <summary>Whether a touch outside a window closes it.</summary>
    public bool? CloseOnOutsideClick { get; set; }
    /// <summary>Button mode: "common", "check" or "radio".</summary>
    public string? Mode { get; set; }
    /// <summary>Whether the component is a screen: it covers its parent (the root) and follows its size.</summary>
    public bool? FullScreen { get; set; }
    /// <summary>Controllers of the component with their pages.</summary>
    public List<UIControllerDescription>? Controllers { get; set; }
    /// <summary>Radio groups of the component's buttons.</summary>
    public List<UIRadioGroupDescription>? RadioGroups { get; set; }
    /// <summary>Animations of the component's children by keyframes.</summary>
    public List<UITransitionDescription>? Transitions { get; set; }
    /// <summary>Child objects, bottom first.</summary>
    public List<UIObjectDescription> Children { get; set; } = new List<UIObjectDescription>();
}
