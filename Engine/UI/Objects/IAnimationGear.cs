namespace Velkor.Engine.UI;

/// <summary>An object with an animation whose playing state and frame a controller's pages can keep.</summary>
public interface IAnimationGear
{
    /// <summary>Whether the animation plays.</summary>
    bool Playing { get; set; }

    /// <summary>The animation's position.</summary>
    int Frame { get; set; }
}
