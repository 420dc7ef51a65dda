namespace Velkor.Engine;

/// <summary>A backend without window or GPU: it draws nothing, so a capture shows only the clear colour; input is injected.</summary>
public sealed class HeadlessBackend : IEngineBackend
{
    private readonly PointerStateDiff mInjectedPointer = new PointerStateDiff();
    private Color mClear;

    /// <summary>Creates a virtual screen of the given size.</summary>
    public HeadlessBackend(int aWidth, int aHeight)
    {
        ScreenWidth = aWidth;
        ScreenHeight = aHeight;
    }

    /// <inheritdoc/>
    public bool HasWindow => false;

    /// <inheritdoc/>
    public int ScreenWidth { get; }

    /// <inheritdoc/>
    public int ScreenHeight { get; }

    /// <inheritdoc/>
    public bool CloseRequested => false;

    /// <inheritdoc/>
    public bool IsMinimized => false;

    /// <inheritdoc/>
    public bool IsFocused => true;

    /// <inheritdoc/>
    public string ClipboardText { get; set; } = string.Empty;

    /// <inheritdoc/>
    public IRenderer Renderer => HeadlessRenderer.Instance;

    /// <summary>Input that the next frames read: tests set pointer, buttons, keys, wheel and text here; pointer changes reach the frame as the events between two states, and Input.Inject gives finer ones.</summary>
    public InputState InjectedInput { get; } = new InputState();

    /// <inheritdoc/>
    public void BeginFrame(Color aClear) => mClear = aClear;

    /// <inheritdoc/>
    public void ReadInput(InputState aState, PointerEventQueue aEvents)
    {
        aState.CopyKeysFrom(InjectedInput);
        mInjectedPointer.Report(InjectedInput, aEvents);
        // Wheel movement and typed text reach one frame only, as a real device reports them.
        InjectedInput.ClearEvents();
    }

    /// <inheritdoc/>
    public byte[] CaptureFrame(out int aWidth, out int aHeight)
    {
        aWidth = ScreenWidth;
        aHeight = ScreenHeight;
        var pixels = new byte[aWidth * aHeight * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = mClear.R;
            pixels[i + 1] = mClear.G;
            pixels[i + 2] = mClear.B;
            pixels[i + 3] = mClear.A;
        }
        return pixels;
    }

    /// <inheritdoc/>
    public void EndFrame() { }

    /// <inheritdoc/>
    public void Dispose() { }
}
