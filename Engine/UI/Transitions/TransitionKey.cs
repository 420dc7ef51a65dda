using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>One keyframe of a transition track: a time, a value (x, y for position and scale; x alone for rotation and alpha; r, g, b, a from 0 to 1 for colour) and the ease towards the next key.</summary>
public readonly record struct TransitionKey(float Time, Vector4 Value, EaseType Ease);
