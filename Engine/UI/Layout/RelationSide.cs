namespace Velkor.Engine.UI;

/// <summary>A side, centre line or size of an object that a relation holds at a distance from a side of its target.</summary>
public enum RelationSide
{
    /// <summary>The left edge.</summary>
    Left,
    /// <summary>The vertical centre line.</summary>
    CenterX,
    /// <summary>The right edge.</summary>
    Right,
    /// <summary>The top edge.</summary>
    Top,
    /// <summary>The horizontal centre line.</summary>
    CenterY,
    /// <summary>The bottom edge.</summary>
    Bottom,
    /// <summary>The width.</summary>
    Width,
    /// <summary>The height.</summary>
    Height,
}
