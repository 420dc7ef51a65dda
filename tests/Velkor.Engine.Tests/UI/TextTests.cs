/*
 * Drives text fields and a text input through the live UI and checks what they measure, which font
 * they resolve and what typed keys leave behind. The input test queues text and keys on Injected,
 * and they reach the focused object only when Frames runs a frame, so each step is queue, frame,
 * assert.
 */
using System.Collections.Generic;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

[Collection("ProcessState")]
public sealed class TextTests : UiEngine
{
    [Theory]
    [InlineData("你好 UI")]
    [InlineData("日本語とㄱ한국어")]
    [InlineData("Ünïcødé ✓")]
    public void CjkAndOtherTextIsMeasuredWithGlyphsForEveryCodePoint(string aText)
    {
        var text = new GTextField { FontSize = 32, Text = aText };
        // One x per UTF-16 unit gives a reference width; characters measured as nothing would pull
        // the text under 0.8 of it.
        var latin = new GTextField { FontSize = 32, Text = new string('x', aText.Length) };
        Assert.Equal(32f, text.Height);
        Assert.True(text.Width > latin.Width * 0.8f, $"{aText}: {text.Width} against {latin.Width}");
        text.FontSize = 64;
        Assert.Equal(64f, text.Height);
        text.Text = aText + "\n" + aText;
        Assert.Equal(2 * 64 + Font.LINE_SPACING, text.Height);
    }

    [Fact]
    public void TwoCjkCharactersAreTwoEmsWide()
    {
        // The size is the line height, ascent to descent: 1.448 ems in the CJK font.
        var text = new GTextField { FontSize = 40, Text = "你好" };
        // 80 / 1.448 is about 55.2, so the width must lie between about 53.2 and 57.2.
        Assert.InRange(text.Width, 2 * 40 / 1.448f - 2, 2 * 40 / 1.448f + 2);
    }

    [Fact]
    public void FontsAreFoundByNameAndAnUnknownNameFallsBackToTheDefault()
    {
        FontRegistry.RegisterFile("latin", DefaultFonts.LATIN_PATH);
        var latin = new GTextField { Font = "latin", Text = "abc" };
        Assert.Equal(DefaultFonts.LATIN_PATH, latin.ResolvedFont!.Name);
        var unknown = new GTextField { Font = "missing", Text = "abc" };
        Assert.Same(DefaultFonts.Cjk, unknown.ResolvedFont);
        // The registry is static, so the name registered here would otherwise stay for later
        // tests.
        FontRegistry.Clear();
        Assert.False(FontRegistry.Contains("latin"));
    }

    [Fact]
    public void ATouchedInputTakesTypedTextBackspaceAndEnter()
    {
        var input = new GTextInput { Name = "field", MaxLength = 5, Prompt = "name" };
        input.SetSize(200, 30);
        Root.AddChild(input);
        var submitted = 0;
        var changes = new List<string>();
        input.OnSubmit.Add(() => submitted++);
        input.OnChanged.Add(() => changes.Add(input.Text!));

        // Nothing has focus yet, so the frame uses this text up and the field stays empty.
        Injected.AppendText("ignored");
        Frames(1);
        Click(10, 10);
        Assert.True(input.Focused);
        Injected.AppendText("你好ab\ncd");
        Frames(1);
        // The line break is dropped and MaxLength 5 cuts "你好abcd" to "你好abc".
        Assert.Equal("你好abc", input.Text);
        Injected.SetKey(Key.Backspace, true);
        Frames(1);
        Injected.SetKey(Key.Backspace, false);
        Injected.SetKey(Key.Enter, true);
        Frames(1);
        Injected.SetKey(Key.Enter, false);
        // A whole batch of typed text is one change, Backspace is another and Enter adds none.
        Assert.Equal(new[] { "你好abc", "你好ab" }, changes);
        Assert.Equal(1, submitted);

        Click(500, 500);
        Assert.False(input.Focused);
        Injected.AppendText("z");
        Frames(1);
        Assert.Equal("你好ab", input.Text);
    }
}
