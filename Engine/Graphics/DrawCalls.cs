namespace Velkor.Engine;

/// <summary>Counts the draw calls of a frame as the renderer makes them: a draw of another texture or blending than the one before (triangles of one
/// texture and blending in a row are one mesh), or the first draw after a change of clipping starts a new call.</summary>
internal static class DrawCalls
{
    private static object? sLastKey;
    private static int sLastState;

    /// <summary>Draw calls so far in this frame.</summary>
    public static int ThisFrame { get; private set; }

    /// <summary>Draw calls of the last whole frame.</summary>
    public static int LastFrame { get; private set; }

    /// <summary>A draw of a texture (the key) with a state: 0 for the plain batch, else the blending of triangles.</summary>
    public static void Note(object aKey, int aState)
    {
        if (aState != sLastState || !ReferenceEquals(aKey, sLastKey)) ThisFrame++;
        sLastKey = aKey;
        sLastState = aState;
    }

    /// <summary>Clipping changed: the next draw is a new call.</summary>
    public static void Break() => sLastKey = null;

    public static void BeginFrame()
    {
        LastFrame = ThisFrame;
        ThisFrame = 0;
        sLastKey = null;
    }

    public static void Reset()
    {
        BeginFrame();
        LastFrame = 0;
    }
}
