/*
 * Follows engine messages from EngineConsole.Write into the debug console. With LogEnabled set, a
 * message waits in a bounded queue until the next engine frame turns it into an entry with a list
 * row, so tests write, call Step and then look. An error that is not ignored also stops time and
 * opens the console. Each test has its own fixture, whose disposal resets the static switches and
 * the time scale.
 */
using System.Linq;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Tools;
using Xunit;

namespace Velkor.Client.Tests.Console;

/// <summary>What the console captures from the engine log, how it reuses its rows, and what an error does.</summary>
[Collection("ProcessState")]
public sealed class ConsoleLogTests : System.IDisposable
{
    private readonly ConsoleFixture mConsole = new ConsoleFixture();

    private UtilsConsole Console => mConsole.Console;

    /// <summary>
    /// Gives -1 when logs is absent or no list, which cannot be mistaken for an empty list.
    /// </summary>
    private int Rows => mConsole.Part("content2").GetChild("logs") is GList logs ? logs.NumChildren : -1;

    private static string RowText(UtilsConsole.Log aEntry) => aEntry.Row.GetChild("msg")?.Text ?? string.Empty;

    [Fact]
    public void WithCaptureOffAnErrorNeitherPausesNorOpens()
    {
        EngineConsole.Write("boom", LogKind.Error);
        mConsole.Step(2);
        Assert.Empty(Console.Entries);
        Assert.Equal(1f, EngineTime.TimeScale);
        Assert.False(Console.IsOpen);
        Assert.Equal(0, mConsole.Errors);
    }

    /// <summary>
    /// An ignored text matches as a part of the message: "known" is within "a known failure". That
    /// entry is still recorded, but time keeps running.
    /// </summary>
    [Theory]
    [InlineData(LogKind.Error, "", true)]
    [InlineData(LogKind.Assert, "", true)]
    [InlineData(LogKind.Exception, "", true)]
    [InlineData(LogKind.Warning, "", false)]
    [InlineData(LogKind.Log, "", false)]
    [InlineData(LogKind.Error, "known", false)]
    public void ErrorsPauseOpenAndSelectUnlessIgnored(LogKind aKind, string aIgnored, bool aPauses)
    {
        if (aIgnored.Length > 0) UtilsConsole.ignore.Add(aIgnored);
        UtilsConsole.LogEnabled = true;
        EngineConsole.Write("a known failure\nsecond line", aKind);
        Assert.Empty(Console.Entries);
        mConsole.Step();
        var entry = Assert.Single(Console.Entries);
        Assert.Equal(aKind, entry.type);
        Assert.Equal("a known failure", RowText(entry));
        Assert.Equal(aPauses ? 0f : 1f, EngineTime.TimeScale);
        Assert.Equal(aPauses, Console.IsOpen);
        Assert.Equal(aPauses ? 1 : 0, mConsole.Errors);
        if (aPauses) Assert.Equal(new[] { "a known failure", "second line" }, Console.DetailTexts().Take(2));
    }

    [Fact]
    public void ACarriageReturnAndALineFeedBetweenTwoWordsGiveThreeLines()
    {
        UtilsConsole.LogEnabled = true;
        EngineConsole.Write("first\r\nsecond", LogKind.Log);
        mConsole.Step();
        Console.FocusLast();
        // The carriage return and the line feed each end a line, hence the empty one between. The
        // detail adds one more text after the message lines, empty for this entry.
        Assert.Equal(new[] { "first", "", "second" }, Console.LastLog!.msg);
        Assert.Equal(new[] { "first", "", "second", "" }, Console.DetailTexts());
    }

    [Fact]
    public void TheThousandthEntryReusesTheOldestRowAndAClearedListReusesItsHiddenRows()
    {
        UtilsConsole.LogEnabled = true;
        for (int i = 0; i < 1000; i++) EngineConsole.Write("line " + i);
        mConsole.Step();
        Assert.Equal(UtilsConsole.LOG_LIMIT, Console.Entries.Count);
        Assert.Equal(UtilsConsole.LOG_LIMIT, Rows);
        Assert.Equal("line 1", RowText(Console.Entries.First()));
        Assert.Equal("line 999", RowText(Console.LastLog!));
        Assert.Equal(1000, Console.LogCount);

        Console.ClearLog();
        Assert.Equal(0, Console.LogCount);
        // Clearing disables entries instead of removing them, so the row total stays at the limit
        // while three new lines take over hidden rows.
        Assert.All(Console.Entries, e => Assert.False(e.enabled));
        for (int i = 0; i < 3; i++) EngineConsole.Write("after " + i);
        mConsole.Step();
        Assert.Equal(UtilsConsole.LOG_LIMIT, Rows);
        Assert.Equal(new[] { "after 0", "after 1", "after 2" }, Console.Entries.Where(e => e.enabled).Select(RowText));
        // Shown rows come last in the list, in the order they came.
        var logs = (GList)mConsole.Part("content2").GetChild("logs")!;
        Assert.Equal("after 2", ((GComponent)logs.GetChildAt(logs.NumChildren - 1)).GetChild("msg")!.Text);
    }

    [Fact]
    public void MessagesWaitingForAFrameAreBoundedAndTheNewestAreKept()
    {
        UtilsConsole.LogEnabled = true;
        for (int i = 0; i < 1500; i++) EngineConsole.Write("flood " + i);
        // No frame has run yet, so the limit has to hold at the time of writing. One step then
        // empties the queue.
        Assert.Equal(UtilsConsole.PENDING_LIMIT, Console.PendingCount);
        mConsole.Step();
        Assert.Equal(0, Console.PendingCount);
        Assert.Equal("flood 1499", RowText(Console.LastLog!));
        Assert.Equal(UtilsConsole.LOG_LIMIT, Console.Entries.Count);
    }

    [Fact]
    public void ClickingARowShowsItsDetail()
    {
        UtilsConsole.LogEnabled = true;
        EngineConsole.Write("older\nwith two lines", LogKind.Warning);
        EngineConsole.Write("newer", LogKind.Log);
        mConsole.Step();
        // A click goes to a screen position, not to the row itself, so the console is opened and
        // given a frame first.
        Console.Toggle(true);
        mConsole.Step();
        mConsole.Click(Console.Entries.First().Row);
        var detail = Console.DetailTexts();
        Assert.Equal(new[] { "older", "with two lines" }, detail.Take(2));
        Assert.Contains("ConsoleLogTests", detail[^1]);
    }

    public void Dispose() => mConsole.Dispose();
}
