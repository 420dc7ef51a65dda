namespace Velkor.Engine.Skeleton;

/// <summary>How far along a path each bone of a path constraint lies from the one before.</summary>
public enum PathSpacingMode
{
    /// <summary>The bone before's world length plus the spacing in pixels.</summary>
    Length,

    /// <summary>The spacing in pixels.</summary>
    Fixed,

    /// <summary>The spacing as a share of the path's length.</summary>
    Percent,
}
