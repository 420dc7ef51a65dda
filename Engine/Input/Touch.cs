using System.Numerics;

namespace Velkor.Engine;

/// <summary>One finger on the screen: its id, position (pixels, origin at the top left) and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
