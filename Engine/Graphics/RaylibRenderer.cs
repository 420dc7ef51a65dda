/*
 * Passes the engine's draw calls on to Raylib, converting rectangles and colours on the way;
 * triangles go through a TwoColorMeshPass. UploadTexture stores the GPU id in the texture, the
 * draw methods read it from there, and ReleaseTexture sets it back to 0. IsAlive has to be cleared
 * when the window closes, because updates and releases depend on it to leave a lost GL context
 * alone.
 */
using System.Numerics;
using Raylib_cs;

namespace Velkor.Engine
{
    /// <summary>Draws through Raylib into the window's frame.</summary>
    internal sealed unsafe class RaylibRenderer : IRenderer
    {
        /// <summary>False once the window and its GL context are gone; GPU frees are skipped then.</summary>
        public bool IsAlive { get; set; } = true;

        /// <summary>
        /// Follows IsAlive, so GlyphPage.Texture stops handing out textures once the window is
        /// gone.
        /// </summary>
        public bool UsesGpu => IsAlive;

        private readonly TwoColorMeshPass mMeshes = new TwoColorMeshPass();

        private const int GL_ONE = 1, GL_ONE_MINUS_SRC_COLOR = 0x0301, GL_SRC_ALPHA = 0x0302;
        private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_DST_COLOR = 0x0306, RL_FUNC_ADD = 0x8006;

        public void FillRectangle(Rect aRect, Color aColor) => Raylib.DrawRectangleRec(ToRaylib(aRect), ToRaylib(aColor));

        public void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint)
        {
            // A GPU id means something only to the renderer that made it, so a texture of another
            // owner is skipped, like a disposed one.
            if (aTexture.IsDisposed || aTexture.Owner != this) return;
            // Only describes the texture already on the GPU by its id; no pixels are sent.
            var gpu = new Texture2D { Id = aTexture.GpuId, Width = aTexture.Width, Height = aTexture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.DrawTexturePro(gpu, ToRaylib(aSource), ToRaylib(aDest), aOrigin, aRotation, ToRaylib(aTint));
        }

        public void DrawTriangles(Texture aTexture, System.ReadOnlySpan<MeshVertex> aVertices, System.ReadOnlySpan<ushort> aIndices, BlendKind aBlend, bool aPremultiplied)
        {
            if (aTexture.IsDisposed || aTexture.Owner != this || aIndices.Length < 3) return;
            // Straight alpha is the batch's own blending; only other kinds switch.
            bool custom = aBlend != BlendKind.Normal || aPremultiplied;
            if (custom)
            {
                // The factors must be set before the custom mode begins, since that mode applies
                // them. Additive with straight alpha adds source times alpha: 200 at alpha 0.5
                // over 100 gives 200. Multiply and Screen use the same factors for premultiplied
                // colours.
                var (source, destination) = BlendFactors(aBlend, aPremultiplied);
                Rlgl.SetBlendFactors(source, destination, RL_FUNC_ADD);
                Raylib.BeginBlendMode(BlendMode.Custom);
            }
            mMeshes.Draw(aTexture.GpuId, aVertices, aIndices, aPremultiplied);
            // Returns to Raylib's normal alpha blending, which later draws count on.
            if (custom) Raylib.EndBlendMode();
        }

        // GL blend factors (source, destination) of each kind, for straight and premultiplied alpha.
        private static (int Source, int Destination) BlendFactors(BlendKind aBlend, bool aPremultiplied) => aBlend switch
        {
            BlendKind.Additive => (aPremultiplied ? GL_ONE : GL_SRC_ALPHA, GL_ONE),
            BlendKind.Multiply => (GL_DST_COLOR, GL_ONE_MINUS_SRC_ALPHA),
            BlendKind.Screen => (GL_ONE, GL_ONE_MINUS_SRC_COLOR),
            _ => (aPremultiplied ? GL_ONE : GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA),
        };

        public void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint)
        {
            if (aText.Length == 0) return;
            // The atlas is asked for with the text as well as the size, so its glyphs are ready
            // before Raylib draws the string.
            var drawable = aFont.AtlasFor(aSize, aText).ToDrawable(this);
            Raylib.DrawTextEx(drawable, aText, aPosition, aSize, aSpacing, ToRaylib(aTint));
        }

        /// <summary>
        /// The casts drop fractions: x 10.7 and width 20.9 clip from 10 to 30.
        /// </summary>
        public void BeginClip(Rect aRect) => Raylib.BeginScissorMode((int)aRect.X, (int)aRect.Y, (int)aRect.Width, (int)aRect.Height);

        public void EndClip() => Raylib.EndScissorMode();

        public void UploadTexture(Texture aTexture, byte[] aRgba)
        {
            // The array is pinned so the garbage collector can't move it while Raylib reads it.
            // Raylib goes by the texture's size, so the array must hold width * height * 4 bytes.
            fixed (byte* pixels = aRgba)
            {
                var image = new Image { Data = pixels, Width = aTexture.Width, Height = aTexture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var gpu = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
                aTexture.GpuId = gpu.Id;
            }
        }

        /// <summary>
        /// Replaces the interface's release-and-upload default, so the GPU id stays the same. The
        /// default UpdateTextureRows ends here too, and so sends the whole texture.
        /// </summary>
        public void UpdateTexture(Texture aTexture, byte[] aRgba)
        {
            if (!IsAlive || aTexture.GpuId == 0) return;
            var gpu = new Texture2D { Id = aTexture.GpuId, Width = aTexture.Width, Height = aTexture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            fixed (byte* pixels = aRgba) Raylib.UpdateTexture(gpu, pixels);
        }

        public void ReleaseTexture(Texture aTexture)
        {
            // An id of 0 means nothing is held, so a second release does nothing.
            if (!IsAlive || aTexture.GpuId == 0) return;
            Raylib.UnloadTexture(new Texture2D { Id = aTexture.GpuId });
            aTexture.GpuId = 0;
        }

        private static Rectangle ToRaylib(Rect aRect) => new Rectangle(aRect.X, aRect.Y, aRect.Width, aRect.Height);

        private static Raylib_cs.Color ToRaylib(Color aColor) => new Raylib_cs.Color(aColor.R, aColor.G, aColor.B, aColor.A);
    }
}
