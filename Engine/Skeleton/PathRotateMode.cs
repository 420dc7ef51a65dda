namespace Velkor.Engine.Skeleton;

/// <summary>Which way a path constraint turns its bones.</summary>
public enum PathRotateMode
{
    /// <summary>Each bone's x axis along the path's direction at the bone's point.</summary>
    Tangent,

    /// <summary>Each bone's x axis toward the next bone's point, so a chain of bones lies along the path like beads on a string.</summary>
    Chain,
}
