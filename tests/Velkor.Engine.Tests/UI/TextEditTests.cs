using System.Numerics;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>Editing in a focused text input, frame by frame with injected keys and text: caret, selection, clipboard, line breaks and text an input method composes.</summary>
[Collection("ProcessState")]
public sealed class TextEditTests : UiEngine
{
    private readonly GTextInput mInput = new GTextInput { Name = "name", FontSize = 20 };
    private int mChanges;

    public TextEditTests()
    {
        mInput.SetSize(400, 100);
        mInput.OnChanged.Add(() => mChanges++);
        Root.AddChild(mInput);
        Stage.Focus = mInput;
    }

    private static void Type(string aText)
    {
        Injected.AppendText(aText);
        Frames(1);
    }

    // Presses keys together for one frame and lets them go in the next.
    private static void Press(params Key[] aKeys)
    {
        foreach (var key in aKeys) Injected.SetKey(key, true);
        Frames(1);
        foreach (var key in aKeys) Injected.SetKey(key, false);
        Frames(1);
    }

    [Fact]
    public void TheCaretMovesByCharactersWordsAndLineEndsAndTypingGoesInAtIt()
    {
        Type("hello world");
        Assert.Equal(11, mInput.CaretPosition);
        Press(Key.Left);
        Press(Key.LeftControl, Key.Left);
        Assert.Equal(6, mInput.CaretPosition);
        Type("big ");
        Assert.Equal("hello big world", mInput.Text);
        Press(Key.Home);
        Type(">");
        Press(Key.End);
        Press(Key.Backspace);
        Press(Key.LeftControl, Key.Backspace);
        Assert.Equal(">hello big ", mInput.Text);
        Press(Key.Home);
        Press(Key.Delete);
        Assert.Equal(("hello big ", 0), (mInput.Text, mInput.CaretPosition));
        Assert.Equal(6, mChanges);
    }

    [Fact]
    public void ShiftSelectsTypingReplacesTheSelectionAndTheClipboardCopiesCutsAndPastes()
    {
        Type("one two three");
        Press(Key.LeftShift, Key.LeftControl, Key.Left);
        Assert.Equal("three", mInput.SelectedText);
        Press(Key.LeftControl, Key.X);
        Assert.Equal(("one two ", "three"), (mInput.Text, Clipboard.Text));
        Press(Key.LeftControl, Key.A);
        Assert.Equal("one two ", mInput.SelectedText);
        Press(Key.LeftControl, Key.C);
        Type("X");
        Assert.Equal("X", mInput.Text);
        Press(Key.LeftControl, Key.V);
        Press(Key.LeftControl, Key.V);
        Assert.Equal("Xone two one two ", mInput.Text);
        // A left arrow with a selection goes to its start and drops it.
        mInput.Select(1, 4);
        Press(Key.Left);
        Assert.Equal((1, 1, ""), (mInput.SelectionStart, mInput.SelectionEnd, mInput.SelectedText));
    }

    [Theory]
    // multi-line input, pasted text, text after, submits
    [InlineData(false, "a\nb\tc", "abc", 1)]
    [InlineData(true, "a\nb\tc", "a\nbc\n", 0)]
    public void LineBreaksGoInOnlyWhenMultiLineAndEnterSubmitsOtherwise(bool aMultiline, string aPasted, string aText, int aSubmits)
    {
        mInput.Multiline = aMultiline;
        var submits = 0;
        mInput.OnSubmit.Add(() => submits++);
        Clipboard.Text = aPasted;
        Press(Key.LeftControl, Key.V);
        Press(Key.Enter);
        Assert.Equal((aText, aSubmits), (mInput.Text, submits));
    }

    // Keys tapped between two frames, as a quick finger or a sent Ctrl+A: the press is kept, and so is the modifier held at it.
    [Fact]
    public void KeysTappedBetweenTwoFramesAndTheirModifiersStillEdit()
    {
        Type("hello");
        Injected.HoldKeyBetween(Key.LeftControl);
        Injected.PressKey(Key.A);
        Frames(1);
        Assert.Equal("hello", mInput.SelectedText);
        Injected.PressKey(Key.Backspace);
        Frames(1);
        Assert.Equal("", mInput.Text);

        // Two taps of one key between two frames edit twice, in the order they came with other keys.
        Type("hello");
        Injected.PressKey(Key.Left);
        Injected.PressKey(Key.Backspace);
        Injected.PressKey(Key.Backspace);
        Frames(1);
        Assert.Equal("heo", mInput.Text);
        Assert.Equal(2, mInput.CaretPosition);
    }

    // Text typed before a click in the same frame is in the field when the click's listeners read it.
    [Fact]
    public void TextTypedInTheFrameOfAClickIsInTheFieldWhenTheClickIsHeard()
    {
        var button = new GGraph { Shape = GraphShape.Rect };
        button.SetSize(100, 50);
        button.SetXY(0, 200);
        Root.AddChild(button);
        string? read = null;
        button.OnClick.Add(() => read = mInput.Text);
        Injected.AppendText("ada");
        Input.InjectClick(new Vector2(50, 225));
        Frames(1);
        Assert.Equal("ada", read);
    }

    [Fact]
    public void UpAndDownKeepTheColumnAndAClickPlacesTheCaretNearestThePointer()
    {
        mInput.Multiline = true;
        Type("abcdef\nab\nabcdef");
        Press(Key.Up);
        Assert.Equal(9, mInput.CaretPosition);
        Press(Key.Up);
        Assert.Equal(2, mInput.CaretPosition);
        Press(Key.Up);
        Assert.Equal(0, mInput.CaretPosition);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal(mInput.Text!.Length, mInput.CaretPosition);

        // A click between the 3rd and the 4th letter of the first line, then a drag to the last line's end.
        var between = (mInput.CaretPoint(3) + new Vector2(1, 5));
        Mouse(between.X, between.Y, true);
        Assert.Equal(3, mInput.CaretPosition);
        var end = mInput.CaretPoint(mInput.Text.Length) + new Vector2(30, 5);
        Mouse(end.X, end.Y, true);
        Mouse(end.X, end.Y, false);
        Assert.Equal("def\nab\nabcdef", mInput.SelectedText);
    }

    [Fact]
    public void HeldKeysRepeatAfterADelayAndTheLengthLimitCountsWhatIsKept()
    {
        mInput.MaxLength = 8;
        Type("0123456789");
        Assert.Equal("01234567", mInput.Text);
        Injected.SetKey(Key.Backspace, true);
        // The first press, then nothing for 0.4 s, then a step every third frame (0.045 s apart at the least).
        Frames(1);
        Assert.Equal("0123456", mInput.Text);
        Frames(24);
        Assert.Equal("0123456", mInput.Text);
        Frames(9);
        Assert.Equal("0123", mInput.Text);
        Injected.SetKey(Key.Backspace, false);
        Frames(10);
        Assert.Equal("0123", mInput.Text);
    }

    [Fact]
    public void ComposedTextShowsAtTheCaretUntilCommittedAndTheKeysAreTheMethodsMeanwhile()
    {
        Type("名前:");
        Press(Key.Left);
        Injected.Composition = "やま";
        Frames(1);
        Assert.Equal("名前やま:", mInput.Lines[0].Text);
        Assert.Equal("名前:", mInput.Text);
        // Backspace edits the composition, not the text.
        Press(Key.Backspace);
        Assert.Equal("名前:", mInput.Text);
        Injected.Composition = string.Empty;
        Type("山");
        Assert.Equal(("名前山:", 3), (mInput.Text, mInput.CaretPosition));
        // A character beyond the basic plane is one step of the caret.
        Type("😀");
        Press(Key.Left);
        Assert.Equal(3, mInput.CaretPosition);
        Press(Key.Delete);
        Assert.Equal("名前山:", mInput.Text);
    }
}
