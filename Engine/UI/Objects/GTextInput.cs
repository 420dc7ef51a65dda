using System;
using System.Numerics;
using System.Text;

namespace Velkor.Engine.UI;

/// <summary>
/// A text field that takes keyboard text while it has the focus (a touch on it gives the focus and places the caret;
/// a drag selects). Editing: typing replaces the selection; Backspace and Delete; the cursor keys, Home and End, with
/// Shift to select and Ctrl to move by words; Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V with the system clipboard. Held keys
/// repeat. A multi-line input takes Enter as a line break; a single-line one raises onSubmit. Text being composed by
/// an input method shows underlined at the caret until the method commits it as typed text.
/// </summary>
public class GTextInput : GTextField
{
    private const float CARET_BLINK = 0.5f;
    private const float REPEAT_DELAY = 0.4f;
    private const float REPEAT_INTERVAL = 0.045f;
    private const float CARET_WIDTH = 2f;
    private static readonly Color sSelectionColor = new Color(120, 170, 255, 140);
    private static readonly Key[] sEditKeys = { Key.Left, Key.Right, Key.Up, Key.Down, Key.Home, Key.End, Key.Backspace, Key.Delete };

    private readonly StringBuilder mEdit = new StringBuilder();
    private string mPrompt = string.Empty;
    private int mCaret, mAnchor;
    private string mComposition = string.Empty;
    private Key mRepeatKey;
    private float mRepeatTime;
    private bool mSelecting;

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

    /// <summary>Most characters (UTF-16 units) the input takes; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>Whether typing changes the text.</summary>
    public bool Editable { get; set; } = true;

    /// <summary>Whether Enter breaks the line instead of submitting.</summary>
    public bool Multiline { get; set; }

    /// <summary>Colour of the prompt.</summary>
    public Color PromptColor { get; set; } = new Color(150, 150, 150);

    /// <summary>Submit listeners (Enter pressed while focused in a single-line input).</summary>
    public EventListener OnSubmit => GetEventListener(UIEvents.SUBMIT);

    /// <summary>True while the input has the keyboard focus.</summary>
    public bool Focused => Stage.Focus == this;

    /// <summary>The caret's place in the text (UTF-16 index).</summary>
    public int CaretPosition
    {
        get => Math.Min(mCaret, CurrentText.Length);
        set => Select(value, value);
    }

    /// <summary>Start of the selection (equals SelectionEnd when nothing is selected).</summary>
    public int SelectionStart => Math.Min(Math.Min(mCaret, mAnchor), CurrentText.Length);

    /// <summary>End of the selection.</summary>
    public int SelectionEnd => Math.Min(Math.Max(mCaret, mAnchor), CurrentText.Length);

    /// <summary>The selected text.</summary>
    public string SelectedText => CurrentText.Substring(SelectionStart, SelectionEnd - SelectionStart);

    /// <summary>Text an input method is composing (shown, not yet part of Text).</summary>
    public string Composition => mComposition;

    /// <inheritdoc/>
    public override string? Text
    {
        get => base.Text;
        set
        {
            base.Text = value;
            int length = CurrentText.Length;
            if (mCaret > length || mAnchor > length) Select(length, length);
        }
    }

    private string CurrentText => base.Text ?? string.Empty;

    /// <summary>Selects from one index to another (the caret goes to the second), kept on code point boundaries.</summary>
    public void Select(int aAnchor, int aCaret)
    {
        string text = CurrentText;
        mAnchor = Boundary(text, Math.Clamp(aAnchor, 0, text.Length));
        mCaret = Boundary(text, Math.Clamp(aCaret, 0, text.Length));
    }

    /// <summary>Selects the whole text.</summary>
    public void SelectAll() => Select(0, CurrentText.Length);

    /// <summary>Replaces the selection with text (as typed: control characters dropped, line breaks only when multi-line, cut at MaxLength); raises onChanged when the text changed.</summary>
    public void ReplaceSelection(string aText)
    {
        string text = CurrentText;
        int start = SelectionStart, end = SelectionEnd;
        mEdit.Clear().Append(text, 0, start);
        int room = MaxLength > 0 ? MaxLength - (text.Length - (end - start)) : int.MaxValue;
        foreach (var rune in aText.EnumerateRunes())
        {
            bool lineBreak = rune.Value == '\n';
            if (Rune.IsControl(rune) && !(lineBreak && Multiline)) continue;
            if (rune.Utf16SequenceLength > room) break;
            room -= rune.Utf16SequenceLength;
            mEdit.Append(rune.ToString());
        }
        int caret = mEdit.Length;
        mEdit.Append(text, end, text.Length - end);
        Commit(mEdit.ToString(), caret);
    }

    private void Commit(string aText, int aCaret)
    {
        bool changed = aText != CurrentText;
        base.Text = aText;
        Select(aCaret, aCaret);
        if (changed) DispatchEvent(UIEvents.CHANGED);
    }

    /// <inheritdoc/>
    protected override string ShownText
    {
        get
        {
            string text = CurrentText;
            if (mComposition.Length > 0) return text.Insert(CaretPosition, mComposition);
            return text.Length == 0 && !Focused ? mPrompt : text;
        }
    }

    /// <inheritdoc/>
    protected override Color ShownColor => CurrentText.Length == 0 && mComposition.Length == 0 ? PromptColor : Color;

    internal override void OnPointerDown()
    {
        Stage.Focus = this;
        int at = IndexAt(GlobalToLocal(Stage.TouchPosition));
        bool extend = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        Select(extend ? mAnchor : at, at);
        mSelecting = true;
    }

    internal override void OnPointerMove()
    {
        if (mSelecting && Focused) Select(mAnchor, IndexAt(GlobalToLocal(Stage.TouchPosition)));
    }

    internal override void OnPointerUp(bool aClicked) => mSelecting = false;

    /// <summary>True while a drag selects text, so the stage neither drags nor scrolls.</summary>
    internal override bool CapturesPointer => mSelecting;

    internal void OnFocusChanged()
    {
        mComposition = string.Empty;
        mRepeatKey = default;
        UpdateLayout();
    }

    /// <summary>Takes this frame's composition, typed text and editing keys.</summary>
    internal void HandleKeys()
    {
        if (!Editable) return;
        string composing = Input.CompositionString;
        if (composing != mComposition)
        {
            mComposition = composing;
            UpdateLayout();
        }
        string typed = Input.InputString;
        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (typed.Length > 0 && !control) ReplaceSelection(typed);
        // While a method composes, the keys are its own.
        if (mComposition.Length > 0) return;
        if (control)
        {
            if (Input.GetKeyDown(Key.A)) SelectAll();
            if (Input.GetKeyDown(Key.C) || Input.GetKeyDown(Key.X))
            {
                if (SelectionEnd > SelectionStart) Clipboard.Text = SelectedText;
                if (Input.GetKeyDown(Key.X)) ReplaceSelection(string.Empty);
            }
            for (int n = Input.GetKeyDownCount(Key.V); n > 0; n--) ReplaceSelection(Clipboard.Text);
        }
        if (Multiline)
        {
            for (int n = Input.GetKeyDownCount(Key.Enter) + Input.GetKeyDownCount(Key.KeypadEnter); n > 0; n--) ReplaceSelection("\n");
        }
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            DispatchEvent(UIEvents.SUBMIT);
        }
        EditKeys(control, Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift));
    }

    // Every editing key pressed this frame, each press once and in the order they went down (two quick Backspaces
    // delete two characters); without a press, the key held long enough to repeat now.
    private void EditKeys(bool aWord, bool aExtend)
    {
        bool pressed = false;
        void Press(Key aKey)
        {
            pressed = true;
            mRepeatKey = aKey;
            mRepeatTime = -REPEAT_DELAY;
            EditKey(aKey, aWord, aExtend);
        }
        var presses = Input.KeyPresses;
        for (int i = 0; i < presses.Count; i++)
            if (Array.IndexOf(sEditKeys, presses[i]) >= 0) Press(presses[i]);
        // A backend that reports only the keys held: a key down now that was up in the frame before.
        for (int i = 0; i < sEditKeys.Length && !pressed; i++)
            if (Input.GetKeyDown(sEditKeys[i])) Press(sEditKeys[i]);
        if (pressed) return;
        if (mRepeatKey == default || !Input.GetKey(mRepeatKey))
        {
            mRepeatKey = default;
            return;
        }
        mRepeatTime += EngineTime.UnscaledDeltaTime;
        if (mRepeatTime < REPEAT_INTERVAL) return;
        mRepeatTime -= REPEAT_INTERVAL;
        EditKey(mRepeatKey, aWord, aExtend);
    }

    private void EditKey(Key aKey, bool aWord, bool aExtend)
    {
        string text = CurrentText;
        int caret = CaretPosition;
        switch (aKey)
        {
            case Key.Backspace:
            case Key.Delete:
                if (SelectionEnd == SelectionStart)
                {
                    int other = aKey == Key.Backspace ? (aWord ? WordStart(text, caret) : Previous(text, caret)) : (aWord ? WordEnd(text, caret) : Next(text, caret));
                    Select(other, caret);
                }
                ReplaceSelection(string.Empty);
                return;
            case Key.Left:
                caret = !aExtend && SelectionEnd > SelectionStart ? SelectionStart : aWord ? WordStart(text, caret) : Previous(text, caret);
                break;
            case Key.Right:
                caret = !aExtend && SelectionEnd > SelectionStart ? SelectionEnd : aWord ? WordEnd(text, caret) : Next(text, caret);
                break;
            case Key.Home:
                caret = aWord ? 0 : LineOf(text, caret).Start;
                break;
            case Key.End:
                int lineEnd = text.IndexOf('\n', caret);
                caret = aWord || lineEnd < 0 ? text.Length : lineEnd;
                break;
            case Key.Up:
            case Key.Down:
                caret = LineMove(caret, aKey == Key.Up ? -1 : 1);
                break;
        }
        Select(aExtend ? mAnchor : caret, caret);
    }

    // The index on the line above or below nearest the caret's x; the start or end of the text past the first or last line.
    private int LineMove(int aCaret, int aLines)
    {
        var (line, _) = LineOf(CurrentText, aCaret);
        int target = line + aLines;
        if (target < 0) return 0;
        if (target >= LineCount(CurrentText)) return CurrentText.Length;
        var at = CaretPoint(aCaret);
        return IndexAt(new Vector2(at.X, LineTop(target) + FontSize / 2f));
    }

    private static int LineCount(string aText)
    {
        int n = 1;
        foreach (char c in aText)
            if (c == '\n') n++;
        return n;
    }

    // The line of an index and the index where that line starts.
    private static (int Line, int Start) LineOf(string aText, int aIndex)
    {
        int line = 0, start = 0;
        for (int i = 0; i < aIndex && i < aText.Length; i++)
            if (aText[i] == '\n')
            {
                line++;
                start = i + 1;
            }
        return (line, start);
    }

    private float LineTop(int aLine) => TextOrigin().Y + aLine * (FontSize + LineSpacing);

    private float Measure(string aText) => aText.Length == 0 || ResolvedFont is not { } font ? 0f : font.MeasureText(aText, FontSize, LetterSpacing).X;

    // Where the caret stands for an index of the shown text: the top of its line, at the end of what precedes it there.
    private Vector2 ShownPoint(string aShown, int aIndex)
    {
        var (line, start) = LineOf(aShown, aIndex);
        float left = line < Lines.Count ? LineOrigin(line).X : TextOrigin().X;
        return new Vector2(left + Measure(aShown.Substring(start, aIndex - start)), LineTop(line));
    }

    /// <summary>Where the caret stands for an index of the text, in the input's coordinates (top of the line).</summary>
    public Vector2 CaretPoint(int aIndex) => ShownPoint(CurrentText, Math.Clamp(aIndex, 0, CurrentText.Length));

    /// <summary>The index of the text nearest a point of the input.</summary>
    public int IndexAt(Vector2 aLocal)
    {
        string text = CurrentText;
        int lines = LineCount(text);
        int line = Math.Clamp((int)MathF.Floor((aLocal.Y - TextOrigin().Y) / (FontSize + LineSpacing)), 0, lines - 1);
        int start = 0;
        for (int l = 0; l < line; l++) start = text.IndexOf('\n', start) + 1;
        int end = text.IndexOf('\n', start);
        if (end < 0) end = text.Length;
        float left = line < Lines.Count ? LineOrigin(line).X : TextOrigin().X;
        int best = start;
        float bestDistance = MathF.Abs(aLocal.X - left);
        for (int i = Next(text, start); i <= end && i > start; i = Next(text, i))
        {
            float distance = MathF.Abs(aLocal.X - (left + Measure(text.Substring(start, i - start))));
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
            if (i == end) break;
        }
        return best;
    }

    private static int Boundary(string aText, int aIndex) => aIndex > 0 && aIndex < aText.Length && char.IsLowSurrogate(aText[aIndex]) ? aIndex - 1 : aIndex;

    private static int Previous(string aText, int aIndex) => aIndex <= 0 ? 0 : Boundary(aText, aIndex - 1);

    private static int Next(string aText, int aIndex) => aIndex >= aText.Length ? aText.Length : aIndex + (char.IsHighSurrogate(aText[aIndex]) && aIndex + 1 < aText.Length ? 2 : 1);

    private static int WordStart(string aText, int aIndex)
    {
        int i = aIndex;
        while (i > 0 && !char.IsLetterOrDigit(aText[i - 1])) i--;
        while (i > 0 && char.IsLetterOrDigit(aText[i - 1])) i--;
        return i;
    }

    private static int WordEnd(string aText, int aIndex)
    {
        int i = aIndex;
        while (i < aText.Length && !char.IsLetterOrDigit(aText[i])) i++;
        while (i < aText.Length && char.IsLetterOrDigit(aText[i])) i++;
        return i;
    }

    internal override void Draw(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha)
    {
        float alpha = aAlpha * Alpha;
        string shown = ShownText;
        if (Focused && SelectionEnd > SelectionStart) DrawSelection(aRenderer, aWorld, alpha);
        base.Draw(aRenderer, aWorld, aAlpha);
        if (!Focused) return;
        int caret = CaretPosition;
        if (mComposition.Length > 0)
        {
            // The composed text is underlined and the caret stands after it.
            var from = ShownPoint(shown, caret);
            var to = ShownPoint(shown, caret + mComposition.Length);
            aRenderer.FillRect(Matrix3x2.CreateTranslation(from.X, from.Y + FontSize) * aWorld, Math.Max(1f, to.X - from.X), 1.5f, Color, alpha);
            caret += mComposition.Length;
        }
        if ((int)(EngineTime.UnscaledTime / CARET_BLINK) % 2 == 1 && mComposition.Length == 0) return;
        var at = ShownPoint(shown, caret);
        aRenderer.FillRect(Matrix3x2.CreateTranslation(at.X, at.Y) * aWorld, CARET_WIDTH, FontSize, Color, alpha);
    }

    // One rectangle per line the selection covers.
    private void DrawSelection(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha)
    {
        string text = CurrentText;
        int start = SelectionStart, end = SelectionEnd;
        while (start < end)
        {
            int lineEnd = text.IndexOf('\n', start);
            int stop = lineEnd < 0 || lineEnd >= end ? end : lineEnd;
            var from = CaretPoint(start);
            var to = CaretPoint(stop);
            float width = Math.Max(to.X - from.X, stop < end ? FontSize / 3f : 0f);
            aRenderer.FillRect(Matrix3x2.CreateTranslation(from.X, from.Y) * aWorld, width, FontSize, sSelectionColor, aAlpha);
            start = stop + 1;
        }
    }

    /// <inheritdoc/>
    public override void Dispose()
    {
        if (Focused) Stage.Focus = null;
        base.Dispose();
    }
}
