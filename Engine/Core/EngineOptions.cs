namespace Velkor.Engine;

/// <summary>How the engine starts: backend, window size, folders and run limits.</summary>
public sealed class EngineOptions
{
    /// <summary>Run without a window or GPU.</summary>
    public bool Headless { get; set; }

    /// <summary>Headless only: frames advance only through GameEngine.Step with the caller's delta.</summary>
    public bool Stepped { get; set; }

    /// <summary>Window or virtual screen width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Window or virtual screen height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Window title.</summary>
    public string Title { get; set; } = "Velkor";

    /// <summary>The application package folder; StreamingAssets lies below it.</summary>
    public string PackagePath { get; set; } = string.Empty;

    /// <summary>The writable persistent folder.</summary>
    public string PersistentDataPath { get; set; } = string.Empty;

    /// <summary>Quit after this many frames; 0 runs until closed.</summary>
    public int MaxFrames { get; set; }

    /// <summary>PNG written from the last frame before quitting; empty for none.</summary>
    public string ScreenshotPath { get; set; } = string.Empty;

    /// <summary>True in a development build.</summary>
    public bool DevelopmentBuild { get; set; }

    /// <summary>The colour each frame is cleared to.</summary>
    public Color ClearColor { get; set; } = new Color(24, 26, 32);
}
