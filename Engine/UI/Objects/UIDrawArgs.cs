using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>Where a wrapped scene object draws: the wrapping UI object's transform to the screen, its size, alpha, and the wrapper's own local position and scale.</summary>
public readonly record struct UIDrawArgs(Matrix3x2 World, Vector2 Size, float Alpha, Vector3 LocalPosition, Vector3 LocalScale);
