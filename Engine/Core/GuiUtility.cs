using System.Numerics;

namespace Velkor.Engine;

/// <summary>Helpers of the immediate-mode GUI: the system clipboard, control ids and the mapping between GUI and screen points.</summary>
public static class GuiUtility
{
    private static int sNextControlId;

    /// <summary>The system's copy-and-paste text.</summary>
    public static string SystemCopyBuffer
    {
        get => GameEngine.Backend.ClipboardText;
        set => GameEngine.Backend.ClipboardText = value ?? string.Empty;
    }

    /// <summary>The control that holds the pointer (0: none).</summary>
    public static int HotControl { get; set; }

    /// <summary>The control that takes the keys (0: none).</summary>
    public static int KeyboardControl { get; set; }

    /// <summary>A control id no earlier call gave.</summary>
    public static int GetControlId() => ++sNextControlId;

    /// <summary>A GUI point (top left origin, y down, pixels) as a screen point with y up from the bottom.</summary>
    public static Vector2 GuiToScreenPoint(Vector2 aGui) => new Vector2(aGui.X, Screen.Height - aGui.Y);

    /// <summary>A screen point with y up from the bottom as a GUI point.</summary>
    public static Vector2 ScreenToGuiPoint(Vector2 aScreen) => new Vector2(aScreen.X, Screen.Height - aScreen.Y);
}
