using System;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>The root of the UI: sized to the screen in design units, drawn above scene objects every frame after the stage has dispatched the pointer.</summary>
public sealed class GRoot : GComponent
{
    /// <summary>The drawing order of the UI; scene objects draw below it.</summary>
    public const int DRAW_ORDER = 1000;

    /// <summary>The drawing order of the overlay: above the UI and whatever draws after it.</summary>
    public const int OVERLAY_DRAW_ORDER = 100000;

    private static GRoot? sInstance;
    private readonly UIRenderer mRenderer = new UIRenderer();
    private IDisposable? mDrawer;
    private readonly UIRenderer mOverlayRenderer = new UIRenderer();
    private IDisposable? mOverlayDrawer;
    private GObject? mOverlay;
    private int mDesignWidth, mDesignHeight;
    private ScreenMatchMode mMatch;
    private int mScreenWidth = -1, mScreenHeight = -1;

    private GRoot()
    {
        Name = "GRoot";
        mDrawer = GameEngine.AddDrawer(DRAW_ORDER, OnFrame);
        ApplyContentScale();
    }

    /// <summary>The root, made (and hooked into the frame) on first use.</summary>
    public static GRoot Instance => sInstance ??= new GRoot();

    /// <summary>A child of the root drawn above everything, objects drawn after the UI included (a developer console); null for none.</summary>
    public GObject? Overlay
    {
        get => mOverlay;
        set
        {
            mOverlay = value;
            if (value != null) mOverlayDrawer ??= GameEngine.AddDrawer(OVERLAY_DRAW_ORDER, OnOverlayFrame);
        }
    }

    /// <summary>True once the root exists.</summary>
    public static bool HasInstance => sInstance != null;

    /// <summary>Screen pixels per design unit.</summary>
    public static float ContentScaleFactor { get; private set; } = 1f;

    /// <summary>Scales the content so a design size fits the screen by the match mode; the root takes the screen size in design units.</summary>
    public void SetContentScaleFactor(int aDesignWidth, int aDesignHeight, ScreenMatchMode aMatch = ScreenMatchMode.MatchWidthOrHeight)
    {
        if (aDesignWidth <= 0 || aDesignHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(aDesignWidth), $"design size {aDesignWidth}x{aDesignHeight}");
        mDesignWidth = aDesignWidth;
        mDesignHeight = aDesignHeight;
        mMatch = aMatch;
        mScreenWidth = -1;
        ApplyContentScale();
    }

    /// <summary>Follows the screen size: recomputes the scale and the root's size when the screen changed.</summary>
    public void ApplyContentScale()
    {
        int sw = Screen.Width, sh = Screen.Height;
        if (sw == mScreenWidth && sh == mScreenHeight) return;
        mScreenWidth = sw;
        mScreenHeight = sh;
        float scale = 1f;
        if (mDesignWidth > 0 && sw > 0 && sh > 0)
        {
            float byWidth = sw / (float)mDesignWidth, byHeight = sh / (float)mDesignHeight;
            scale = mMatch switch
            {
                ScreenMatchMode.MatchWidth => byWidth,
                ScreenMatchMode.MatchHeight => byHeight,
                _ => MathF.Min(byWidth, byHeight),
            };
        }
        ContentScaleFactor = scale;
        SetSize(sw / scale, sh / scale);
    }

    /// <summary>The object under a screen point (pixels, origin at the top left), or null when the point is over no UI.</summary>
    public GObject? HitTestScreen(Vector2 aScreenPoint)
    {
        ApplyContentScale();
        var hit = HitTest(aScreenPoint / ContentScaleFactor);
        return hit == this ? null : hit;
    }

    /// <summary>Opens a popup on top of everything where it stands; it closes when a touch begins outside it (see PopupManager).</summary>
    public void ShowPopup(GObject aPopup) => PopupManager.Instance.ShowPopup(aPopup);

    private void OnFrame()
    {
        ApplyContentScale();
        Stage.Update(this);
        GTween.Update();
        UITicker.Update(EngineTime.UnscaledDeltaTime);
        mRenderer.BeginFrame();
        // The overlay is drawn by its own later step.
        var overlay = LiveOverlay;
        bool shown = overlay?.Visible ?? false;
        if (overlay != null) overlay.Visible = false;
        // Objects of the tree draw in its order; the pass only regroups draws that overlap nothing between them.
        Graphics.BeginBatch();
        try
        {
            Draw(mRenderer, Matrix3x2.CreateScale(ContentScaleFactor), 1f);
        }
        finally
        {
            Graphics.EndBatch();
            if (overlay != null) overlay.Visible = shown;
        }
    }

    private GObject? LiveOverlay => mOverlay is { IsDisposed: false } overlay && overlay.Parent == this ? overlay : null;

    private void OnOverlayFrame()
    {
        if (LiveOverlay is not { Visible: true } overlay) return;
        mOverlayRenderer.BeginFrame();
        Graphics.BeginBatch();
        try
        {
            overlay.Draw(mOverlayRenderer, overlay.LocalMatrix * Matrix3x2.CreateScale(ContentScaleFactor), Alpha);
        }
        finally
        {
            Graphics.EndBatch();
        }
    }

    /// <summary>Disposes the root and its objects and unhooks it from the frame.</summary>
    public override void Dispose()
    {
        if (IsDisposed) return;
        mDrawer?.Dispose();
        mDrawer = null;
        mOverlayDrawer?.Dispose();
        mOverlayDrawer = null;
        mOverlay = null;
        base.Dispose();
        mRenderer.Dispose();
        mOverlayRenderer.Dispose();
        if (sInstance == this) sInstance = null;
        ContentScaleFactor = 1f;
    }
}
