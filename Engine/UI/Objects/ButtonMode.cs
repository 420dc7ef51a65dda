namespace Velkor.Engine.UI;

/// <summary>How a button's selection follows clicks.</summary>
public enum ButtonMode
{
    Common = 0,
    Check = 1,
    Radio = 2,
}
