using System.Numerics;

namespace Velkor.Engine;

/// <summary>Drawing into the current frame through the running backend's renderer.</summary>
public static class Graphics
{
    private static readonly DrawBatcher sBatcher = new DrawBatcher();
    private static int sBatchDepth;

    /// <summary>When set, every draw goes through it instead of the backend's renderer (diagnostic views wrap the backend's).</summary>
    public static IRenderer? ReplacementRenderer { get; set; }

    /// <summary>Whether draws between BeginBatch and EndBatch are regrouped by texture (on by default; off sends each draw at once, in order).</summary>
    public static bool Batching { get; set; } = true;

    /// <summary>Draw calls the renderer made in the last whole frame.</summary>
    public static int DrawCallsLastFrame => DrawCalls.LastFrame;

    /// <summary>Draw calls the renderer made so far in this frame.</summary>
    public static int DrawCallsThisFrame => DrawCalls.ThisFrame;

    private static IRenderer Renderer => ReplacementRenderer ?? GameEngine.Backend.Renderer;

    private static bool Batched => sBatchDepth > 0 && Batching;

    /// <summary>Starts a pass whose draws may be regrouped by texture where none of them overlaps what it would move past (the UI's); passes nest.</summary>
    public static void BeginBatch() => sBatchDepth++;

    /// <summary>Ends a pass: when the outermost ends, what it held is drawn.</summary>
    public static void EndBatch()
    {
        if (sBatchDepth == 0) return;
        if (--sBatchDepth == 0) sBatcher.Flush(Renderer);
    }

    /// <summary>Fills a rectangle with a colour.</summary>
    public static void FillRectangle(Rect aRect, Color aColor)
    {
        if (Batched)
        {
            sBatcher.AddFill(Renderer, aRect, aColor);
            return;
        }
        DrawCalls.Note(DrawBatcher.FILL_KEY, 0);
        Renderer.FillRectangle(aRect, aColor);
    }

    /// <summary>Draws a whole texture at its own size with its top-left corner at the position.</summary>
    public static void DrawTexture(Texture aTexture, Vector2 aPosition) =>
        DrawTexture(aTexture, new Rect(0, 0, aTexture.Width, aTexture.Height), new Rect(aPosition.X, aPosition.Y, aTexture.Width, aTexture.Height), Vector2.Zero, 0f, Color.White);

    /// <summary>Draws a region of a texture scaled into a destination rectangle, rotated in degrees about the origin, tinted.</summary>
    public static void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint)
    {
        if (Batched)
        {
            sBatcher.AddSprite(Renderer, aTexture, aSource, aDest, aOrigin, aRotation, aTint);
            return;
        }
        DrawCalls.Note(aTexture, 0);
        Renderer.DrawTexture(aTexture, aSource, aDest, aOrigin, aRotation, aTint);
    }

    /// <summary>Draws textured triangles (three indices each) in one call with a blend kind; premultiplied when the texture's colours carry their alpha.</summary>
    public static void DrawTriangles(Texture aTexture, System.ReadOnlySpan<MeshVertex> aVertices, System.ReadOnlySpan<ushort> aIndices, BlendKind aBlend, bool aPremultiplied)
    {
        if (Batched && sBatcher.AddTriangles(Renderer, aTexture, aVertices, aIndices, aBlend, aPremultiplied)) return;
        // More than a pass holds: what it held goes first, so the order stays.
        if (Batched) sBatcher.Flush(Renderer);
        DrawCalls.Note(aTexture, 1);
        Renderer.DrawTriangles(aTexture, aVertices, aIndices, aBlend, aPremultiplied);
    }

    /// <summary>Draws text in a font at a pixel size with its top-left corner at the position.</summary>
    public static void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, Color aColor, float aSpacing = 0f)
    {
        if (aText.Length == 0) return;
        if (Batched)
        {
            sBatcher.AddText(Renderer, aFont, aText, aPosition, aSize, aSpacing, aColor);
            return;
        }
        DrawCalls.Note(aFont.DrawKey(aSize, aText), 0);
        Renderer.DrawText(aFont, aText, aPosition, aSize, aSpacing, aColor);
    }

    /// <summary>Limits drawing to a rectangle until EndClip; what a pass held so far is drawn first.</summary>
    public static void BeginClip(Rect aRect)
    {
        sBatcher.Flush(Renderer);
        DrawCalls.Break();
        Renderer.BeginClip(aRect);
    }

    /// <summary>Ends the limit set by BeginClip; what a pass held inside it is drawn first.</summary>
    public static void EndClip()
    {
        sBatcher.Flush(Renderer);
        DrawCalls.Break();
        Renderer.EndClip();
    }

    /// <summary>A new frame: the draw-call count of the last one is kept, and nothing held by an unfinished pass survives.</summary>
    internal static void BeginFrame()
    {
        sBatchDepth = 0;
        sBatcher.Clear();
        DrawCalls.BeginFrame();
    }

    [ResetStep(ResetRegistry.BackendOrder - 10)]
    internal static void Reset()
    {
        sBatchDepth = 0;
        sBatcher.Clear();
        DrawCalls.Reset();
        Batching = true;
    }
}
