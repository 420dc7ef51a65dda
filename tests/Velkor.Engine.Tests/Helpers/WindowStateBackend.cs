/*
 * Answers focus, minimised and close queries from public fields, so a test can change the window
 * state between frames without a window. The rest, apart from the clipboard text, goes to a
 * private 320x200 HeadlessBackend, which this object owns and disposes.
 */
namespace Velkor.Engine.Tests.Helpers;

/// <summary>A headless backend whose window state (focus, minimised, close) the test sets.</summary>
public sealed class WindowStateBackend : IEngineBackend
{
    private readonly HeadlessBackend mInner = new HeadlessBackend(320, 200);

    /// <summary>
    /// All three flags start false, so a new backend reports an unfocused window until the test
    /// sets Focused.
    /// </summary>
    public bool Focused;
    public bool Minimized;
    public bool Close;

    public bool HasWindow => false;
    public int ScreenWidth => mInner.ScreenWidth;
    public int ScreenHeight => mInner.ScreenHeight;
    public bool CloseRequested => Close;
    public bool IsMinimized => Minimized;
    public bool IsFocused => Focused;
    public string ClipboardText { get; set; } = string.Empty;
    public IRenderer Renderer => mInner.Renderer;
    public void BeginFrame(Color aClear) => mInner.BeginFrame(aClear);
    public void ReadInput(InputState aState, PointerEventQueue aEvents) => mInner.ReadInput(aState, aEvents);
    public byte[] CaptureFrame(out int aWidth, out int aHeight) => mInner.CaptureFrame(out aWidth, out aHeight);
    public void EndFrame() => mInner.EndFrame();
    public void Dispose() => mInner.Dispose();
}
