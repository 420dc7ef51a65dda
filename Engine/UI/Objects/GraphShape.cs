namespace Velkor.Engine.UI;

/// <summary>The shape a graph draws.</summary>
public enum GraphShape
{
    Empty = 0,
    Rect = 1,
}
