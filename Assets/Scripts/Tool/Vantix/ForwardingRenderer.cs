using System.Numerics;
using Velkor.Engine;

namespace Velkor.Tools.Vantix;

/// <summary>A renderer that hands every call to the one it wraps; a diagnostic view overrides the draws it changes.</summary>
public abstract class ForwardingRenderer : IRenderer
{
    /// <summary>The renderer the frame really goes to.</summary>
    protected IRenderer Inner { get; }

    /// <summary>Wraps the renderer.</summary>
    protected ForwardingRenderer(IRenderer aInner) => Inner = aInner;

    /// <inheritdoc/>
    public bool UsesGpu => Inner.UsesGpu;

    /// <inheritdoc/>
    public virtual void FillRectangle(Rect aRect, Color aColor) => Inner.FillRectangle(aRect, aColor);

    /// <inheritdoc/>
    public virtual void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint) =>
        Inner.DrawTexture(aTexture, aSource, aDest, aOrigin, aRotation, aTint);

    /// <inheritdoc/>
    public virtual void DrawTriangles(Texture aTexture, System.ReadOnlySpan<MeshVertex> aVertices, System.ReadOnlySpan<ushort> aIndices, BlendKind aBlend, bool aPremultiplied) =>
        Inner.DrawTriangles(aTexture, aVertices, aIndices, aBlend, aPremultiplied);

    /// <inheritdoc/>
    public virtual void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint) =>
        Inner.DrawText(aFont, aText, aPosition, aSize, aSpacing, aTint);

    /// <inheritdoc/>
    public void BeginClip(Rect aRect) => Inner.BeginClip(aRect);

    /// <inheritdoc/>
    public void EndClip() => Inner.EndClip();

    /// <inheritdoc/>
    public void UploadTexture(Texture aTexture, byte[] aRgba) => Inner.UploadTexture(aTexture, aRgba);

    /// <inheritdoc/>
    public void ReleaseTexture(Texture aTexture) => Inner.ReleaseTexture(aTexture);
}
