namespace Velkor.Engine;

/// <summary>An axis-aligned rectangle in pixels, origin at the top left.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>True when the point lies inside (left and top edges included).</summary>
    public bool Contains(float aX, float aY) => aX >= X && aY >= Y && aX < X + Width && aY < Y + Height;
}
