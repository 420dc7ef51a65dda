using Xunit;

namespace Velkor.Client.Tests.Gui.Widgets;

/// <summary>Every editing key of the text input sent by xdotool to a real window, the way a player presses them: combinations tapped at once, a key held to repeat, pastes past the field's limit.</summary>
[Collection("RealPointer")]
public sealed class TextEditingWindowTests
{
    // The single-line field (ten characters at most) and the multi-line one of the test game, in window pixels.
    private const int LINE_X = 350, LINE_Y = 128;
    private const int NOTES_X = 350, NOTES_Y = 330;

    // Each step: what xdotool does ("tap" a combination, "type" text, "hold" a key for a second) and the state the
    // game logs after it: the field, its text (line breaks as "/") and its selection.
    private static readonly (string Action, string Keys, string State)[] sSteps =
    {
        ("type", "hello", "line [hello] 5-5"),
        ("tap", "ctrl+a", "line [hello] 0-5"),
        ("tap", "ctrl+c", ""),
        ("tap", "Home", "line [hello] 0-0"),
        ("tap", "ctrl+v", "line [hellohello] 5-5"),
        ("tap", "ctrl+a", "line [hellohello] 0-10"),
        ("tap", "ctrl+x", "line [] 0-0"),
        ("type", "ab", "line [ab] 2-2"),
        // The clipboard holds ten characters; only eight fit.
        ("tap", "ctrl+v", "line [abhellohel] 10-10"),
        ("tap", "shift+Left", "line [abhellohel] 9-10"),
        ("tap", "shift+Left", "line [abhellohel] 8-10"),
        ("tap", "Delete", "line [abhelloh] 8-8"),
        ("tap", "shift+Home", "line [abhelloh] 0-8"),
        ("tap", "Right", "line [abhelloh] 8-8"),
        ("tap", "Home", "line [abhelloh] 0-0"),
        ("tap", "Delete", "line [bhelloh] 0-0"),
        ("tap", "End", "line [bhelloh] 7-7"),
        ("tap", "BackSpace", "line [bhello] 6-6"),
        // Two quick taps of one key are two presses, whether they come between the same two frames or not.
        ("taps", "BackSpace BackSpace", "line [bhel] 4-4"),
        ("type", "lo", "line [bhello] 6-6"),
        ("tap", "ctrl+BackSpace", "line [] 0-0"),
        ("type", "go", "line [go] 2-2"),
        ("tap", "Return", "submitted [go]"),
        ("tap", "shift+Home", "line [go] 0-2"),
        ("type", "abcdefgh", "line [abcdefgh] 8-8"),
        // Held, Backspace repeats until the field is empty.
        ("hold", "BackSpace", "line [] 0-0"),
    };

    private static readonly (string Action, string Keys, string State)[] sNotesSteps =
    {
        ("type", "one", "notes [one] 3-3"),
        ("tap", "Return", "notes [one/] 4-4"),
        ("type", "two", "notes [one/two] 7-7"),
        ("tap", "Home", "notes [one/two] 4-4"),
        ("tap", "shift+End", "notes [one/two] 4-7"),
        ("tap", "shift+Up", "notes [one/two] 3-4"),
        ("tap", "ctrl+a", "notes [one/two] 0-7"),
        ("tap", "ctrl+c", ""),
        ("tap", "End", "notes [one/two] 7-7"),
        ("tap", "ctrl+v", "notes [one/twoone/two] 14-14"),
        ("tap", "ctrl+a", "notes [one/twoone/two] 0-14"),
        ("tap", "BackSpace", "notes [] 0-0"),
    };

    [Fact]
    public void EveryEditingKeyChangesTheTextAndSelectionAsExpected()
    {
        Assert.True(Velkor.Engine.DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display: " + reason);
        using var editor = new EditorGame();
        var window = editor.Window;
        window.Click(LINE_X, LINE_Y);
        Run(editor, sSteps);
        editor.Shot("1-line");
        window.Click(NOTES_X, NOTES_Y);
        Run(editor, sNotesSteps);
        Run(editor, new[] { ("type", "first line", "notes [first line] 10-10"), ("tap", "Return", "notes [first line/] 11-11"), ("type", "second", "notes [first line/second] 17-17"), ("tap", "shift+Home", "notes [first line/second] 11-17") });
        editor.Shot("2-notes");
    }

    private static void Run(EditorGame aEditor, (string Action, string Keys, string State)[] aSteps)
    {
        foreach (var (action, keys, expected) in aSteps)
        {
            switch (action)
            {
                case "type": aEditor.Window.Type(keys); break;
                case "hold": aEditor.Window.Hold(keys, 1200); break;
                case "taps": aEditor.Window.TapQuickly(keys.Split(' ')); break;
                default: aEditor.Window.Tap(keys); break;
            }
            // A step that changes nothing visible (a copy) is checked by the paste after it.
            if (expected.Length > 0) aEditor.WaitFor(expected.StartsWith("submitted", System.StringComparison.Ordinal) ? expected : "state " + expected);
            else System.Threading.Thread.Sleep(150);
        }
    }
}
