namespace Velkor.Engine.Skeleton;

/// <summary>How a path constraint's position is measured along its path.</summary>
public enum PathPositionMode
{
    /// <summary>Pixels from the path's start.</summary>
    Fixed,

    /// <summary>A share of the path's length, 0 to 1.</summary>
    Percent,
}
