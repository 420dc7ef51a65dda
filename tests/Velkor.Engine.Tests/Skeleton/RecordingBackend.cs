/*
 * Stands in for both the engine's backend and its renderer, so that a test can examine the
 * geometry a frame submitted instead of its pixels. BeginFrame empties Batches, DrawTriangles
 * appends a copy of each call, and Quads reads those copies again on request; the other drawing
 * calls leave no trace. Frame, input and capture calls pass on to an inner headless backend.
 * Batches survive EndFrame, so a test has until the next BeginFrame to look at them.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>A headless backend whose renderer keeps every triangle batch drawn in the current frame.</summary>
public sealed class RecordingBackend : IEngineBackend, IRenderer
{
    /// <summary>An image drawn as four corners (top-left, top-right, bottom-right, bottom-left) with the texture rectangle it shows.</summary>
    public readonly record struct Quad(Rect Source, Vector2[] Corners, Color Tint);

    /// <summary>One draw call of triangles.</summary>
    public sealed record Batch(Texture Texture, MeshVertex[] Vertices, ushort[] Indices, BlendKind Blend, bool Premultiplied);

    /// <summary>
    /// Supplies the fixed 320 x 200 screen size and does the frame work that this class does not
    /// record.
    /// </summary>
    private readonly HeadlessBackend mInner = new HeadlessBackend(320, 200);

    /// <summary>Draw calls of the frame being drawn (cleared when a frame begins).</summary>
    public List<Batch> Batches { get; } = new List<Batch>();

    /// <summary>The batches' vertices read as images, four corners each (for figures of images only).</summary>
    public List<Quad> Quads
    {
        get
        {
            // Built anew on each read from the batches held at that moment, so a list taken
            // earlier does not follow later frames.
            var quads = new List<Quad>();
            foreach (var batch in Batches)
                for (int i = 0; i + 3 < batch.Vertices.Length; i += 4)
                {
                    // Groups go by vertex position and ignore the indices, so a mesh in the batch
                    // would be misread as images; fewer than four vertices left at the end are
                    // dropped.
                    var corners = batch.Vertices[i..(i + 4)];
                    // Taking the extremes finds the texture rectangle whichever corner comes
                    // first, but a mirrored image reads the same as an unmirrored one.
                    float u0 = corners.Min(c => c.U), u1 = corners.Max(c => c.U), v0 = corners.Min(c => c.V), v1 = corners.Max(c => c.V);
                    int w = batch.Texture.Width, h = batch.Texture.Height;
                    // Scales back to pixels: on a texture 16 wide, u from 0 to 0.625 gives x 0 and
                    // width 10. Rounding removes float error so that tests can compare whole
                    // rectangles exactly.
                    var source = new Rect(MathF.Round(u0 * w), MathF.Round(v0 * h), MathF.Round((u1 - u0) * w), MathF.Round((v1 - v0) * h));
                    // The tint is the first corner's alone; differing colours on the other three
                    // would not show here.
                    quads.Add(new Quad(source, corners.Select(c => new Vector2(MathF.Round(c.X, 3), MathF.Round(c.Y, 3))).ToArray(), corners[0].Color));
                }
            return quads;
        }
    }

    public bool HasWindow => false;
    public int ScreenWidth => mInner.ScreenWidth;
    public int ScreenHeight => mInner.ScreenHeight;
    public bool CloseRequested => false;
    public bool IsMinimized => false;
    public bool IsFocused => true;
    public string ClipboardText { get; set; } = string.Empty;
    public IRenderer Renderer => this;
    public void BeginFrame(Color aClear)
    {
        Batches.Clear();
        mInner.BeginFrame(aClear);
    }
    public void ReadInput(InputState aState, PointerEventQueue aEvents) => mInner.ReadInput(aState, aEvents);
    public byte[] CaptureFrame(out int aWidth, out int aHeight) => mInner.CaptureFrame(out aWidth, out aHeight);
    public void EndFrame() => mInner.EndFrame();
    public void Dispose() => mInner.Dispose();

    public bool UsesGpu => false;
    public void FillRectangle(Rect aRect, Color aColor) { }
    public void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint) { }
    /// <summary>
    /// The spans are valid only during the call, so their contents are copied into arrays that the
    /// batch can keep.
    /// </summary>
    public void DrawTriangles(Texture aTexture, ReadOnlySpan<MeshVertex> aVertices, ReadOnlySpan<ushort> aIndices, BlendKind aBlend, bool aPremultiplied) =>
        Batches.Add(new Batch(aTexture, aVertices.ToArray(), aIndices.ToArray(), aBlend, aPremultiplied));
    public void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint) { }
    public void BeginClip(Rect aRect) { }
    public void EndClip() { }
    public void UploadTexture(Texture aTexture, byte[] aRgba) { }
    public void ReleaseTexture(Texture aTexture) { }
}
