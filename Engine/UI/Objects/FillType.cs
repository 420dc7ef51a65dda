namespace Velkor.Engine.UI;

/// <summary>How a loader fits its content into its bounds.</summary>
public enum FillType
{
    None = 0,
    Scale = 1,
    ScaleFree = 2,
}
