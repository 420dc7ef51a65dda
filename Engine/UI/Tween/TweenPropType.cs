namespace Velkor.Engine.UI;

/// <summary>The property of its target object a tween drives.</summary>
public enum TweenPropType
{
    None = 0,
    Position = 1,
    Alpha = 2,
    Scale = 3,
    Rotation = 4,
    Progress = 5,
}
