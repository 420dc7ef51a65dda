/*
 * Follows rich text from markup to screen layout: RichTextParser turns tags into runs, TextLayout
 * places the runs as pieces, and GTextField shows the result. Most checks set a rich text beside a
 * plain one with the same visible characters, so the plain one supplies the expected lines, width
 * or height. The last test adds a package, because inline images come from package items and hold
 * a reference on their atlas that has to be given back.
 */
using System.Collections.Generic;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>Rich text: colours, sizes and inline images in square-bracket tags, laid out and wrapped with plain text's rules.</summary>
[Collection("ProcessState")]
public sealed class RichTextTests : UiEngine
{
    /// <summary>
    /// Markup may leave out the alpha: #ffcc00 and #ffcc00ff both have to give this colour.
    /// </summary>
    private static readonly Color sGold = new Color(0xff, 0xcc, 0x00, 0xff);

    /// <summary>
    /// A run holds its text, colour, size and image address, where null means the tags set nothing.
    /// Tags need not nest: closing the size in the third row leaves the colour on. What cannot be
    /// read as a tag stays as written, such as a colour by name, a negative size or an image
    /// without its end, and [[ gives one bracket. A size too large is cut to MAX_SIZE.
    /// </summary>
    public static TheoryData<string, TextRun[]> Markup => new()
    {
        { "plain", new[] { new TextRun("plain", null, null, null) } },
        { "a [color=#ffcc00]gold[/color] coin", new[] { new TextRun("a ", null, null, null), new TextRun("gold", sGold, null, null), new TextRun(" coin", null, null, null) } },
        { "[size=40]big [color=#ffcc00ff]and gold[/size] still gold", new[] {
            new TextRun("big ", null, 40f, null), new TextRun("and gold", sGold, 40f, null), new TextRun(" still gold", sGold, null, null) } },
        { "x[img]ui://Pkg/coin[/img]y", new[] { new TextRun("x", null, null, null), new TextRun("", null, null, "ui://Pkg/coin"), new TextRun("y", null, null, null) } },
        { "[[b] stays, [b] too, [color=red] and [size=-3] as well, [/color] unopened", new[] { new TextRun("[b] stays, [b] too, [color=red] and [size=-3] as well, [/color] unopened", null, null, null) } },
        { "[size=99999]huge", new[] { new TextRun("huge", null, RichTextParser.MAX_SIZE, null) } },
        { "open [color=#ffcc00", new[] { new TextRun("open [color=#ffcc00", null, null, null) } },
        { "[img]coin", new[] { new TextRun("[img]coin", null, null, null) } },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void MarkupIsReadIntoRuns(string aText, TextRun[] aRuns) => Assert.Equal(aRuns, RichTextParser.Parse(aText).ToArray());

    [Fact]
    public void ALineIsAsHighAsItsTallestPieceAndPiecesStandOnItsBottom()
    {
        var text = new GTextField { RichText = true, FontSize = 20, Text = "small [size=40]BIG[/size] [color=#ffcc00]gold[/color]" };
        Assert.Equal(40f, text.Height);
        var plain = new GTextField { FontSize = 20, Text = "small BIG gold" };
        Assert.True(text.Width > plain.Width, "the large run should widen the line");
        // The line's text comes without its tags.
        Assert.Equal("small BIG gold", text.Lines[0].Text);

        var layout = new TextLayout();
        layout.Lay(RichTextParser.Parse("a[size=40]A[/size][color=#ffcc00]a"), DefaultFonts.Cjk, 20, 0, 2, 0, _ => default);
        var pieces = layout.Pieces;
        // The two small a's stand 20 pixels lower than the big A's line top: their boxes are the same but moved down.
        Assert.Equal(pieces[0].Dest.Y, pieces[2].Dest.Y);
        // The line is 40 high and the small run 20, so the small letter moves down by the
        // difference of 20 from its usual place.
        Assert.Equal(DefaultFonts.Cjk.GlyphAt(20, 'a').Y + 20f, pieces[0].Dest.Y, 3);
        // No colour of its own: the first run stands before the colour tag.
        Assert.Null(pieces[0].Color);
        Assert.Equal(sGold, pieces[2].Color);
        Assert.True(pieces[2].Dest.X > pieces[1].Dest.X);
    }

    [Fact]
    public void RichTextWrapsLikePlainTextAndKeepsEachRunsLook()
    {
        const string WORDS = "the quick brown fox jumps over the lazy dog again and again";
        var plain = new GTextField { WordWrap = true, FontSize = 20, Text = WORDS };
        plain.SetSize(150, 20);
        var rich = new GTextField { WordWrap = true, RichText = true, FontSize = 20, Text = "the quick [color=#ffcc00]brown fox jumps over the lazy[/color] dog again and again" };
        rich.SetSize(150, 20);
        // Makes sure the text really wraps, since comparing single lines would prove nothing about
        // the breaks.
        Assert.True(plain.Lines.Count > 2);
        Assert.Equal(plain.Lines, rich.Lines);
        Assert.Equal(plain.Height, rich.Height);
        // Tags are text when rich text is off.
        var off = new GTextField { FontSize = 20, Text = "[color=#ffcc00]x[/color]" };
        Assert.Equal("[color=#ffcc00]x[/color]", off.Lines[0].Text);
    }

    [Fact]
    public void AnInlineImageTakesItsSizeInTheLineAndCountsAsAUserOfItsAtlas()
    {
        var package = AddSync(Build(Source("Pkg")));
        var text = new GTextField { RichText = true, FontSize = 20, Text = "ab[img]ui://Pkg/red[/img]cd" };
        var plain = new GTextField { FontSize = 20, Text = "abcd" };
        // The red image is 40x30: the line grows to 30 and 40 wider.
        Assert.Equal(30f, text.Height);
        Assert.Equal(plain.Width + 40f, text.Width, 2);
        var atlas = package.GetItemByName("red")!.Owner.GetItemTexture(package.GetItemByName("red")!)!;
        // The one user is the inline image; fetching the texture just above does not count.
        Assert.Equal(1, atlas.RefCount);
        text.Text = "[img]blue[/img] by name";
        // Blue lies on the same atlas as red. The count stays at 1 only if the new text takes its
        // reference and the old one is released.
        Assert.Equal(1, atlas.RefCount);
        text.Dispose();
        Assert.Equal(0, atlas.RefCount);

        var lines = new List<string>();
        EngineConsole.MessageReceived += (m, _, _) => lines.Add(m);
        var missing = new GTextField { RichText = true, FontSize = 20, Text = "[img]nothing[/img]x" };
        // An image that cannot be found adds no height to the line and is named in a console
        // message.
        Assert.Equal(plain.Height, missing.Height);
        Assert.Contains(lines, l => l.Contains("'nothing'"));
        GameEngine.Step(1f / 60f);
    }
}
