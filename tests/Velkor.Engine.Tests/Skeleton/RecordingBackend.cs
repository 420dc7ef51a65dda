using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>A headless backend whose renderer keeps every textured quad drawn in the current frame.</summary>
public sealed class RecordingBackend : IEngineBackend, IRenderer
{
    public readonly record struct Quad(Rect Source, Rect Dest, Vector2 Origin, float Rotation, Color Tint);

    private readonly HeadlessBackend mInner = new HeadlessBackend(320, 200);

    /// <summary>Quads of the frame being drawn (cleared when a frame begins).</summary>
    public List<Quad> Quads { get; } = new List<Quad>();

    public bool HasWindow => false;
    public int ScreenWidth => mInner.ScreenWidth;
    public int ScreenHeight => mInner.ScreenHeight;
    public bool CloseRequested => false;
    public bool IsMinimized => false;
    public bool IsFocused => true;
    public IRenderer Renderer => this;
    public void BeginFrame(Color aClear)
    {
        Quads.Clear();
        mInner.BeginFrame(aClear);
    }
    public void ReadInput(InputState aState, PointerEventQueue aEvents) => mInner.ReadInput(aState, aEvents);
    public byte[] CaptureFrame(out int aWidth, out int aHeight) => mInner.CaptureFrame(out aWidth, out aHeight);
    public void EndFrame() => mInner.EndFrame();
    public void Dispose() => mInner.Dispose();

    public bool UsesGpu => false;
    public void FillRectangle(Rect aRect, Color aColor) { }
    public void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint) =>
        Quads.Add(new Quad(aSource, aDest, aOrigin, aRotation, aTint));
    public void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint) { }
    public void BeginClip(Rect aRect) { }
    public void EndClip() { }
    public void UploadTexture(Texture aTexture, byte[] aRgba) { }
    public void ReleaseTexture(Texture aTexture) { }
}
