using System.Numerics;
using Velkor.Engine;

namespace Velkor.Tools.Vantix
{
    /// <summary>The overdraw view: every draw lays one faint layer of the same colour, so areas drawn many times come out bright.</summary>
    public sealed class SceneViewShowOverdraw : IRenderer
    {
        /// <summary>The colour of one layer.</summary>
        public static readonly Color LAYER = new Color(255, 96, 24, 40);

        private readonly IRenderer mInner;

        /// <summary>Wraps the renderer the frame really goes to.</summary>
        public SceneViewShowOverdraw(IRenderer aInner) => mInner = aInner;

        /// <inheritdoc/>
        public bool UsesGpu => mInner.UsesGpu;

        /// <inheritdoc/>
        public void FillRectangle(Rect aRect, Color aColor) => mInner.FillRectangle(aRect, LAYER);

        // The texture keeps its own shape through its alpha; the tint gives every layer the same colour.
        /// <inheritdoc/>
        public void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint) =>
            mInner.DrawTexture(aTexture, aSource, aDest, aOrigin, aRotation, LAYER);

        /// <inheritdoc/>
        public void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint) =>
            mInner.DrawText(aFont, aText, aPosition, aSize, aSpacing, LAYER);

        /// <inheritdoc/>
        public void BeginClip(Rect aRect) => mInner.BeginClip(aRect);

        /// <inheritdoc/>
        public void EndClip() => mInner.EndClip();

        /// <inheritdoc/>
        public void UploadTexture(Texture aTexture, byte[] aRgba) => mInner.UploadTexture(aTexture, aRgba);

        /// <inheritdoc/>
        public void ReleaseTexture(Texture aTexture) => mInner.ReleaseTexture(aTexture);
    }
}
