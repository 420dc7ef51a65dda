namespace Velkor.Engine;

/// <summary>What a kept pointer event reports.</summary>
public enum PointerEventKind
{
    /// <summary>A mouse button went down at a position.</summary>
    ButtonDown = 0,
    /// <summary>A mouse button was let go at a position.</summary>
    ButtonUp = 1,
    /// <summary>The mouse pointer moved to a position.</summary>
    Move = 2,
    /// <summary>The wheel turned by an amount (positive away from the user).</summary>
    Wheel = 3,
    /// <summary>A finger touched the screen.</summary>
    TouchDown = 4,
    /// <summary>A finger on the screen moved.</summary>
    TouchMove = 5,
    /// <summary>A finger left the screen.</summary>
    TouchUp = 6,
}
