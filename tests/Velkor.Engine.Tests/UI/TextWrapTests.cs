/*
 * Lays out fields of font size 24 through Wrapped and checks the resulting Lines, LineOrigin and
 * Height against arithmetic done in the test. Changing Width, WordWrap or LineSpacing on a live
 * field must lay it out again before the next read, with no frame run in between. The last test
 * builds the same text from a package description and expects the same layout as the field set up
 * in code.
 */
using System;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>Wrapped text: every line fits the width, no character is lost or moved, each line takes its own alignment, and line spacing and size follow the lines.</summary>
[Collection("ProcessState")]
public sealed class TextWrapTests : UiEngine
{
    private const string PROSE = "The hero waits at the gate of the old keep until the bell rings twice";

    private static GTextField Wrapped(string aText, float aWidth, AlignType aAlign = AlignType.Left) =>
        new GTextField { FontSize = 24, Width = aWidth, WordWrap = true, Align = aAlign, Text = aText };

    /// <summary>
    /// The long word is there to be wider than its 90 unit field, so it has to break inside the
    /// word; the Chinese text has no spaces to break at.
    /// </summary>
    [Theory]
    [InlineData(PROSE, 120f)]
    [InlineData(PROSE, 333f)]
    [InlineData("Supercalifragilisticexpialidocious and more", 90f)]
    [InlineData("你好世界，今天的任务是守住城门直到钟声响起两次", 150f)]
    [InlineData("first line\n\nthird line after an empty one", 500f)]
    public void EveryLineFitsTheWidthAndTheLinesHoldTheWholeTextInOrder(string aText, float aWidth)
    {
        var text = Wrapped(aText, aWidth);
        Assert.Equal(aWidth, text.Width);
        foreach (var line in text.Lines)
            Assert.True(line.Width <= aWidth + 0.01f, $"'{line.Text}' is {line.Width} wide, more than {aWidth}");
        // A break may swallow the space it falls on, so spaces are removed from both sides. Line
        // breaks are removed only from the expected text, so a line that kept its "\n" would fail.
        string joined = string.Concat(Array.ConvertAll(System.Linq.Enumerable.ToArray(text.Lines), l => l.Text)).Replace(" ", "");
        Assert.Equal(aText.Replace(" ", "").Replace("\n", ""), joined);
        // Spacing lies between lines only: three lines give 72 plus two spacings.
        Assert.Equal(text.Lines.Count * 24 + (text.Lines.Count - 1) * text.LineSpacing, text.Height);
    }

    [Fact]
    public void ANarrowerWidthGivesMoreLinesAndAWiderOneJoinsThemAgain()
    {
        var text = Wrapped(PROSE, 600f);
        int wide = text.Lines.Count;
        text.Width = 150f;
        int narrow = text.Lines.Count;
        Assert.True(narrow > wide, $"{narrow} lines at 150 against {wide} at 600");
        // Without wrapping the 150 set above no longer holds, and the width follows the single
        // line.
        text.WordWrap = false;
        Assert.Single(text.Lines);
        Assert.Equal(text.Lines[0].Width, text.Width);
    }

    [Theory]
    [InlineData(AlignType.Left)]
    [InlineData(AlignType.Center)]
    [InlineData(AlignType.Right)]
    public void EachLineTakesTheAlignmentOnItsOwn(AlignType aAlign)
    {
        var text = Wrapped(PROSE, 200f, aAlign);
        Assert.True(text.Lines.Count > 2);
        for (int i = 0; i < text.Lines.Count; i++)
        {
            var origin = text.LineOrigin(i);
            float expected = aAlign switch { AlignType.Center => (200f - text.Lines[i].Width) / 2f, AlignType.Right => 200f - text.Lines[i].Width, _ => 0f };
            Assert.Equal(expected, origin.X, 3);
            Assert.Equal(i * (24 + text.LineSpacing), origin.Y, 3);
        }
    }

    [Fact]
    public void LineSpacingSpreadsTheLinesAndFromAPackageWrapAndSpacingApply()
    {
        var text = Wrapped(PROSE, 200f);
        float before = text.Height;
        int lines = text.Lines.Count;
        text.LineSpacing = 12f;
        // Only the gaps grow: with four lines the height changes by three times the difference
        // between 12 and the default spacing.
        Assert.Equal(before + (lines - 1) * (12f - Font.LINE_SPACING), text.Height, 3);

        // AutoSize lets the height follow the wrapped lines, so it can be compared with the field
        // above, whose spacing is 12 by now.
        var child = new UIObjectDescription { Type = "text", Name = "story", Width = 200, WordWrap = true, LineSpacing = 12, FontSize = 24, AutoSize = true, Text = PROSE };
        var package = AddSync(Build(Source("Wrap", Component("Main", 300, 300, child))));
        var built = (GTextField)((GComponent)package.CreateObject("Main")!).GetChild("story")!;
        Assert.Equal(lines, built.Lines.Count);
        Assert.Equal(text.Height, built.Height, 3);
    }
}
