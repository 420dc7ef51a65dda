using System;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>Shows what an address names: an image or component of a package for a "ui://" address, anything a subclass loads in LoadExternal otherwise.</summary>
public class GLoader : GComponent
{
    private string mUrl = string.Empty;
    private NTexture? mTexture;
    private bool mExternal;
    private GObject? mContent;
    private Vector2 mContentSize;
    private NTexture? mVideoFrame;

    /// <summary>The address shown; setting a different one frees the current content and loads the new one.</summary>
    public string Url
    {
        get => mUrl;
        set
        {
            string url = value ?? string.Empty;
            if (url == mUrl) return;
            ClearContent();
            mUrl = url;
            if (url.Length == 0) return;
            if (url.StartsWith(UIPackage.URL_PREFIX, StringComparison.Ordinal)) LoadFromPackage(url);
            else LoadExternal();
        }
    }

    /// <summary>How the content fits the loader.</summary>
    public FillType Fill { get; set; }

    /// <summary>Horizontal placement of content smaller than the loader.</summary>
    public AlignType Align { get; set; }

    /// <summary>Vertical placement of content smaller than the loader.</summary>
    public VertAlignType VerticalAlign { get; set; }

    /// <summary>Tint of a shown texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The texture shown, or null.</summary>
    public NTexture? Texture => mTexture;

    /// <summary>The component shown, or null.</summary>
    public GObject? Component => mContent;

    /// <summary>A video player whose pictures the loader shows over its content, fitted as a texture is, in the tree's drawing order; null for none.</summary>
    public VideoPlayer? Video { get; set; }

    /// <summary>Shows an item of the added packages by its "ui://" address; a missing item shows nothing and is reported.</summary>
    protected void LoadFromPackage(string aItemUrl)
    {
        ClearContent();
        var item = UIPackage.GetItemByURL(aItemUrl);
        if (item == null)
        {
            EngineConsole.Write($"loader '{Name}': no UI item at '{aItemUrl}'", LogKind.Warning);
            return;
        }
        if (item.Type is PackageItemType.Image or PackageItemType.Atlas)
        {
            SetTexture(item.Owner.GetItemTexture(item), item.Width, item.Height);
            return;
        }
        var content = UIObjectBuilder.Create(item);
        if (content == null) return;
        mContent = content;
        AddChild(content);
        FitContent();
    }

    /// <summary>Loads an address that is not a package address; a subclass overrides it and calls OnExternalLoadSuccess or OnExternalLoadFailed.</summary>
    protected virtual void LoadExternal()
    {
        EngineConsole.Write($"loader '{Name}' cannot load '{mUrl}': only ui:// addresses are known to the base loader", LogKind.Warning);
    }

    /// <summary>Frees what LoadExternal loaded when the content goes away.</summary>
    protected virtual void FreeExternal(NTexture? aTexture) { }

    /// <summary>Shows a texture an external load brought.</summary>
    protected void OnExternalLoadSuccess(NTexture aTexture)
    {
        mExternal = true;
        SetTexture(aTexture, aTexture.Width, aTexture.Height);
    }

    /// <summary>Reports an external load that failed; the loader shows nothing.</summary>
    protected void OnExternalLoadFailed() => EngineConsole.Write($"loader '{Name}' could not load '{mUrl}'", LogKind.Warning);

    private void SetTexture(NTexture? aTexture, float aWidth, float aHeight)
    {
        aTexture?.AddRef();
        mTexture?.ReleaseRef();
        mTexture = aTexture;
        mContentSize = new Vector2(aWidth, aHeight);
    }

    private void ClearContent()
    {
        if (mTexture != null)
        {
            var old = mTexture;
            SetTexture(null, 0, 0);
            if (mExternal) FreeExternal(old);
        }
        mExternal = false;
        if (mContent != null)
        {
            mContent.Dispose();
            mContent = null;
        }
    }

    // The content's place and scale inside the loader, by the fill and the alignments.
    private (Vector2 Offset, Vector2 Scale) Placement(Vector2 aNatural)
    {
        var scale = Vector2.One;
        if (aNatural.X > 0 && aNatural.Y > 0)
        {
            if (Fill == FillType.ScaleFree) scale = new Vector2(Width / aNatural.X, Height / aNatural.Y);
            else if (Fill == FillType.Scale) scale = new Vector2(MathF.Min(Width / aNatural.X, Height / aNatural.Y));
        }
        var shown = aNatural * scale;
        float x = Align switch { AlignType.Center => (Width - shown.X) / 2f, AlignType.Right => Width - shown.X, _ => 0f };
        float y = VerticalAlign switch { VertAlignType.Middle => (Height - shown.Y) / 2f, VertAlignType.Bottom => Height - shown.Y, _ => 0f };
        return (new Vector2(x, y), scale);
    }

    private void FitContent()
    {
        if (mContent == null) return;
        var (offset, scale) = Placement(mContent.Size);
        mContent.SetXY(offset.X, offset.Y);
        mContent.SetScale(scale.X, scale.Y);
    }

    /// <inheritdoc/>
    protected override void OnSizeChanged() => FitContent();

    /// <inheritdoc/>
    protected override bool HitsSelf => mTexture != null;

    internal override void DrawSelf(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha)
    {
        if (mTexture != null) DrawFitted(aRenderer, mTexture, mContentSize, aWorld, aAlpha);
        if (VideoFrame() is { } frame) DrawFitted(aRenderer, frame, new Vector2(frame.Width, frame.Height), aWorld, aAlpha);
    }

    private void DrawFitted(UIRenderer aRenderer, NTexture aTexture, Vector2 aNatural, in Matrix3x2 aWorld, float aAlpha)
    {
        var (offset, scale) = Placement(aNatural);
        var world = Matrix3x2.CreateTranslation(offset) * aWorld;
        aRenderer.DrawTexture(aTexture, world, aNatural.X * scale.X, aNatural.Y * scale.Y, Color, aAlpha);
    }

    // The player keeps one texture for the whole video: it is wrapped once, not owned.
    private NTexture? VideoFrame()
    {
        if (Video is not { IsDestroyed: false, Texture: { IsDisposed: false } texture })
        {
            mVideoFrame = null;
            return null;
        }
        if (mVideoFrame?.NativeTexture != texture) mVideoFrame = new NTexture(texture, false);
        return mVideoFrame;
    }

    internal override GObject? HitTest(Vector2 aLocal)
    {
        var hit = base.HitTest(aLocal);
        if (hit != null || (mTexture == null && Video == null) || !Touchable || !InternalVisible) return hit;
        return aLocal.X >= 0 && aLocal.Y >= 0 && aLocal.X < Width && aLocal.Y < Height ? this : null;
    }

    /// <summary>Frees the content, then disposes the loader.</summary>
    public override void Dispose()
    {
        if (IsDisposed) return;
        ClearContent();
        base.Dispose();
    }
}
