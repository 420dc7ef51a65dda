namespace Velkor.Engine.UI;

/// <summary>How a tween's progress is shaped over its duration.</summary>
public enum EaseType
{
    Linear = 0,
    QuadIn = 1,
    QuadOut = 2,
    QuadInOut = 3,
    CubicOut = 4,
    SineInOut = 5,
    BackOut = 6,
}
