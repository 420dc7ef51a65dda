using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>The camera the UI is seen through: maps stage points (design units, origin at the top left) to screen positions (pixels, origin at the bottom left, as the engine reports them).</summary>
public static class StageCamera
{
    /// <summary>The screen position of a stage point; z is ignored by the flat stage.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 aWorld)
    {
        float scale = GRoot.ContentScaleFactor;
        return new Vector2(aWorld.X * scale, Screen.Height - aWorld.Y * scale);
    }

    /// <summary>The stage point at a screen position.</summary>
    public static Vector3 ScreenToWorldPoint(Vector2 aScreen)
    {
        float scale = GRoot.ContentScaleFactor;
        return new Vector3(aScreen.X / scale, (Screen.Height - aScreen.Y) / scale, 0f);
    }

    /// <summary>The screen position of a UI object's top-left corner.</summary>
    public static Vector2 ScreenPosition(GObject aObject)
    {
        var stage = aObject.LocalToGlobal(Vector2.Zero);
        return WorldToScreenPoint(new Vector3(stage, 0f));
    }
}
