/*
 * Keeps one pointer's gesture in a reusable record: Begin resets it for a new press, and End drops
 * its object references so a finished gesture keeps none of them alive.
 */
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>One pointer's gesture from down to up, as the stage follows it.</summary>
internal sealed class TouchInfo
{
    public int Id;
    public bool Active;
    public bool Seen;
    public GObject? Target;
    public Vector2 DownScreen;
    public Vector2 LastScreen;
    public double DownTime;
    public bool Moved;
    public bool LongPressed;
    public bool ClickCancelled;
    public GObject? Dragging;
    public ScrollPane? Scrolling;
    public bool DragDrop;

    /// <summary>
    /// Seen is not reset here, so a value set before the press survives it.
    /// </summary>
    public void Begin(int aId, Vector2 aScreen, GObject? aTarget, double aTime)
    {
        Id = aId;
        Active = true;
        Target = aTarget;
        DownScreen = LastScreen = aScreen;
        DownTime = aTime;
        Moved = LongPressed = ClickCancelled = DragDrop = false;
        Dragging = null;
        Scrolling = null;
    }

    /// <summary>
    /// Id, positions, DownTime, Moved, LongPressed and ClickCancelled stay readable until the next
    /// Begin.
    /// </summary>
    public void End()
    {
        Active = false;
        DragDrop = false;
        Target = null;
        Dragging = null;
        Scrolling = null;
    }
}
