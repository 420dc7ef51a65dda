using System;
using System.Numerics;
using Raylib_cs;

namespace Velkor.Engine;

/// <summary>Draws through Raylib into the window's frame.</summary>
internal sealed unsafe class RaylibRenderer : IRenderer
{
    /// <summary>False once the window and its GL context are gone; GPU frees are skipped then.</summary>
    public bool IsAlive { get; set; } = true;

    public bool UsesGpu => IsAlive;

    private readonly TwoColorMeshPass mMeshes = new TwoColorMeshPass();


    public void FillRectangle(Rect aRect, Color aColor)
    {
        Flush();
        Raylib.DrawRectangleRec(ToRaylib(aRect), ToRaylib(aColor));
    }

    public void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint)
    {
        if (aTexture.IsDisposed || aTexture.Owner != this) return;
        Flush();
        var gpu = new Texture2D { Id = aTexture.GpuId, Width = aTexture.Width, Height = aTexture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawTexturePro(gpu, ToRaylib(aSource), ToRaylib(aDest), aOrigin, aRotation, ToRaylib(aTint));
    }

    public void DrawTriangles(Texture aTexture, System.ReadOnlySpan<MeshVertex> aVertices, System.ReadOnlySpan<ushort> aIndices, BlendKind aBlend, bool aPremultiplied)
    {
        if (aTexture.IsDisposed || aTexture.Owner != this) return;
        mMeshes.Add(aTexture.GpuId, aVertices, aIndices, aBlend, aPremultiplied);
    }

    /// <summary>GL draws of gathered triangles since the last call; counting starts again.</summary>
    internal int TakeMeshDrawCalls()
    {
        int calls = mMeshes.DrawCalls;
        mMeshes.DrawCalls = 0;
        return calls;
    }

    /// <summary>Draws the triangles gathered so far; everything else that draws, and the end of the frame, calls it first.</summary>
    internal void Flush() => mMeshes.Flush();

    public void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint) =>
        TextDrawing.Draw(this, aFont, aText, aPosition, aSize, aSpacing, aTint);

    public void BeginClip(Rect aRect)
    {
        Flush();
        var (x, y, width, height) = ScissorOf(aRect);
        Raylib.BeginScissorMode(x, y, width, height);
    }

    /// <summary>The whole pixels a clip rectangle keeps: those whose centres lie inside it, as a filled rectangle covers them
    /// (cutting the corner and the size down each on their own would lose up to two pixels of content on the right and bottom).</summary>
    internal static (int X, int Y, int Width, int Height) ScissorOf(Rect aRect)
    {
        int left = FirstCentreFrom(aRect.X), top = FirstCentreFrom(aRect.Y);
        int right = FirstCentreFrom(aRect.X + aRect.Width), bottom = FirstCentreFrom(aRect.Y + aRect.Height);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    // The first pixel whose centre lies at or past a coordinate.
    private static int FirstCentreFrom(float aAt) => (int)MathF.Ceiling(aAt - 0.5f);

    public void EndClip()
    {
        Flush();
        Raylib.EndScissorMode();
    }

    public void UploadTexture(Texture aTexture, byte[] aRgba)
    {
        fixed (byte* pixels = aRgba)
        {
            var image = new Image { Data = pixels, Width = aTexture.Width, Height = aTexture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            aTexture.GpuId = gpu.Id;
        }
    }

    public void UpdateTexture(Texture aTexture, byte[] aRgba)
    {
        if (!IsAlive || aTexture.GpuId == 0) return;
        var gpu = new Texture2D { Id = aTexture.GpuId, Width = aTexture.Width, Height = aTexture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (byte* pixels = aRgba) Raylib.UpdateTexture(gpu, pixels);
    }

    public void UpdateTextureRows(Texture aTexture, byte[] aRgba, int aTop, int aRows)
    {
        if (!IsAlive || aTexture.GpuId == 0) return;
        var gpu = new Texture2D { Id = aTexture.GpuId, Width = aTexture.Width, Height = aTexture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (byte* pixels = aRgba) Raylib.UpdateTextureRec(gpu, new Rectangle(0, aTop, aTexture.Width, aRows), pixels + aTop * aTexture.Width * 4);
    }

    public void ReleaseTexture(Texture aTexture)
    {
        // A gathered batch may still draw from it.
        Flush();
        if (!IsAlive || aTexture.GpuId == 0) return;
        Raylib.UnloadTexture(new Texture2D { Id = aTexture.GpuId });
        aTexture.GpuId = 0;
    }

    private static Rectangle ToRaylib(Rect aRect) => new Rectangle(aRect.X, aRect.Y, aRect.Width, aRect.Height);

    private static Raylib_cs.Color ToRaylib(Color aColor) => new Raylib_cs.Color(aColor.R, aColor.G, aColor.B, aColor.A);
}
