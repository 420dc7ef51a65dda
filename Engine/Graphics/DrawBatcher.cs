using System;
using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Holds the draws of a pass and sends them on in an order that needs fewer texture switches: a draw joins the
/// latest earlier run of its texture (and, for triangles, of its blending) when it overlaps nothing drawn since that
/// run, else it starts a run of its own. Draws that overlap keep their order, so the frame looks the same. The pass is bounded: when its draws or
/// vertices would pass the bound, what is held is sent first.
/// </summary>
internal sealed class DrawBatcher
{
    /// <summary>Draws held at most before they are sent.</summary>
    public const int MAX_DRAWS = 8192;

    /// <summary>Triangle vertices (and three times as many indices) held at most before they are sent.</summary>
    public const int MAX_VERTICES = 32768;

    // Runs looked back through for one of the same texture; older ones are not joined.
    private const int LOOKBACK = 32;

    // A run of at most this many draws is crossed when its draws themselves leave room, though the rectangle around
    // them all is overlapped (figures far apart with bars between them); a longer run is only looked at as a whole.
    private const int MEMBERS_LOOKED_AT = 16;

    private enum Kind : byte { Fill, Sprite, Triangles, Text }

    private struct Draw
    {
        public Kind Kind;
        public object Key;
        public int State;
        public Rect Bounds;
        public Texture? Texture;
        public Font? Font;
        public string? Text;
        public Rect Source, Dest;
        public Vector2 Origin;
        public float Rotation, Size, Spacing;
        public Color Tint;
        public int FirstVertex, VertexCount, FirstIndex, IndexCount;
        public BlendKind Blend;
        public bool Premultiplied;
        public int Next;
    }

    private readonly Draw[] mDraws = new Draw[MAX_DRAWS];
    private readonly MeshVertex[] mVertices = new MeshVertex[MAX_VERTICES];
    private readonly ushort[] mIndices = new ushort[MAX_VERTICES * 3];
    private readonly int[] mRunFirst = new int[MAX_DRAWS], mRunLast = new int[MAX_DRAWS], mRunCount = new int[MAX_DRAWS];
    private readonly Rect[] mRunBounds = new Rect[MAX_DRAWS];
    private int mCount, mVertexCount, mIndexCount;

    /// <summary>Key of filled rectangles, which share the renderer's plain white.</summary>
    public static readonly object FILL_KEY = new object();

    /// <summary>Draws held now.</summary>
    public int Count => mCount;

    public void AddFill(IRenderer aTarget, Rect aRect, Color aColor)
    {
        ref var d = ref Add(aTarget, Kind.Fill, FILL_KEY, 0, aRect);
        d.Dest = aRect;
        d.Tint = aColor;
    }

    public void AddSprite(IRenderer aTarget, Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint)
    {
        ref var d = ref Add(aTarget, Kind.Sprite, aTexture, 0, SpriteBounds(aDest, aOrigin, aRotation));
        d.Texture = aTexture;
        d.Source = aSource;
        d.Dest = aDest;
        d.Origin = aOrigin;
        d.Rotation = aRotation;
        d.Tint = aTint;
    }

    /// <summary>Holds textured triangles; false when they are more than a pass holds, and the caller draws them at once (after Flush).</summary>
    public bool AddTriangles(IRenderer aTarget, Texture aTexture, ReadOnlySpan<MeshVertex> aVertices, ReadOnlySpan<ushort> aIndices, BlendKind aBlend, bool aPremultiplied)
    {
        if (aVertices.Length > MAX_VERTICES || aIndices.Length > mIndices.Length) return false;
        if (mVertexCount + aVertices.Length > MAX_VERTICES || mIndexCount + aIndices.Length > mIndices.Length) Flush(aTarget);
        // Triangles join triangles of the same texture and blending only (the renderer draws them as one mesh).
        int state = 1 + (int)aBlend * 2 + (aPremultiplied ? 1 : 0);
        ref var d = ref Add(aTarget, Kind.Triangles, aTexture, state, TriangleBounds(aVertices, aIndices));
        d.Texture = aTexture;
        d.FirstVertex = mVertexCount;
        d.VertexCount = aVertices.Length;
        d.FirstIndex = mIndexCount;
        d.IndexCount = aIndices.Length;
        d.Blend = aBlend;
        d.Premultiplied = aPremultiplied;
        aVertices.CopyTo(mVertices.AsSpan(mVertexCount));
        aIndices.CopyTo(mIndices.AsSpan(mIndexCount));
        mVertexCount += aVertices.Length;
        mIndexCount += aIndices.Length;
        return true;
    }

    public void AddText(IRenderer aTarget, Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint)
    {
        var size = aFont.MeasureText(aText, aSize, aSpacing);
        // Glyphs may reach a little past the measured box (overhangs, outlines drawn as offset copies are their own draws).
        float pad = aSize * 0.25f + 1f;
        var bounds = new Rect(aPosition.X - pad, aPosition.Y - pad, size.X + 2 * pad, size.Y + 2 * pad);
        ref var d = ref Add(aTarget, Kind.Text, aFont.DrawKey(aSize, aText), 0, bounds);
        d.Font = aFont;
        d.Text = aText;
        d.Dest = new Rect(aPosition.X, aPosition.Y, 0, 0);
        d.Size = aSize;
        d.Spacing = aSpacing;
        d.Tint = aTint;
    }

    private ref Draw Add(IRenderer aTarget, Kind aKind, object aKey, int aState, Rect aBounds)
    {
        if (mCount == MAX_DRAWS) Flush(aTarget);
        ref var d = ref mDraws[mCount++];
        d.Kind = aKind;
        d.Key = aKey;
        d.State = aState;
        d.Bounds = aBounds;
        return ref d;
    }

    /// <summary>Sends every held draw to the renderer, counting its draw calls, and forgets them.</summary>
    public void Flush(IRenderer aTarget)
    {
        if (mCount == 0) return;
        int runs = Group();
        for (int r = 0; r < runs; r++)
            for (int i = mRunFirst[r]; i >= 0; i = mDraws[i].Next) Send(aTarget, ref mDraws[i]);
        Clear();
    }

    /// <summary>Forgets every held draw without drawing it.</summary>
    public void Clear()
    {
        for (int i = 0; i < mCount; i++) mDraws[i] = default;
        mCount = 0;
        mVertexCount = 0;
        mIndexCount = 0;
    }

    // Puts each draw into a run: the latest run of its key and state reachable without crossing a run it overlaps.
    private int Group()
    {
        int runs = 0;
        for (int i = 0; i < mCount; i++)
        {
            ref var d = ref mDraws[i];
            d.Next = -1;
            int join = -1;
            for (int r = runs - 1; r >= 0 && r >= runs - LOOKBACK; r--)
            {
                ref var first = ref mDraws[mRunFirst[r]];
                if (first.State == d.State && ReferenceEquals(first.Key, d.Key))
                {
                    join = r;
                    break;
                }
                if (RunOverlaps(r, d.Bounds)) break;
            }
            if (join < 0)
            {
                mRunFirst[runs] = mRunLast[runs] = i;
                mRunBounds[runs] = d.Bounds;
                mRunCount[runs] = 1;
                runs++;
                continue;
            }
            mDraws[mRunLast[join]].Next = i;
            mRunLast[join] = i;
            mRunCount[join]++;
            mRunBounds[join] = Union(mRunBounds[join], d.Bounds);
        }
        return runs;
    }

    private bool RunOverlaps(int aRun, Rect aBounds)
    {
        if (!Overlaps(mRunBounds[aRun], aBounds)) return false;
        if (mRunCount[aRun] > MEMBERS_LOOKED_AT) return true;
        for (int i = mRunFirst[aRun]; i >= 0; i = mDraws[i].Next)
            if (Overlaps(mDraws[i].Bounds, aBounds)) return true;
        return false;
    }

    private void Send(IRenderer aTarget, ref Draw aDraw)
    {
        DrawCalls.Note(aDraw.Key, aDraw.State);
        switch (aDraw.Kind)
        {
            case Kind.Fill:
                aTarget.FillRectangle(aDraw.Dest, aDraw.Tint);
                break;
            case Kind.Sprite:
                aTarget.DrawTexture(aDraw.Texture!, aDraw.Source, aDraw.Dest, aDraw.Origin, aDraw.Rotation, aDraw.Tint);
                break;
            case Kind.Triangles:
                aTarget.DrawTriangles(aDraw.Texture!, mVertices.AsSpan(aDraw.FirstVertex, aDraw.VertexCount), mIndices.AsSpan(aDraw.FirstIndex, aDraw.IndexCount), aDraw.Blend, aDraw.Premultiplied);
                break;
            case Kind.Text:
                aTarget.DrawText(aDraw.Font!, aDraw.Text!, new Vector2(aDraw.Dest.X, aDraw.Dest.Y), aDraw.Size, aDraw.Spacing, aDraw.Tint);
                break;
        }
    }

    private static bool Overlaps(Rect aA, Rect aB) =>
        aA.X < aB.X + aB.Width && aB.X < aA.X + aA.Width && aA.Y < aB.Y + aB.Height && aB.Y < aA.Y + aA.Height;

    private static Rect Union(Rect aA, Rect aB)
    {
        float x = MathF.Min(aA.X, aB.X), y = MathF.Min(aA.Y, aB.Y);
        return new Rect(x, y, MathF.Max(aA.X + aA.Width, aB.X + aB.Width) - x, MathF.Max(aA.Y + aA.Height, aB.Y + aB.Height) - y);
    }

    // A sprite is placed with its origin at the destination's corner and turned about it.
    private static Rect SpriteBounds(Rect aDest, Vector2 aOrigin, float aRotation)
    {
        if (aRotation == 0f) return new Rect(aDest.X - aOrigin.X, aDest.Y - aOrigin.Y, aDest.Width, aDest.Height);
        var turn = Matrix3x2.CreateRotation(aRotation * (MathF.PI / 180f));
        var at = new Vector2(aDest.X, aDest.Y);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int c = 0; c < 4; c++)
        {
            var corner = new Vector2((c & 1) == 0 ? 0 : aDest.Width, (c & 2) == 0 ? 0 : aDest.Height) - aOrigin;
            var p = Vector2.Transform(corner, turn) + at;
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static Rect TriangleBounds(ReadOnlySpan<MeshVertex> aVertices, ReadOnlySpan<ushort> aIndices)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < aIndices.Length; i++)
        {
            if (aIndices[i] >= aVertices.Length) continue;
            var v = aVertices[aIndices[i]];
            minX = MathF.Min(minX, v.X);
            minY = MathF.Min(minY, v.Y);
            maxX = MathF.Max(maxX, v.X);
            maxY = MathF.Max(maxY, v.Y);
        }
        return minX > maxX ? default : new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
