using System;
using System.Numerics;

namespace Velkor.Engine;

/// <summary>Shows a video player's texture on its object's place in the scene, stretched over a rectangle.</summary>
public sealed class ApplyToMaterial : Component
{
    /// <summary>Scene objects draw before the UI.</summary>
    public const int DRAW_ORDER = 0;

    private IDisposable? mDrawer;

    /// <summary>The player whose pictures are shown; the object's own player when not set.</summary>
    public VideoPlayer? Player { get; set; }

    /// <summary>Left edge in screen pixels.</summary>
    public float X { get; set; }

    /// <summary>Top edge in screen pixels.</summary>
    public float Y { get; set; }

    /// <summary>Width in pixels; 0 for the video's own width.</summary>
    public float Width { get; set; }

    /// <summary>Height in pixels; 0 for the video's own height.</summary>
    public float Height { get; set; }

    /// <summary>When true the video fills the screen, keeping its shape (bars where the screen is wider or taller).</summary>
    public bool FitScreen { get; set; }

    /// <inheritdoc/>
    protected override void Awake() => mDrawer = GameEngine.AddDrawer(DRAW_ORDER, Draw);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        mDrawer?.Dispose();
        mDrawer = null;
    }

    private void Draw()
    {
        var player = Player ?? Owner.GetComponent<VideoPlayer>();
        var texture = player?.Texture;
        if (!Enabled || texture == null || texture.IsDisposed) return;
        var source = new Rect(0, 0, texture.Width, texture.Height);
        var target = FitScreen ? Fit(texture) : new Rect(X, Y, Width > 0 ? Width : texture.Width, Height > 0 ? Height : texture.Height);
        Graphics.DrawTexture(texture, source, target, Vector2.Zero, 0f, Color.White);
    }

    private static Rect Fit(Texture aTexture)
    {
        float screenWidth = GameEngine.Backend.ScreenWidth, screenHeight = GameEngine.Backend.ScreenHeight;
        float scale = MathF.Min(screenWidth / aTexture.Width, screenHeight / aTexture.Height);
        float width = aTexture.Width * scale, height = aTexture.Height * scale;
        return new Rect((screenWidth - width) / 2, (screenHeight - height) / 2, width, height);
    }
}
