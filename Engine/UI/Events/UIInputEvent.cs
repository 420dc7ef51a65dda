using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>The pointer behind a UI event: where it is on the stage, which touch it is, and whether it is the mouse.</summary>
public sealed class UIInputEvent
{
    private UIInputEvent(Vector2 aPosition, int aTouchId)
    {
        Position = aPosition;
        TouchId = aTouchId;
    }

    /// <summary>The pointer of an event as it was dispatched.</summary>
    public static UIInputEvent Of(EventContext aContext) => new UIInputEvent(aContext.Position, aContext.TouchId);

    /// <summary>The pointer's position on the stage, in pixels from the top left.</summary>
    public Vector2 Position { get; }

    /// <summary>Horizontal position.</summary>
    public float X => Position.X;

    /// <summary>Vertical position.</summary>
    public float Y => Position.Y;

    /// <summary>The touch's id; the mouse has its own.</summary>
    public int TouchId { get; }

    /// <summary>True for the mouse, false for a finger.</summary>
    public bool IsMouse => TouchId == Stage.MOUSE_ID;
}
