namespace Velkor.Engine.UI;

/// <summary>What a gear sets on its object for each page of its controller.</summary>
public enum GearType
{
    /// <summary>Position.</summary>
    XY = 0,
    /// <summary>Size and scale.</summary>
    Size = 1,
    /// <summary>Alpha, rotation and whether it takes touches.</summary>
    Look = 2,
    /// <summary>Text (a label's or button's title).</summary>
    Text = 3,
    /// <summary>Colour (a text's, an image's or loader's tint, a graph's fill).</summary>
    Color = 4,
    /// <summary>Icon (a loader's address, or that of a component's child loader "icon").</summary>
    Icon = 5,
}
