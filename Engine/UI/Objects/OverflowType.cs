namespace Velkor.Engine.UI;

/// <summary>What a component does with children outside its bounds.</summary>
public enum OverflowType
{
    Visible = 0,
    Hidden = 1,
    Scroll = 2,
}
