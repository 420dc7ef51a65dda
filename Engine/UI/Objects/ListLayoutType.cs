namespace Velkor.Engine.UI;

/// <summary>How a list places its items.</summary>
public enum ListLayoutType
{
    /// <summary>One item under another; scrolls vertically.</summary>
    SingleColumn = 0,
    /// <summary>One item beside another; scrolls horizontally.</summary>
    SingleRow = 1,
    /// <summary>A grid filled row by row (left to right, then down); scrolls vertically.</summary>
    FlowHorizontal = 2,
    /// <summary>A grid filled column by column (top to bottom, then right); scrolls horizontally.</summary>
    FlowVertical = 3,
}
