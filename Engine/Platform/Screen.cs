namespace Velkor.Engine;

/// <summary>The size of the screen (the window, or the virtual screen when headless).</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => GameEngine.Backend.ScreenWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height => GameEngine.Backend.ScreenHeight;
}
