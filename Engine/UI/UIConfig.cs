namespace Velkor.Engine.UI;

/// <summary>The toolkit's settings a game reads or changes in one place.</summary>
public static class UIConfig
{
    /// <summary>The font text fields use when they name none (the font registry's default).</summary>
    public static string DefaultFont
    {
        get => FontRegistry.DefaultFontName;
        set => FontRegistry.DefaultFontName = value ?? string.Empty;
    }

    /// <summary>How far, in pixels, a pointer moves before a press becomes a drag.</summary>
    public static float TouchDragSensitivity => Stage.DRAG_THRESHOLD;

    /// <summary>How long, in seconds, a pointer is held still before a press becomes a long press.</summary>
    public static float LongPressTime => Stage.LONG_PRESS_TIME;
}
