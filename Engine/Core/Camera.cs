using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// An orthographic view of the world: the main camera's background is the colour each frame is cleared to, and
/// its transform and size map world points to screen pixels (world y up, screen y down).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The colour the frame is cleared to while this is the main camera.</summary>
    public Color BackgroundColor { get; set; } = new Color(24, 26, 32);

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The first live, enabled camera, or null.</summary>
    public static Camera? Main => World.FirstComponent<Camera>(static c => c.IsActiveAndEnabled);

    private float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    /// <summary>The screen pixel a world point shows at.</summary>
    public Vector2 WorldToScreenPoint(Vector3 aWorld)
    {
        Vector3 centre = Owner.Transform.Position;
        return new Vector2(Screen.Width / 2f + (aWorld.X - centre.X) * PixelsPerUnit, Screen.Height / 2f - (aWorld.Y - centre.Y) * PixelsPerUnit);
    }

    /// <summary>The world point shown at a screen pixel, on the camera's plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 aScreen)
    {
        Vector3 centre = Owner.Transform.Position;
        return new Vector3(centre.X + (aScreen.X - Screen.Width / 2f) / PixelsPerUnit, centre.Y - (aScreen.Y - Screen.Height / 2f) / PixelsPerUnit, centre.Z);
    }
}
