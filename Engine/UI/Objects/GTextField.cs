using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.UI
{
    /// <summary>Shows text in a registered run-time font, in lines broken at '\n' and, with WordWrap, where the width ends; each line aligned on its own. Glyphs for new code points are added to the font as they appear.</summary>
    public class GTextField : GObject
    {
        // The outline is the text drawn moved to the eight sides (diagonals shortened to the same distance).
        private static readonly Vector2[] OUTLINE_DIRECTIONS =
        {
            new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1),
            new Vector2(0.7071f, 0.7071f), new Vector2(-0.7071f, 0.7071f), new Vector2(0.7071f, -0.7071f), new Vector2(-0.7071f, -0.7071f),
        };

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
        private readonly List<(string Text, float Width)> mLines = new List<(string, float)>();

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
            if (aShown.Length == 0)
            {
                mTextSize = Vector2.Zero;
                return;
            }
            float widest = 0f;
            foreach (string paragraph in aShown.Split('\n'))
            {
                if (aFont == null || !mWordWrap) AddLine(paragraph, aFont);
                else Wrap(paragraph, aFont);
            }
            foreach (var line in mLines) widest = System.Math.Max(widest, line.Width);
            mTextSize = new Vector2(widest, mLines.Count * mFontSize + (mLines.Count - 1) * mLineSpacing);
        }

        private void AddLine(string aText, Font? aFont) => mLines.Add((aText, aFont == null || aText.Length == 0 ? 0f : aFont.MeasureText(aText, mFontSize, mSpacing).X));

        // Greedy: as many words as fit the width on each line; a word that fits no line alone is broken between characters.
        private void Wrap(string aParagraph, Font aFont)
        {
            float width = System.Math.Max(1f, Width);
            int start = 0;
            while (start < aParagraph.Length)
            {
                int end = start, lastBreak = -1;
                while (end < aParagraph.Length)
                {
                    int next = end + (char.IsSurrogatePair(aParagraph, end) ? 2 : 1);
                    if (aFont.MeasureText(aParagraph.Substring(start, next - start), mFontSize, mSpacing).X > width && end > start) break;
                    if (aParagraph[end] == ' ') lastBreak = end;
                    end = next;
                }
                if (end < aParagraph.Length && lastBreak > start) end = lastBreak;
                AddLine(aParagraph.Substring(start, end - start).TrimEnd(' '), aFont);
                start = end;
                while (start < aParagraph.Length && aParagraph[start] == ' ') start++;
            }
            if (aParagraph.Length == 0) AddLine(string.Empty, aFont);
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
        public Vector2 LineOrigin(int aLine) => new Vector2(AlignedX(mLines[aLine].Width), TextOrigin().Y + aLine * (mFontSize + mLineSpacing));

        private float AlignedX(float aWidth) => Align switch { AlignType.Center => (Width - aWidth) / 2f, AlignType.Right => Width - aWidth, _ => 0f };

        internal override void Draw(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha)
        {
            // A font that arrived (or went) since the last frame lays the text out anew.
            if (mResolvedVersion != FontRegistry.Version) UpdateLayout();
            var font = ResolvedFont;
            string shown = ShownText;
            if (font == null || shown.Length == 0) return;
            float alpha = aAlpha * Alpha;
            for (int i = 0; i < mLines.Count; i++)
            {
                string line = mLines[i].Text;
                if (line.Length == 0) continue;
                var at = LineOrigin(i);
                if (ShadowOffset != Vector2.Zero) aRenderer.DrawText(font, line, aWorld, at + ShadowOffset, mFontSize, mSpacing, ShadowColor, alpha);
                if (OutlineSize > 0f)
                    for (int d = 0; d < OUTLINE_DIRECTIONS.Length; d++)
                        aRenderer.DrawText(font, line, aWorld, at + OUTLINE_DIRECTIONS[d] * OutlineSize, mFontSize, mSpacing, OutlineColor, alpha);
                aRenderer.DrawText(font, line, aWorld, at, mFontSize, mSpacing, ShownColor, alpha);
            }
        }
    }
}
