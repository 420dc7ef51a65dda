using System.Numerics;

namespace Velkor.Engine;

/// <summary>The drawing side of a backend; a renderer without a GPU accepts every call and draws nothing.</summary>
public interface IRenderer
{
    /// <summary>True when calls reach a GPU.</summary>
    bool UsesGpu { get; }

    /// <summary>Fills a rectangle with a colour.</summary>
    void FillRectangle(Rect aRect, Color aColor);

    /// <summary>Draws a region of a texture into a destination rectangle, rotated in degrees about the origin (relative to the destination).</summary>
    void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint);

    /// <summary>Draws textured triangles, three indices into the vertices each, in one call; premultiplied means the texture's
    /// and the vertices' colours already carry their alpha.</summary>
    void DrawTriangles(Texture aTexture, System.ReadOnlySpan<MeshVertex> aVertices, System.ReadOnlySpan<ushort> aIndices, BlendKind aBlend, bool aPremultiplied);

    /// <summary>Draws text with its top-left corner at the position; the font's glyphs for the text are made ready first.</summary>
    void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint);

    /// <summary>Limits drawing to a rectangle until EndClip.</summary>
    void BeginClip(Rect aRect);

    /// <summary>Ends the limit set by BeginClip.</summary>
    void EndClip();

    /// <summary>Hands a texture's RGBA pixels to the GPU.</summary>
    void UploadTexture(Texture aTexture, byte[] aRgba);

    /// <summary>Frees what the GPU holds for a texture.</summary>
    void ReleaseTexture(Texture aTexture);

    /// <summary>Replaces a texture's pixels (same size); by default its GPU copy is made again.</summary>
    void UpdateTexture(Texture aTexture, byte[] aRgba)
    {
        ReleaseTexture(aTexture);
        UploadTexture(aTexture, aRgba);
    }

    /// <summary>Replaces rows aTop to aTop + aRows of a texture from a full set of its pixels; by default the whole texture is replaced.</summary>
    void UpdateTextureRows(Texture aTexture, byte[] aRgba, int aTop, int aRows) => UpdateTexture(aTexture, aRgba);
}
