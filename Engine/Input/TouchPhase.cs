namespace Velkor.Engine;

/// <summary>Where a touch is in its life, as seen in the current frame.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
}
