/*
 * Runs a LiveSource against a Server, or against a bare TcpListener that sends broken frames, all
 * on loopback. What the source reads goes into a SessionModel and, where one is given, a
 * SessionRecorder, whose file SessionPlayer reads back for a second model. Messages arrive on
 * their own time, so the tests poll the model through WaitFor before asserting. The recorder must
 * be disposed before its file is read. Bad command lines are tried by calling Program.Main inside
 * the test process.
 */
using System;
using System.IO;
using System.Linq;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using Velkor.TestSupport;
using Velkor.Tools.ProfileViewer;
using Velkor.Tools.Vantix;
using Xunit;

namespace Velkor.Tools.Tests.ProfileViewer;

/// <summary>The viewer against the game's real profiling server on loopback: it records what arrives, plays it back, exports rows, and connects again when the game restarts or its peer misbehaves.</summary>
[Collection("ProcessState")]
public sealed class LiveSessionTests : IDisposable
{
    /// <summary>
    /// An upper bound only: the polling returns as soon as the condition holds, so a passing test
    /// does not spend this time.
    /// </summary>
    private const int WAIT_MS = 15000;
    private readonly TempFolder mDir = new TempFolder();

    private static void WaitFor(Func<bool> aCondition, string aWhat) => Assert.True(SpinWait.SpinUntil(aCondition, WAIT_MS), aWhat);

    [Fact]
    public void ARecordedSessionPlaysBackTheSameMessagesAndItsRowsExport()
    {
        var server = new Server();
        // Port 0 lets the system pick a free port, which LocalEndPoint then gives.
        server.Start("127.0.0.1", 0);
        var model = new SessionModel();
        string file = mDir.File("session.vkprof");
        using (var recorder = new SessionRecorder(file))
        using (var source = new LiveSource("127.0.0.1", server.LocalEndPoint!.Port, model, recorder))
        {
            source.Start();
            // Sending waits for the connection, so that the first message already has a viewer to
            // go to.
            WaitFor(server.HasConnection, "the viewer never connected");
            server.Send("Stats", Encoding.UTF8.GetBytes("frameMs=33.3"));
            server.Send("Csv", Wire.CsvPayload("assets", "asset,refs\nUI/Main,2\n"));
            server.Send("Stats", Encoding.UTF8.GetBytes("frameMs=40"));
            // This wait belongs inside the using block: leaving it disposes the source and then
            // the recorder, and a message still on its way would be missing from the file.
            WaitFor(() => model.MessageCount == 3, "the messages never arrived");
        }
        server.Shutdown();

        var played = SessionPlayer.Read(file, aDamage => Assert.Fail(aDamage)).ToList();
        Assert.Equal(new[] { "Stats", "Csv", "Stats" }, played.Select(p => p.Message.Method));
        // Pairing the list with itself shifted by one compares each offset with the next; equal
        // offsets are allowed.
        Assert.True(played.Zip(played.Skip(1), (a, b) => a.OffsetMs <= b.OffsetMs).All(x => x));
        var replay = new SessionModel();
        foreach (var (offset, message) in played) replay.Apply(message, offset);
        // Single also shows that the "Csv" message made no series of its own.
        Assert.Equal(new[] { 33.3, 40 }, replay.SeriesCopy().Single().Values);

        string csv = mDir.File("rows.csv");
        Assert.StartsWith("exported 2 rows", ViewerWindow.Export(replay, csv));
        // The payload's own heading line, "asset,refs", counts as a row, hence two exported rows.
        // Each row gets its table's name in front, and the "table,row" line is not counted.
        Assert.Equal("table,row\nassets,asset,refs\nassets,UI/Main,2\n", File.ReadAllText(csv));
    }

    [Fact]
    public void TheViewerConnectsAgainWhenTheGameRestartsOnItsPort()
    {
        var first = new Server();
        first.Start("127.0.0.1", 0);
        // Kept because the second server has to listen on the very port the source goes on trying.
        int port = first.LocalEndPoint!.Port;
        var model = new SessionModel();
        using var source = new LiveSource("127.0.0.1", port, model, null);
        source.Start();
        WaitFor(first.HasConnection, "no first connection");
        first.Send("Stats", Encoding.UTF8.GetBytes("a=1"));
        WaitFor(() => model.MessageCount == 1, "the first game's record never arrived");
        first.Shutdown();
        // The status is polled and may already have moved on, so either word will do. The second
        // server starts only after the loss has been noticed.
        WaitFor(() => model.Status.Contains("reconnecting") || model.Status.Contains("retrying"), "the viewer did not notice the game going");

        var second = new Server();
        second.Start("127.0.0.1", port);
        try
        {
            WaitFor(second.HasConnection, "the viewer did not connect to the restarted game");
            second.Send("Stats", Encoding.UTF8.GetBytes("a=2"));
            // The count goes on from 1 to 2, since the same model serves both connections.
            WaitFor(() => model.MessageCount == 2, "the restarted game's record never arrived");
            Assert.Equal(2, source.Connections);
        }
        finally
        {
            second.Shutdown();
        }
    }

    /// <summary>
    /// The first peer sends a whole frame that claims int.MaxValue bytes. The second sends 10 of
    /// its frame's 16 bytes: the two four-byte lengths and the "St" of "Stats".
    /// </summary>
    public static TheoryData<string, byte[]> BadPeers => new TheoryData<string, byte[]>
    {
        { "lies about the length", Wire.Message("Stats", Encoding.UTF8.GetBytes("a=9"), aLength: int.MaxValue) },
        { "drops mid-frame", Wire.Message("Stats", Encoding.UTF8.GetBytes("a=9")).AsSpan(0, 10).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadPeers))]
    public void APeerThatMisbehavesIsLeftAndTheNextConnectionIsReadAsUsual(string aCase, byte[] aFirst)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var model = new SessionModel();
        using var source = new LiveSource("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port, model, null);
        source.Start();
        // Leaving this block closes the connection, which is what cuts the short frame off in the
        // middle.
        using (var bad = listener.AcceptTcpClient())
        {
            bad.GetStream().Write(aFirst);
        }
        // This accept returns only once the source has given up the first connection and dialled
        // again.
        using (var good = listener.AcceptTcpClient())
        {
            good.GetStream().Write(Wire.Message("Stats", Encoding.UTF8.GetBytes("a=1")));
            WaitFor(() => model.MessageCount == 1, "nothing read after a peer that " + aCase);
        }
        listener.Stop();
        // The bad peers send a=9, so a lone 1 shows that nothing of theirs reached the model.
        Assert.Equal(new[] { 1.0 }, model.SeriesCopy().Single().Values);
    }

    [Fact]
    public void ARecordingCutMidEntryPlaysUpToTheCutAndAForeignFileIsRefused()
    {
        string file = mDir.File("cut.vkprof");
        using (var recorder = new SessionRecorder(file))
        {
            for (int i = 0; i < 3; i++) recorder.Write(Wire.Message("Stats", Encoding.UTF8.GetBytes("a=" + i)), i * 10);
        }
        // A recorder killed while writing leaves part of its last entry.
        using (var stream = new FileStream(file, FileMode.Open)) stream.SetLength(stream.Length - 3);
        // With three bytes gone the third entry is incomplete: the two before it still play, and
        // the damage is told through the callback, not thrown.
        string? damage = null;
        var played = SessionPlayer.Read(file, d => damage = d).ToList();
        Assert.Equal(2, played.Count);
        Assert.Contains("cut.vkprof", damage);

        string foreign = mDir.Write("foreign.vkprof", "just some text");
        // ToList walks the whole result inside the asserted call, so an error raised during
        // enumeration is caught too.
        var error = Assert.Throws<InvalidDataException>(() => SessionPlayer.Read(foreign, _ => { }).ToList());
        Assert.Contains("foreign.vkprof", error.Message);
    }

    /// <summary>
    /// The cases cover ports that are out of range or not numbers, no arguments, playing together
    /// with recording, a size without a height and an unknown option. Removing empty entries turns
    /// "" into no arguments, not one empty one.
    /// </summary>
    [Theory]
    [InlineData("--port 0")]
    [InlineData("--port abc")]
    [InlineData("")]
    [InlineData("--play x --record y")]
    [InlineData("--size 12 --port 5")]
    [InlineData("--port 5 --bogus")]
    public void ABadCommandLineExitsWithTwo(string aArgs) =>
        Assert.Equal(2, Program.Main(aArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

    public void Dispose() => mDir.Dispose();
}
