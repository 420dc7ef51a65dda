using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>Shows a texture (usually an image cut from an atlas) tinted by a colour: stretched over the object's size, or as a scale-9 image, or tiled.</summary>
public class GImage : GObject
{
    private NTexture? mTexture;
    private Rect? mScale9Grid;
    private bool mTiled;
    private Vector2 mArtSize;
    private bool mSlicesStale = true;
    private bool mTooManyTilesTold;
    private readonly List<(Rect Source, Rect Dest)> mSlices = new List<(Rect, Rect)>();

    /// <summary>The texture shown; the object counts as one user of it while it shows it.</summary>
    public NTexture? Texture
    {
        get => mTexture;
        set
        {
            if (ReferenceEquals(value, mTexture)) return;
            value?.AddRef();
            mTexture?.ReleaseRef();
            mTexture = value;
            mSlicesStale = true;
        }
    }

    /// <summary>Tint multiplied into the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The middle of a scale-9 image in the art's units: corners keep their size, edges stretch one way, the middle both; null stretches the whole image.</summary>
    public Rect? Scale9Grid
    {
        get => mScale9Grid;
        set
        {
            mScale9Grid = value;
            mSlicesStale = true;
        }
    }

    /// <summary>When true the art repeats at its own size over the object instead of stretching.</summary>
    public bool Tiled
    {
        get => mTiled;
        set
        {
            mTiled = value;
            mSlicesStale = true;
        }
    }

    /// <summary>The art's own size in units (the texture may hold more pixels, for art packed at a scale); zero takes the texture's size.</summary>
    public Vector2 ArtSize
    {
        get => mArtSize;
        set
        {
            mArtSize = value;
            mSlicesStale = true;
        }
    }

    /// <summary>The pieces drawn, each a part of the art (in its units) and where it lands in the object; one piece for a plain image.</summary>
    public IReadOnlyList<(Rect Source, Rect Dest)> Pieces
    {
        get
        {
            UpdateSlices();
            return mSlices;
        }
    }

    /// <summary>Takes an image item's art size, scale-9 middle and tiling.</summary>
    public void ShowItem(PackageItem aItem)
    {
        PackageItem = aItem;
        ArtSize = new Vector2(aItem.Width, aItem.Height);
        Scale9Grid = aItem.Scale9Grid;
        Tiled = aItem.Tiled;
        SetSize(aItem.Width, aItem.Height);
        Texture = aItem.Owner.GetItemTexture(aItem);
    }

    /// <inheritdoc/>
    protected override void OnSizeChanged() => mSlicesStale = true;

    private Vector2 Art => mArtSize.X > 0f && mArtSize.Y > 0f ? mArtSize : mTexture != null ? new Vector2(mTexture.Width, mTexture.Height) : Vector2.Zero;

    private void UpdateSlices()
    {
        if (!mSlicesStale) return;
        mSlicesStale = false;
        var art = Art;
        if (mScale9Grid is { } grid) ImageSlices.Scale9(mSlices, art.X, art.Y, grid, Width, Height);
        else if (mTiled)
        {
            if (!ImageSlices.Tiles(mSlices, art.X, art.Y, Width, Height) && !mTooManyTilesTold)
            {
                mTooManyTilesTold = true;
                EngineConsole.Write($"UI image '{Name}' would need more than {ImageSlices.MAX_TILES} tiles of {art.X}x{art.Y} to fill {Width}x{Height}; the rest is left out", LogKind.Warning);
            }
        }
        else
        {
            mSlices.Clear();
            mSlices.Add((new Rect(0f, 0f, art.X, art.Y), new Rect(0f, 0f, Width, Height)));
        }
    }

    internal override void Draw(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha)
    {
        if (mTexture == null) return;
        if (mScale9Grid == null && !mTiled)
        {
            aRenderer.DrawTexture(mTexture, aWorld, Width, Height, Color, aAlpha * Alpha);
            return;
        }
        UpdateSlices();
        var art = Art;
        float toPixelsX = art.X > 0f ? mTexture.Width / art.X : 1f, toPixelsY = art.Y > 0f ? mTexture.Height / art.Y : 1f;
        for (int i = 0; i < mSlices.Count; i++)
        {
            var (source, dest) = mSlices[i];
            var pixels = new Rect(source.X * toPixelsX, source.Y * toPixelsY, source.Width * toPixelsX, source.Height * toPixelsY);
            if (mScale9Grid != null) pixels = InsetStretchedCuts(pixels, source, dest, art);
            aRenderer.DrawTexturePiece(mTexture, pixels, aWorld, dest, Color, aAlpha * Alpha);
        }
    }

    // A piece stretched along an axis would filter in half a pixel of its neighbour at a cut inside the art, and stretching
    // smears that into a soft band (a blurred inner edge of a frame); its source stops half a pixel short of such cuts.
    private static Rect InsetStretchedCuts(Rect aPixels, Rect aSource, Rect aDest, Vector2 aArt)
    {
        const float HALF = 0.5f;
        float x = aPixels.X, y = aPixels.Y, w = aPixels.Width, h = aPixels.Height;
        if (aDest.Width > aSource.Width + 0.01f && w > 2f)
        {
            if (aSource.X > 0f) { x += HALF; w -= HALF; }
            if (aSource.X + aSource.Width < aArt.X) w -= HALF;
        }
        if (aDest.Height > aSource.Height + 0.01f && h > 2f)
        {
            if (aSource.Y > 0f) { y += HALF; h -= HALF; }
            if (aSource.Y + aSource.Height < aArt.Y) h -= HALF;
        }
        return new Rect(x, y, w, h);
    }

    /// <summary>Stops showing the texture, then disposes the object.</summary>
    public override void Dispose()
    {
        if (IsDisposed) return;
        Texture = null;
        base.Dispose();
    }
}
