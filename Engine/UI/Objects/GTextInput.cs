using System.Numerics;
using System.Text;

namespace Velkor.Engine.UI
{
    /// <summary>A text field that takes keyboard text while it has the focus (a touch on it gives the focus); Enter raises onSubmit.</summary>
    public class GTextInput : GTextField
    {
        private const float CARET_BLINK = 0.5f;
        private readonly StringBuilder mEdit = new StringBuilder();
        private string mPrompt = string.Empty;

        /// <summary>Creates an input that keeps its size.</summary>
        public GTextInput()
        {
            AutoSize = false;
        }

        /// <summary>Text shown in grey while the input is empty.</summary>
        public string Prompt
        {
            get => mPrompt;
            set
            {
                mPrompt = value ?? string.Empty;
                UpdateLayout();
            }
        }

        /// <summary>Most characters the input takes; 0 for no limit.</summary>
        public int MaxLength { get; set; }

        /// <summary>Whether typing changes the text.</summary>
        public bool Editable { get; set; } = true;

        /// <summary>Colour of the prompt.</summary>
        public Color PromptColor { get; set; } = new Color(150, 150, 150);

        /// <summary>Submit listeners (Enter pressed while focused).</summary>
        public EventListener OnSubmit => GetEventListener(UIEvents.SUBMIT);

        /// <summary>True while the input has the keyboard focus.</summary>
        public bool Focused => Stage.Focus == this;

        /// <inheritdoc/>
        protected override string ShownText => (Text ?? string.Empty).Length == 0 && !Focused ? mPrompt : Text ?? string.Empty;

        /// <inheritdoc/>
        protected override Color ShownColor => (Text ?? string.Empty).Length == 0 ? PromptColor : Color;

        internal override void OnPointerDown() => Stage.Focus = this;

        internal void OnFocusChanged() => UpdateLayout();

        /// <summary>Takes this frame's typed text, Backspace and Enter.</summary>
        internal void HandleKeys()
        {
            if (!Editable) return;
            string typed = Input.InputString;
            bool back = Input.GetKeyDown(Key.Backspace);
            if (typed.Length > 0 || back)
            {
                mEdit.Clear().Append(Text);
                if (back && mEdit.Length > 0)
                {
                    int cut = mEdit.Length >= 2 && char.IsLowSurrogate(mEdit[mEdit.Length - 1]) ? 2 : 1;
                    mEdit.Length -= cut;
                }
                foreach (var rune in typed.EnumerateRunes())
                {
                    if (Rune.IsControl(rune)) continue;
                    if (MaxLength > 0 && mEdit.Length + rune.Utf16SequenceLength > MaxLength) break;
                    mEdit.Append(rune.ToString());
                }
                string edited = mEdit.ToString();
                if (edited != Text)
                {
                    Text = edited;
                    DispatchEvent(UIEvents.CHANGED);
                }
            }
            if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)) DispatchEvent(UIEvents.SUBMIT);
        }

        internal override void Draw(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha)
        {
            base.Draw(aRenderer, aWorld, aAlpha);
            if (!Focused || (int)(EngineTime.UnscaledTime / CARET_BLINK) % 2 == 1) return;
            var origin = TextOrigin();
            float x = (Text ?? string.Empty).Length == 0 ? origin.X : origin.X + TextSize.X;
            aRenderer.FillRect(Matrix3x2.CreateTranslation(x + 1, origin.Y) * aWorld, 2, FontSize, Color, aAlpha * Alpha);
        }

        /// <inheritdoc/>
        public override void Dispose()
        {
            if (Focused) Stage.Focus = null;
            base.Dispose();
        }
    }
}
