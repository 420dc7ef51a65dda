using System;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velkor.Engine;

/// <summary>A real window through Raylib; one per process, used from the thread that made it. Audio is left to the audio engine.</summary>
public sealed unsafe class RaylibBackend : IEngineBackend
{
    private static readonly Key[] sKeys = Enum.GetValues<Key>();
    private readonly RaylibRenderer mRenderer = new RaylibRenderer();
    private readonly PointerStateDiff mSampledPointer = new PointerStateDiff();
    private readonly InputState mSampled = new InputState();
    private bool mHookTried;
    private bool mDisposed;

    /// <summary>Opens the window; throws when it cannot be opened. Check DisplayProbe first: without an X display the process ends.</summary>
    public RaylibBackend(int aWidth, int aHeight, string aTitle)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(aWidth, aHeight, aTitle);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"a {aWidth}x{aHeight} window could not be opened");
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Text inputs copy and paste through the desktop's clipboard. The window library reports committed
        // input-method text as typed characters but no text being composed, so Input.CompositionString stays empty.
        Clipboard.Use(ReadClipboard, Raylib.SetClipboardText);
    }

    private static string ReadClipboard()
    {
        sbyte* text = Raylib.GetClipboardText();
        return text == null ? string.Empty : Marshal.PtrToStringUTF8((IntPtr)text) ?? string.Empty;
    }

    /// <inheritdoc/>
    public bool HasWindow => true;

    /// <inheritdoc/>
    public int ScreenWidth => Raylib.GetScreenWidth();

    /// <inheritdoc/>
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <inheritdoc/>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <inheritdoc/>
    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <inheritdoc/>
    public bool IsFocused => Raylib.IsWindowFocused();

    /// <inheritdoc/>
    public string ClipboardText
    {
        get => Raylib.GetClipboardText_() ?? string.Empty;
        set => Raylib.SetClipboardText(value ?? string.Empty);
    }

    /// <inheritdoc/>
    public IRenderer Renderer => mRenderer;

    /// <inheritdoc/>
    public void BeginFrame(Color aClear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(aClear.R, aClear.G, aClear.B, aClear.A));
    }

    /// <inheritdoc/>
    public void ReadInput(InputState aState, PointerEventQueue aEvents)
    {
        if (!mHookTried)
        {
            mHookTried = true;
            string? failure = GlfwEventHook.TryInstall(aEvents, Raylib.GetMousePosition());
            if (failure != null)
                EngineConsole.Write("Pointer events are sampled once a frame, so a press and release inside one frame are lost: " + failure, LogKind.Warning);
        }
        if (!GlfwEventHook.IsInstalled) SamplePointer(aEvents);
        for (int i = 0; i < sKeys.Length; i++)
            aState.SetKey(sKeys[i], Raylib.IsKeyDown((KeyboardKey)sKeys[i]));
        // The held state alone loses a key pressed and let go between two frames (a quick tap, Ctrl+A sent at once).
        if (GlfwEventHook.IsInstalled) GlfwEventHook.TakeKeyPresses(aState);
        else
            for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
                aState.PressKey((Key)k);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            aState.AppendCodePoint(c);
    }

    private void SamplePointer(PointerEventQueue aEvents)
    {
        mSampled.MousePosition = Raylib.GetMousePosition();
        mSampled.SetButton(MouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        mSampled.SetButton(MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        mSampled.SetButton(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        mSampled.WheelDelta = Raylib.GetMouseWheelMove();
        mSampledPointer.Report(mSampled, aEvents);
    }

    /// <inheritdoc/>
    public byte[] CaptureFrame(out int aWidth, out int aHeight)
    {
        // Draw calls are batched: flush them, then read the back buffer, which comes top row first (a render texture would not).
        mRenderer.Flush();
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            aWidth = image.Width;
            aHeight = image.Height;
            var pixels = new byte[aWidth * aHeight * 4];
            Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        mRenderer.Flush();
        Raylib.EndDrawing();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        Clipboard.Use(null, null);
        mRenderer.IsAlive = false;
        Raylib.CloseWindow();
    }
}
