/*
 * Stands in for a real renderer so that tests can compare the order of drawing as a list of short
 * strings. Each draw or clip call adds one entry to Calls, and textures are shown by the name a
 * test has put in Names.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.Tests.Helpers;

/// <summary>A renderer that writes each call it receives: the texture's name (or "fill", "text", "clip", "end"), and where; unnamed textures are "?".</summary>
public sealed class DrawCallLog : IRenderer
{
    public readonly List<string> Calls = new List<string>();
    /// <summary>
    /// The name is looked up when the call arrives, so a texture must be entered here before it is
    /// drawn.
    /// </summary>
    public readonly Dictionary<Texture, string> Names = new Dictionary<Texture, string>();

    public bool UsesGpu => false;

    public void FillRectangle(Rect aRect, Color aColor) => Calls.Add("fill@" + aRect.X);

    public void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint) => Calls.Add(Name(aTexture) + "@" + aDest.X);

    /// <summary>
    /// The place is the x of the first vertex, so the span must not be empty.
    /// </summary>
    public void DrawTriangles(Texture aTexture, ReadOnlySpan<MeshVertex> aVertices, ReadOnlySpan<ushort> aIndices, BlendKind aBlend, bool aPremultiplied) => Calls.Add("mesh:" + Name(aTexture) + "@" + aVertices[0].X);

    public void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint) => Calls.Add("text@" + aPosition.X);

    public void BeginClip(Rect aRect) => Calls.Add("clip");

    public void EndClip() => Calls.Add("end");

    /// <summary>
    /// Uploads and releases leave no entry, so Calls shows drawing and clipping alone.
    /// </summary>
    public void UploadTexture(Texture aTexture, byte[] aRgba) { }

    public void ReleaseTexture(Texture aTexture) { }

    private string Name(Texture aTexture) => Names.TryGetValue(aTexture, out string? name) ? name : "?";
}
