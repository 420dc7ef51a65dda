namespace Velkor.Engine.UI;

/// <summary>The property a track of a transition animates.</summary>
public enum TransitionProperty
{
    /// <summary>Position (x, y).</summary>
    XY = 0,
    /// <summary>Scale (x, y).</summary>
    Scale = 1,
    /// <summary>Rotation in degrees (value).</summary>
    Rotation = 2,
    /// <summary>Alpha (value).</summary>
    Alpha = 3,
    /// <summary>Colour (a text's, image's or loader's tint, a graph's fill).</summary>
    Color = 4,
}
