using System.Numerics;

namespace Velkor.Engine
{
    /// <summary>Drawing into the current frame through the running backend's renderer.</summary>
    public static class Graphics
    {
        /// <summary>When set, every draw goes through it instead of the backend's renderer (diagnostic views wrap the backend's).</summary>
        public static IRenderer? ReplacementRenderer { get; set; }

        private static IRenderer Renderer => ReplacementRenderer ?? GameEngine.Backend.Renderer;

        /// <summary>Fills a rectangle with a colour.</summary>
        public static void FillRectangle(Rect aRect, Color aColor) => Renderer.FillRectangle(aRect, aColor);

        /// <summary>Draws a whole texture at its own size with its top-left corner at the position.</summary>
        public static void DrawTexture(Texture aTexture, Vector2 aPosition) =>
            DrawTexture(aTexture, new Rect(0, 0, aTexture.Width, aTexture.Height), new Rect(aPosition.X, aPosition.Y, aTexture.Width, aTexture.Height), Vector2.Zero, 0f, Color.White);

        /// <summary>Draws a region of a texture scaled into a destination rectangle, rotated in degrees about the origin, tinted.</summary>
        public static void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint) =>
            Renderer.DrawTexture(aTexture, aSource, aDest, aOrigin, aRotation, aTint);

        /// <summary>Draws textured triangles (three indices each) in one call with a blend kind; premultiplied when the texture's colours carry their alpha.</summary>
        public static void DrawTriangles(Texture aTexture, System.ReadOnlySpan<MeshVertex> aVertices, System.ReadOnlySpan<ushort> aIndices, BlendKind aBlend, bool aPremultiplied) =>
            Renderer.DrawTriangles(aTexture, aVertices, aIndices, aBlend, aPremultiplied);

        /// <summary>Draws text in a font at a pixel size with its top-left corner at the position.</summary>
        public static void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, Color aColor, float aSpacing = 0f) =>
            Renderer.DrawText(aFont, aText, aPosition, aSize, aSpacing, aColor);

        /// <summary>Limits drawing to a rectangle until EndClip.</summary>
        public static void BeginClip(Rect aRect) => Renderer.BeginClip(aRect);

        /// <summary>Ends the limit set by BeginClip.</summary>
        public static void EndClip() => Renderer.EndClip();
    }
}
