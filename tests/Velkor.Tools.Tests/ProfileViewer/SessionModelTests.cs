/*
 * Feeds a SessionModel messages built by Wire and decoded by the real WireReader, each with an
 * offset in milliseconds, then checks the copies it hands out. Time comes only from those offsets,
 * so rates are exact and no test has to wait.
 */
using System.Text;
using Velkor.Tools.ProfileViewer;
using Xunit;

namespace Velkor.Tools.Tests.ProfileViewer;

/// <summary>The session keeps the latest snapshot, a rate, figures and rows, each store bounded however much arrives.</summary>
public sealed class SessionModelTests
{
    /// <summary>
    /// Read gives null at the end of a stream, which cannot happen here as the bytes hold one whole
    /// message.
    /// </summary>
    private static ViewerMessage Parse(byte[] aBytes) => new WireReader(new System.IO.MemoryStream(aBytes)).Read()!;

    [Fact]
    public void SnapshotsGiveTheLatestPictureFrameAndRate()
    {
        var model = new SessionModel();
        // Frames 0, 30, 60, 90 and 120 arrive at 0, 500, 1000, 1500 and 2000 ms.
        for (int i = 0; i < 5; i++) model.Apply(Parse(Wire.Snapshot(30 * i, new byte[] { (byte)i })), 500 * i);
        Assert.Equal((120, 5), (model.SnapshotFrame, model.SnapshotVersion));
        Assert.Equal(new byte[] { 4 }, model.SnapshotPng);
        // Five snapshots have four gaps in 2000 ms, which makes 2 a second, not 2.5.
        Assert.Equal(2.0, model.SnapshotRate, 3);
    }

    [Fact]
    public void StatsPairsArePlottedByNameAndOtherRecordsByRecordAndName()
    {
        var model = new SessionModel();
        // "junk" has no equals sign, "=3" no name and "x=y" no number, so none of them becomes a
        // series.
        model.Apply(Parse(Wire.Message("Stats", Encoding.UTF8.GetBytes("frameMs=16.5 memMiB=12 junk =3 x=y"))), 0);
        model.Apply(Parse(Wire.Message("Net", Encoding.UTF8.GetBytes("queue=4"))), 0);
        // These two bytes are not valid UTF-8, and the record must add no series.
        model.Apply(Parse(Wire.Message("Blob", new byte[] { 0xff, 0xfe })), 0);
        var series = model.SeriesCopy();
        Assert.Equal(new[] { "frameMs", "memMiB", "Net.queue" }, series.ConvertAll(s => s.Name));
        Assert.Equal(new[] { 16.5 }, series[0].Values);
    }

    [Fact]
    public void EveryStoreHoldsItsBound()
    {
        var model = new SessionModel();
        var rows = new StringBuilder();
        // With 50 rows too many, rows 0 to 49 are dropped and "50,x" becomes the first one kept.
        for (int i = 0; i < SessionModel.MAX_ROWS + 50; i++) rows.Append(i).Append(",x\n");
        model.Apply(Parse(Wire.Csv("big", rows.ToString())), 0);
        var pairs = new StringBuilder();
        for (int i = 0; i < SessionModel.MAX_SERIES + 10; i++) pairs.Append('f').Append(i).Append("=1 ");
        // Each round carries ten names too many, and there are ten rounds too many, so one loop
        // passes both the bound on series and the bound on values.
        for (int round = 0; round < SessionModel.SERIES_CAPACITY + 10; round++) model.Apply(Parse(Wire.Message("Stats", Encoding.UTF8.GetBytes(pairs.ToString()))), round);

        var kept = model.RowsCopy();
        Assert.Equal((SessionModel.MAX_ROWS, 50L, "50,x"), (kept.Length, model.DroppedRows, kept[0].Text));
        var series = model.SeriesCopy();
        Assert.Equal(SessionModel.MAX_SERIES, series.Count);
        Assert.All(series, s => Assert.Equal(SessionModel.SERIES_CAPACITY, s.Values.Length));
    }

    [Fact]
    public void MessagesTooShortForTheirFieldsAreIgnored()
    {
        var model = new SessionModel();
        // A snapshot has 12 bytes before its image, and this one has 5 in all.
        model.Apply(Parse(Wire.Message("Snapshot", new byte[5])), 0);
        // The name length says 50, but a single byte follows it.
        model.Apply(Parse(Wire.Message("Csv", new byte[] { 0, 0, 0, 50, 1 })), 0);
        Assert.Equal((0L, 0), (model.MessageCount, model.SnapshotVersion));
    }

    /// <summary>
    /// A comma, a quote or a line break puts the name in quotes, and a quote inside it is doubled.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a,b", "\"a,b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("two\nlines", "\"two\nlines\"")]
    public void TableNamesAreQuotedInTheExport(string aName, string aQuoted) => Assert.Equal(aQuoted, CsvExport.Quote(aName));
}
