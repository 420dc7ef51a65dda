using System;

namespace Velkor.Engine;

/// <summary>What the frame loop needs of a platform: frames, window state, input, drawing and a picture of the frame.</summary>
public interface IEngineBackend : IDisposable
{
    /// <summary>True when frames are shown in a real window.</summary>
    bool HasWindow { get; }

    /// <summary>Screen width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Screen height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window is minimised.</summary>
    bool IsMinimized { get; }

    /// <summary>True while the window has input focus.</summary>
    bool IsFocused { get; }

    /// <summary>The system's copy-and-paste text (a headless backend keeps its own).</summary>
    string ClipboardText { get; set; }

    /// <summary>Draws shapes, textures and text into the current frame.</summary>
    IRenderer Renderer { get; }

    /// <summary>Starts drawing a frame cleared to the colour.</summary>
    void BeginFrame(Color aClear);

    /// <summary>Writes this frame's keys held, typed text and touch support into the state, and queues the pointer events not yet queued (presses, releases, moves, wheel steps, fingers).</summary>
    void ReadInput(InputState aState, PointerEventQueue aEvents);

    /// <summary>RGBA pixels of what has been drawn so far this frame, top row first.</summary>
    byte[] CaptureFrame(out int aWidth, out int aHeight);

    /// <summary>Presents the frame.</summary>
    void EndFrame();
}
