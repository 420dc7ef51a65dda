using System.Numerics;

namespace Velkor.Engine;

/// <summary>One press, release, move, wheel step or touch change as the window system reported it; positions in pixels, origin at the top left.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, MouseButton Button = MouseButton.Left, float Wheel = 0f, int FingerId = 0)
{
    /// <summary>A mouse button pressed at a position.</summary>
    public static PointerEvent Press(MouseButton aButton, Vector2 aPosition) => new PointerEvent(PointerEventKind.ButtonDown, aPosition, aButton);

    /// <summary>A mouse button let go at a position.</summary>
    public static PointerEvent Release(MouseButton aButton, Vector2 aPosition) => new PointerEvent(PointerEventKind.ButtonUp, aPosition, aButton);

    /// <summary>The mouse pointer moved to a position.</summary>
    public static PointerEvent MoveTo(Vector2 aPosition) => new PointerEvent(PointerEventKind.Move, aPosition);

    /// <summary>A wheel step by an amount.</summary>
    public static PointerEvent WheelBy(float aAmount) => new PointerEvent(PointerEventKind.Wheel, default, Wheel: aAmount);

    /// <summary>A finger touched the screen at a position.</summary>
    public static PointerEvent TouchBegin(int aFingerId, Vector2 aPosition) => new PointerEvent(PointerEventKind.TouchDown, aPosition, FingerId: aFingerId);

    /// <summary>A finger on the screen moved to a position.</summary>
    public static PointerEvent TouchMoveTo(int aFingerId, Vector2 aPosition) => new PointerEvent(PointerEventKind.TouchMove, aPosition, FingerId: aFingerId);

    /// <summary>A finger left the screen at a position.</summary>
    public static PointerEvent TouchEnd(int aFingerId, Vector2 aPosition) => new PointerEvent(PointerEventKind.TouchUp, aPosition, FingerId: aFingerId);

    /// <summary>True for a mouse or finger move.</summary>
    public bool IsMove => Kind == PointerEventKind.Move || Kind == PointerEventKind.TouchMove;

    /// <summary>True for a finger event.</summary>
    public bool IsTouch => Kind >= PointerEventKind.TouchDown;
}
