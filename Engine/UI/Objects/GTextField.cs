using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>Shows text (or rich text with colours, sizes and inline images) in a run-time or bitmap font, in lines broken at '\n' and, with WordWrap, where the width ends; each line aligned on its own. Glyphs for new code points are added to the shared glyph pages as they appear.</summary>
public class GTextField : GObject
{
    // The outline is the text drawn moved to the eight sides (diagonals shortened to the same distance).
    private static readonly Vector2[] sOutlineDirections =
    {
        new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1),
        new Vector2(0.7071f, 0.7071f), new Vector2(-0.7071f, 0.7071f), new Vector2(0.7071f, -0.7071f), new Vector2(-0.7071f, -0.7071f),
    };

    // Below this many screen pixels to a unit a text is too small to see and is not drawn.
    private const float MIN_DRAWN_SCALE = 0.01f;

    private string mText = string.Empty;
    private string mFont = string.Empty;
    private float mFontSize = 24f;
    private float mSpacing;
    private bool mAutoSize = true;
    private bool mWordWrap;
    private float mLineSpacing = Engine.Font.LINE_SPACING;
    private bool mLayingOut;
    private Vector2 mTextSize;
    private Font? mResolved;
    private int mResolvedVersion;
    private bool mRichText;
    private int mLaidGeneration;
    private readonly List<(string Text, float Width)> mLines = new List<(string, float)>();
    private readonly List<TextRun> mRuns = new List<TextRun>();
    private readonly TextLayout mLayout = new TextLayout();
    private readonly List<NTexture> mImages = new List<NTexture>();

    /// <inheritdoc/>
    public override string? Text
    {
        get => mText;
        set
        {
            string text = value ?? string.Empty;
            if (text == mText) return;
            mText = text;
            UpdateLayout();
        }
    }

    /// <summary>The font's registry name (or "ui://" font item); empty for the default font.</summary>
    public string Font
    {
        get => mFont;
        set
        {
            mFont = value ?? string.Empty;
            mResolved = null;
            UpdateLayout();
        }
    }

    /// <summary>Font size in pixels: the line height.</summary>
    public float FontSize
    {
        get => mFontSize;
        set
        {
            mFontSize = System.Math.Max(1f, value);
            UpdateLayout();
        }
    }

    /// <summary>Extra pixels between characters.</summary>
    public float LetterSpacing
    {
        get => mSpacing;
        set
        {
            mSpacing = value;
            UpdateLayout();
        }
    }

    /// <summary>When true the object takes the size of its text.</summary>
    public bool AutoSize
    {
        get => mAutoSize;
        set
        {
            mAutoSize = value;
            UpdateLayout();
        }
    }

    /// <summary>When true, lines also break where the text would pass the object's width (between words, or between characters for a word wider than the line); the width is kept and AutoSize takes only the height.</summary>
    public bool WordWrap
    {
        get => mWordWrap;
        set
        {
            mWordWrap = value;
            UpdateLayout();
        }
    }

    /// <summary>Extra pixels between lines.</summary>
    public float LineSpacing
    {
        get => mLineSpacing;
        set
        {
            mLineSpacing = value;
            UpdateLayout();
        }
    }

    /// <summary>When true the text is read as rich text: [color=#rrggbb]..[/color], [size=N]..[/size], [img]ITEM[/img] and "[[" for '['.</summary>
    public bool RichText
    {
        get => mRichText;
        set
        {
            mRichText = value;
            UpdateLayout();
        }
    }

    /// <summary>The lines the shown text is laid out in, top first.</summary>
    public IReadOnlyList<(string Text, float Width)> Lines => mLines;

    /// <summary>Colour of the outline drawn around the glyphs when OutlineSize is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Width of the outline in pixels; 0 draws none.</summary>
    public float OutlineSize { get; set; }

    /// <summary>Colour of the shadow drawn under the text when ShadowOffset is not zero.</summary>
    public Color ShadowColor { get; set; } = new Color(0, 0, 0, 160);

    /// <summary>Where the shadow lies from the text, in pixels (down and right for positive values); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.Black;

    /// <summary>Horizontal alignment of the text block in the object.</summary>
    public AlignType Align { get; set; }

    /// <summary>Vertical alignment of the text block in the object.</summary>
    public VertAlignType VerticalAlign { get; set; }

    /// <summary>The measured size of the text.</summary>
    public Vector2 TextSize => mTextSize;

    /// <summary>The font drawn with, or null when none can be loaded.</summary>
    public Font? ResolvedFont
    {
        get
        {
            if (mResolved is { IsDisposed: false } && mResolvedVersion == FontRegistry.Version) return mResolved;
            mResolved = FontRegistry.Get(mFont);
            mResolvedVersion = FontRegistry.Version;
            return mResolved;
        }
    }

    /// <summary>The text shown: the text itself unless a subclass shows something else (a prompt).</summary>
    protected virtual string ShownText => mText;

    /// <summary>The colour of the shown text.</summary>
    protected virtual Color ShownColor => Color;

    /// <summary>Lays the shown text out again; with AutoSize the object takes its size (only its height when wrapping).</summary>
    protected void UpdateLayout()
    {
        if (mLayingOut) return;
        mLayingOut = true;
        try
        {
            LayOut(ShownText, ResolvedFont);
            if (mAutoSize) SetSize(mWordWrap ? Width : mTextSize.X, System.Math.Max(mTextSize.Y, mFontSize));
        }
        finally
        {
            mLayingOut = false;
        }
    }

    private void LayOut(string aShown, Font? aFont)
    {
        mLines.Clear();
        ReleaseImages();
        mLaidGeneration = GlyphCache.Generation;
        if (aShown.Length == 0 || aFont == null)
        {
            mTextSize = Vector2.Zero;
            if (aFont == null && aShown.Length > 0) foreach (string paragraph in aShown.Split('\n')) mLines.Add((paragraph, 0f));
            return;
        }
        mRuns.Clear();
        if (mRichText) mRuns.AddRange(RichTextParser.Parse(aShown));
        else mRuns.Add(new TextRun(aShown, null, null, null));
        mLayout.Lay(mRuns, aFont, mFontSize, mSpacing, mLineSpacing, mWordWrap ? System.Math.Max(1f, Width) : 0f, FindImage);
        foreach (var line in mLayout.Lines) mLines.Add((line.Text, line.Width));
        mTextSize = new Vector2(mLayout.Width, mLayout.Height);
    }

    // An inline image by item name (in any added package) or "ui://" address; shown images are counted as users of their atlas.
    private (NTexture? Texture, float Width, float Height) FindImage(string aName)
    {
        var item = aName.StartsWith(UIPackage.URL_PREFIX, System.StringComparison.Ordinal) ? UIPackage.GetItemByURL(aName) : null;
        if (item == null && !aName.StartsWith(UIPackage.URL_PREFIX, System.StringComparison.Ordinal))
            foreach (var package in UIPackage.Packages)
                if (package.GetItemByName(aName) is { Type: PackageItemType.Image } found) { item = found; break; }
        var texture = item is { Type: PackageItemType.Image } ? item.Owner.GetItemTexture(item) : null;
        if (texture == null)
        {
            EngineConsole.Write($"UI text '{Name}': inline image '{aName}' is no image of an added package", LogKind.Warning);
            return default;
        }
        texture.AddRef();
        mImages.Add(texture);
        return (texture, item!.Width, item.Height);
    }

    private void ReleaseImages()
    {
        foreach (var image in mImages) image.ReleaseRef();
        mImages.Clear();
    }

    /// <inheritdoc/>
    protected override void OnSizeChanged()
    {
        if (mWordWrap) UpdateLayout();
    }

    /// <summary>Where the text block starts in the object, by the alignments.</summary>
    protected Vector2 TextOrigin()
    {
        float x = AlignedX(mTextSize.X);
        float y = VerticalAlign switch { VertAlignType.Middle => (Height - mTextSize.Y) / 2f, VertAlignType.Bottom => Height - mTextSize.Y, _ => 0f };
        return new Vector2(x, y);
    }

    /// <summary>Where a line starts in the object, by the alignments.</summary>
    public Vector2 LineOrigin(int aLine)
    {
        float y = TextOrigin().Y;
        var lines = mLayout.Lines;
        if (lines.Count != mLines.Count) return new Vector2(AlignedX(mLines[aLine].Width), y + aLine * (mFontSize + mLineSpacing));
        for (int i = 0; i < aLine; i++) y += lines[i].Height + mLineSpacing;
        return new Vector2(AlignedX(mLines[aLine].Width), y);
    }

    private float AlignedX(float aWidth) => Align switch { AlignType.Center => (Width - aWidth) / 2f, AlignType.Right => Width - aWidth, _ => 0f };

    internal override void Draw(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha)
    {
        // A font that arrived (or went), or glyph pages that were emptied to make room, lay the text out anew.
        if (mResolvedVersion != FontRegistry.Version || mLaidGeneration != GlyphCache.Generation) UpdateLayout();
        var font = ResolvedFont;
        if (font == null || ShownText.Length == 0) return;
        float alpha = aAlpha * Alpha;
        float scale = System.MathF.Sqrt(aWorld.M21 * aWorld.M21 + aWorld.M22 * aWorld.M22);
        if (scale < MIN_DRAWN_SCALE) return;
        var lines = mLayout.Lines;
        if (lines.Count != mLines.Count) return;
        var pieces = mLayout.PieceSpan;
        var color = ShownColor;
        var placement = UIRenderer.Placement.Of(aWorld);
        var shadow = ShadowOffset;
        float outline = OutlineSize;
        for (int l = 0; l < lines.Count; l++)
        {
            var at = LineOrigin(l);
            int end = lines[l].First + lines[l].Count;
            for (int i = lines[l].First; i < end; i++)
            {
                ref readonly var piece = ref pieces[i];
                var dest = new Rect(at.X + piece.Dest.X, at.Y + piece.Dest.Y, piece.Dest.Width, piece.Dest.Height);
                if (piece.Image != null)
                {
                    aRenderer.DrawTexturePiece(piece.Image, new Rect(0, 0, piece.Image.Width, piece.Image.Height), aWorld, dest, Color.White, alpha);
                    continue;
                }
                // Glyphs are rasterised for the pixels they cover on screen, then placed back in the object's units.
                var glyph = mLayout.DrawnGlyph(i, font, scale);
                if (!glyph.TryPicture(out var texture, out var source)) continue;
                dest = new Rect(at.X + piece.PenX + glyph.X / scale, at.Y + piece.Top + glyph.Y / scale, glyph.Width / scale, glyph.Height / scale);
                if (shadow != Vector2.Zero) aRenderer.DrawGlyph(texture, source, aWorld, placement, Moved(dest, shadow), ShadowColor, alpha);
                if (outline > 0f)
                    for (int d = 0; d < sOutlineDirections.Length; d++)
                        aRenderer.DrawGlyph(texture, source, aWorld, placement, Moved(dest, sOutlineDirections[d] * outline), OutlineColor, alpha);
                // A bitmap font's pictures keep their own colours.
                aRenderer.DrawGlyph(texture, source, aWorld, placement, dest, glyph.Image != null ? Color.White : piece.Color ?? color, alpha);
            }
        }
    }

    private static Rect Moved(Rect aRect, Vector2 aBy) => new Rect(aRect.X + aBy.X, aRect.Y + aBy.Y, aRect.Width, aRect.Height);

    /// <summary>Lets go of the inline images, then disposes the object.</summary>
    public override void Dispose()
    {
        if (IsDisposed) return;
        ReleaseImages();
        base.Dispose();
    }
}
