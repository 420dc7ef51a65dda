using System;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>Draws UI objects through the engine's graphics with their transform to the screen, keeping a stack of clip rectangles.</summary>
internal sealed class UIRenderer
{
    private const float NO_ROTATION = 0.01f;
    private readonly Rect[] mClips = new Rect[64];
    private int mClipDepth;
    private Texture? mWhite;

    /// <summary>The rectangle around the transformed corners of (0, 0, width, height).</summary>
    public static Rect Bounds(in Matrix3x2 aMatrix, float aWidth, float aHeight)
    {
        var a = Vector2.Transform(Vector2.Zero, aMatrix);
        var b = Vector2.Transform(new Vector2(aWidth, 0), aMatrix);
        var c = Vector2.Transform(new Vector2(0, aHeight), aMatrix);
        var d = Vector2.Transform(new Vector2(aWidth, aHeight), aMatrix);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    public void BeginFrame() => mClipDepth = 0;

    /// <summary>Limits drawing to the object's bounds within the current clip; false (nothing pushed) when nothing would show.</summary>
    public bool PushClip(in Matrix3x2 aWorld, float aWidth, float aHeight)
    {
        var r = Bounds(aWorld, aWidth, aHeight);
        if (mClipDepth > 0) r = Intersect(r, mClips[mClipDepth - 1]);
        if (r.Width <= 0 || r.Height <= 0 || mClipDepth == mClips.Length) return false;
        mClips[mClipDepth++] = r;
        Graphics.BeginClip(r);
        return true;
    }

    public void PopClip()
    {
        Graphics.EndClip();
        if (--mClipDepth > 0) Graphics.BeginClip(mClips[mClipDepth - 1]);
    }

    /// <summary>True when an object's bounds lie wholly outside the current clip.</summary>
    public bool IsOutsideClip(in Matrix3x2 aWorld, float aWidth, float aHeight)
    {
        if (mClipDepth == 0) return false;
        var r = Intersect(Bounds(aWorld, aWidth, aHeight), mClips[mClipDepth - 1]);
        return r.Width <= 0 || r.Height <= 0;
    }

    private static Rect Intersect(Rect aA, Rect aB)
    {
        float x = MathF.Max(aA.X, aB.X), y = MathF.Max(aA.Y, aB.Y);
        float r = MathF.Min(aA.X + aA.Width, aB.X + aB.Width), b = MathF.Min(aA.Y + aA.Height, aB.Y + aB.Height);
        return new Rect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }

    private static void Decompose(in Matrix3x2 aWorld, out Vector2 aOrigin, out float aScaleX, out float aScaleY, out float aDegrees)
    {
        aOrigin = new Vector2(aWorld.M31, aWorld.M32);
        aScaleX = MathF.Sqrt(aWorld.M11 * aWorld.M11 + aWorld.M12 * aWorld.M12);
        aScaleY = MathF.Sqrt(aWorld.M21 * aWorld.M21 + aWorld.M22 * aWorld.M22);
        aDegrees = MathF.Atan2(aWorld.M12, aWorld.M11) * (180f / MathF.PI);
    }

    public static Color Fade(Color aColor, float aAlpha) =>
        aAlpha >= 1f ? aColor : new Color(aColor.R, aColor.G, aColor.B, (byte)(aColor.A * Math.Clamp(aAlpha, 0f, 1f)));

    /// <summary>Fills (0, 0, width, height) of an object; a rotated one through a white texture.</summary>
    public void FillRect(in Matrix3x2 aWorld, float aWidth, float aHeight, Color aColor, float aAlpha)
    {
        if (aColor.A == 0 || aAlpha <= 0f) return;
        Decompose(aWorld, out var origin, out float sx, out float sy, out float degrees);
        var dest = new Rect(origin.X, origin.Y, aWidth * sx, aHeight * sy);
        if (MathF.Abs(degrees) < NO_ROTATION)
        {
            Graphics.FillRectangle(dest, Fade(aColor, aAlpha));
            return;
        }
        var white = WhiteTexture();
        if (white != null) Graphics.DrawTexture(white, new Rect(0, 0, 1, 1), dest, Vector2.Zero, degrees, Fade(aColor, aAlpha));
    }

    /// <summary>Draws a texture (a region of its root) into (0, 0, width, height) of an object.</summary>
    public void DrawTexture(NTexture aTexture, in Matrix3x2 aWorld, float aWidth, float aHeight, Color aTint, float aAlpha)
    {
        var native = aTexture.NativeTexture;
        if (native == null || aAlpha <= 0f) return;
        Decompose(aWorld, out var origin, out float sx, out float sy, out float degrees);
        var dest = new Rect(origin.X, origin.Y, aWidth * sx, aHeight * sy);
        Graphics.DrawTexture(native, aTexture.Region, dest, Vector2.Zero, MathF.Abs(degrees) < NO_ROTATION ? 0f : degrees, Fade(aTint, aAlpha));
    }

    /// <summary>Draws a piece of a texture (aSource in the texture's own pixels) into a rectangle of an object's local space.</summary>
    public void DrawTexturePiece(NTexture aTexture, Rect aSource, in Matrix3x2 aWorld, Rect aLocalDest, Color aTint, float aAlpha)
    {
        var native = aTexture.NativeTexture;
        if (native == null) return;
        var region = aTexture.Region;
        DrawGlyph(native, new Rect(region.X + aSource.X, region.Y + aSource.Y, aSource.Width, aSource.Height), aWorld, aLocalDest, aTint, aAlpha);
    }

    /// <summary>Draws a region of an engine texture (a glyph page, an atlas) into a rectangle of an object's local space.</summary>
    public void DrawGlyph(Texture aTexture, Rect aSource, in Matrix3x2 aWorld, Rect aLocalDest, Color aTint, float aAlpha) =>
        DrawGlyph(aTexture, aSource, aWorld, Placement.Of(aWorld), aLocalDest, aTint, aAlpha);

    /// <summary>As DrawGlyph, with the object's scale and turn worked out once for all its pieces (a text's glyphs).</summary>
    public void DrawGlyph(Texture aTexture, Rect aSource, in Matrix3x2 aWorld, in Placement aPlacement, Rect aLocalDest, Color aTint, float aAlpha)
    {
        if (aAlpha <= 0f) return;
        var at = Vector2.Transform(new Vector2(aLocalDest.X, aLocalDest.Y), aWorld);
        var dest = new Rect(at.X, at.Y, aLocalDest.Width * aPlacement.ScaleX, aLocalDest.Height * aPlacement.ScaleY);
        Graphics.DrawTexture(aTexture, aSource, dest, Vector2.Zero, aPlacement.Degrees, Fade(aTint, aAlpha));
    }

    /// <summary>How an object's transform scales and turns what it draws: the scale along each of its axes and the turn in degrees (0 below a hundredth).</summary>
    public readonly struct Placement
    {
        public float ScaleX { get; }

        public float ScaleY { get; }

        public float Degrees { get; }

        private Placement(float aScaleX, float aScaleY, float aDegrees)
        {
            ScaleX = aScaleX;
            ScaleY = aScaleY;
            Degrees = aDegrees;
        }

        public static Placement Of(in Matrix3x2 aWorld)
        {
            Decompose(aWorld, out _, out float sx, out float sy, out float degrees);
            return new Placement(sx, sy, MathF.Abs(degrees) < NO_ROTATION ? 0f : degrees);
        }
    }

    private Texture? WhiteTexture()
    {
        if (mWhite is { IsDisposed: false }) return mWhite;
        if (!GameEngine.Backend.Renderer.UsesGpu) return null;
        mWhite = Texture.FromPixels(new byte[] { 255, 255, 255, 255 }, 1, 1);
        return mWhite;
    }

    public void Dispose()
    {
        mWhite?.Dispose();
        mWhite = null;
    }
}
