using System.Numerics;

namespace Velkor.Engine.UI
{
    /// <summary>Shows text in a registered run-time font; glyphs for new code points are added to the font as they appear.</summary>
    public class GTextField : GObject
    {
        private string mText = string.Empty;
        private string mFont = string.Empty;
        private float mFontSize = 24f;
        private float mSpacing;
        private bool mAutoSize = true;
        private Vector2 mTextSize;
        private Font? mResolved;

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

        /// <summary>Text colour.</summary>
        public Color Color { get; set; } = Color.Black;

        /// <summary>Horizontal alignment of the text block in the object.</summary>
        public AlignType Align { get; set; }

        /// <summary>Vertical alignment of the text block in the object.</summary>
        public VertAlignType VerticalAlign { get; set; }

        /// <summary>The measured size of the text.</summary>
        public Vector2 TextSize => mTextSize;

        /// <summary>The font drawn with, or null when none can be loaded.</summary>
        public Font? ResolvedFont => mResolved is { IsDisposed: false } ? mResolved : mResolved = FontRegistry.Get(mFont);

        /// <summary>The text shown: the text itself unless a subclass shows something else (a prompt).</summary>
        protected virtual string ShownText => mText;

        /// <summary>The colour of the shown text.</summary>
        protected virtual Color ShownColor => Color;

        /// <summary>Measures the shown text again; with AutoSize the object takes its size.</summary>
        protected void UpdateLayout()
        {
            string shown = ShownText;
            var font = ResolvedFont;
            mTextSize = font == null || shown.Length == 0 ? new Vector2(0, shown.Length == 0 ? 0 : mFontSize) : font.MeasureText(shown, mFontSize, mSpacing);
            if (mAutoSize) SetSize(mTextSize.X, System.Math.Max(mTextSize.Y, mFontSize));
        }

        /// <summary>Where the text block starts in the object, by the alignments.</summary>
        protected Vector2 TextOrigin()
        {
            float x = Align switch { AlignType.Center => (Width - mTextSize.X) / 2f, AlignType.Right => Width - mTextSize.X, _ => 0f };
            float y = VerticalAlign switch { VertAlignType.Middle => (Height - mTextSize.Y) / 2f, VertAlignType.Bottom => Height - mTextSize.Y, _ => 0f };
            return new Vector2(x, y);
        }

        internal override void Draw(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha)
        {
            var font = ResolvedFont;
            string shown = ShownText;
            if (font != null && shown.Length > 0) aRenderer.DrawText(font, shown, aWorld, TextOrigin(), mFontSize, mSpacing, ShownColor, aAlpha * Alpha);
        }
    }
}
