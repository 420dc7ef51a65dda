/*
 * Implements the renderer interface with empty methods, so drawing code can run unchanged without
 * a window. The interface's default update methods end in the empty release and upload here, so
 * they do nothing either.
 */
using System.Numerics;

namespace Velkor.Engine;

/// <summary>A renderer without a GPU: every call is accepted and nothing is drawn or uploaded.</summary>
internal sealed class HeadlessRenderer : IRenderer
{
    /// <summary>
    /// Holds no state, so one instance can be shared.
    /// </summary>
    public static readonly HeadlessRenderer Instance = new HeadlessRenderer();

    /// <summary>
    /// GlyphPage.Texture checks this and returns null instead of making a texture.
    /// </summary>
    public bool UsesGpu => false;

    public void FillRectangle(Rect aRect, Color aColor) { }

    public void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint) { }

    public void DrawTriangles(Texture aTexture, System.ReadOnlySpan<MeshVertex> aVertices, System.ReadOnlySpan<ushort> aIndices, BlendKind aBlend, bool aPremultiplied) { }

    public void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint) { }

    public void BeginClip(Rect aRect) { }

    public void EndClip() { }

    public void UploadTexture(Texture aTexture, byte[] aRgba) { }

    public void ReleaseTexture(Texture aTexture) { }
}
