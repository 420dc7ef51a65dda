namespace Velkor.Engine.UI;

/// <summary>The directions a scroll pane moves in.</summary>
public enum ScrollType
{
    Both = 0,
    Vertical = 1,
    Horizontal = 2,
}
