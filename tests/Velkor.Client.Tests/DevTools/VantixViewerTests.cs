/*
 * Runs the profiling server's fan-out over real loopback sockets and checks what each viewer gets
 * off the wire. A test builds a fixture, connects viewers, steps the game until a condition on
 * captured snapshots or open connections holds, and then parses the bytes with VantixMessage.
 * Reads block and consume the stream, so messages must be asked for in the order they were sent.
 * The limits on viewers, queue length and write time are static, so they reach beyond the fixture
 * that a test sets them for.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using Velkor.Engine;
using Velkor.Tools.Vantix;
using Xunit;

namespace Velkor.Client.Tests.DevTools;

/// <summary>Viewers as they really behave: several at once, one late, one gone mid-message, one that floods, one that never reads; none of them holds the game up.</summary>
[Collection("ProcessState")]
public sealed class VantixViewerTests
{
    /// <summary>
    /// Skips messages of other methods on the way to each snapshot, so they are gone for later
    /// reads. ToList makes the blocking reads happen here, not when the result is first enumerated.
    /// </summary>
    private static List<int> SnapshotFrames(NetworkStream aStream, int aCount) =>
        Enumerable.Range(0, aCount).Select(_ => VantixMessage.ReadUntil(aStream, "Snapshot").Frame).ToList();

    [Fact]
    public void SeveralViewersALateOneAndAFloodingOneAllGetTheSameSnapshots()
    {
        using var fixture = new VantixFixture();
        var first = fixture.Connect().GetStream();
        var flooder = fixture.Connect();
        // The server never reads: bytes from a viewer only fill its own socket.
        var flood = new Thread(() =>
        {
            // Up to 4 MiB is written and nobody drains it, so Write can block until the connection
            // goes down and then throws IOException. Uncaught on this thread, that would end the
            // test process.
            try
            {
                var junk = new byte[64 * 1024];
                for (int i = 0; i < 64; i++) flooder.GetStream().Write(junk);
            }
            catch (IOException) { }
        }) { IsBackground = true };
        flood.Start();
        fixture.StepUntil(() => fixture.Vantix.SnapshotsCaptured >= 2);
        var late = fixture.Connect().GetStream();
        int lateAt = EngineTime.FrameCount;
        fixture.StepUntil(() => fixture.Vantix.SnapshotsCaptured >= 4);

        var firstFrames = SnapshotFrames(first, 4);
        var lateFrame = VantixMessage.ReadUntil(late, "Snapshot").Frame;
        Assert.Contains(lateFrame, firstFrames);
        // The range is thirty frames wide, one snapshot interval, so it admits exactly one
        // snapshot: with lateAt at 100 it accepts 102 to 131.
        Assert.InRange(lateFrame, lateAt + 2, lateAt + 31);
        Assert.Equal(3, fixture.Server.ConnectionCount);
    }

    [Fact]
    public void AViewerPastTheLimitIsClosedAndTheOthersStay()
    {
        using var fixture = new VantixFixture();
        int limit = Server.MaxViewers;
        Server.MaxViewers = 2;
        try
        {
            var first = fixture.Connect().GetStream();
            fixture.Connect();
            var extra = new TcpClient("127.0.0.1", fixture.Port) { ReceiveTimeout = 20000 };
            // A read of 0 bytes means the server closed the connection in order; one left open
            // would run into the 20 second receive timeout and throw.
            Assert.Equal(0, extra.GetStream().Read(new byte[16]));
            extra.Dispose();
            fixture.StepUntil(() => fixture.Vantix.SnapshotsCaptured > 0);
            Assert.Equal(2, fixture.Server.ConnectionCount);
            Assert.Equal("Snapshot", VantixMessage.ReadUntil(first, "Snapshot").Method);
        }
        finally
        {
            Server.MaxViewers = limit;
        }
    }

    [Fact]
    public void AViewerGoneMidMessageIsDroppedAndTheOthersKeepReceiving()
    {
        using var fixture = new VantixFixture();
        var stays = fixture.Connect().GetStream();
        var leaves = fixture.Connect();
        fixture.Vantix.SendProfileData("Big", new byte[300_000]);
        // Read part of the message, then reset the connection under it.
        leaves.GetStream().ReadExactly(new byte[1000]);
        // Lingering for zero seconds makes Close send a reset instead of a normal end of stream,
        // with most of the 300,000 bytes still unread.
        leaves.LingerState = new LingerOption(true, 0);
        leaves.Close();

        Assert.True(fixture.StepUntil(() => fixture.Server.ConnectionCount == 1, 600), "the gone viewer was never dropped");
        // Counted only after the drop, so the next two snapshots are captured with the viewer
        // already gone.
        int captured = fixture.Vantix.SnapshotsCaptured;
        fixture.StepUntil(() => fixture.Vantix.SnapshotsCaptured >= captured + 2);
        Assert.Equal(300_000, VantixMessage.ReadUntil(stays, "Big").Payload.Length);
        var frames = SnapshotFrames(stays, 2);
        Assert.Equal(30, frames[1] - frames[0]);
    }

    [Fact]
    public void AViewerThatNeverReadsKeepsABoundedQueueIsClosedAfterTheTimeOutAndTheGameKeepsItsCadence()
    {
        using var fixture = new VantixFixture();
        ServerConnection.MaxQueuedMessages = 8;
        ServerConnection.WriteTimeoutMs = 300;
        var reader = fixture.Connect();
        fixture.Connect(aReceiveBuffer: 4096);
        var received = new List<VantixMessage>();
        // The healthy viewer has to be read all the time, or its own queue would reach the limit
        // of 8 too. The blocking Read stays outside the lock, which lets the test thread inspect
        // the list meanwhile.
        var drain = new Thread(() =>
        {
            try
            {
                while (true)
                {
                    var message = VantixMessage.Read(reader.GetStream());
                    lock (received) received.Add(message);
                }
            }
            catch (Exception ex) when (ex is IOException or EndOfStreamException or ObjectDisposedException) { }
        }) { IsBackground = true };
        drain.Start();

        // Large records fill the stalled viewer's socket within a few frames; every frame still runs to its end.
        var record = new byte[256 * 1024];
        int frames = 0;
        // The condition itself sends one record per call and counts it, so the final comparison
        // with the received "Load" messages is exact however many calls it took.
        Assert.True(fixture.StepUntil(() =>
        {
            fixture.Vantix.SendProfileData("Load", record);
            frames++;
            return fixture.Server.ConnectionCount == 1;
        }, 3000), "the stalled viewer was never closed");
        Assert.True(frames > 8, "the time-out came before the queue could fill");

        fixture.StepUntil(() => fixture.Vantix.SnapshotsCaptured >= 6, 400);
        // Capture runs ahead of delivery, so five received out of six captured is enough here.
        Assert.True(SpinWait.SpinUntil(() => { lock (received) return received.Count(m => m.Method == "Snapshot") >= 5; }, 20000));
        List<int> snapshotFrames;
        lock (received) snapshotFrames = received.Where(m => m.Method == "Snapshot").Select(m => m.Frame).ToList();
        // The reading viewer lost nothing: one snapshot every thirty frames, and all the records.
        Assert.All(snapshotFrames.Zip(snapshotFrames.Skip(1), (a, b) => b - a), gap => Assert.Equal(30, gap));
        lock (received) Assert.Equal(frames, received.Count(m => m.Method == "Load"));
    }

    [Fact]
    public void AFullQueueDropsItsOldestSnapshotFirstAndTheRestArriveCompleteAndInOrder()
    {
        using var fixture = new VantixFixture();
        ServerConnection.MaxQueuedMessages = 4;
        var viewer = fixture.Connect(aReceiveBuffer: 4096);
        // One message larger than both socket buffers stays in flight until the viewer reads.
        fixture.Vantix.SendProfileData("Head", new byte[32 * 1024 * 1024]);
        // With "Head" in flight the queue holds four: #0, #1, #2, #3. R3 pushes out snapshot #0
        // and R4 pushes out snapshot #2, leaving #1, #3, #4, #5. The payloads are only tags, too
        // short for Frame to be read from them.
        string[] sent = { "Snapshot", "R1", "Snapshot", "R2", "R3", "R4" };
        for (int i = 0; i < sent.Length; i++) fixture.Server.Send(sent[i], Encoding.ASCII.GetBytes("#" + i));
        var connection = fixture.Server;
        Assert.Equal(1, connection.ConnectionCount);

        var stream = viewer.GetStream();
        Assert.Equal(32 * 1024 * 1024, VantixMessage.Read(stream).Payload.Length);
        // Plain Read skips nothing, so a snapshot that survived would show up in the array.
        var rest = Enumerable.Range(0, 4).Select(_ => VantixMessage.Read(stream)).Select(m => m.Method + m.Text).ToArray();
        // Two messages too many: both snapshots went, the records stayed in order.
        Assert.Equal(new[] { "R1#1", "R2#3", "R3#4", "R4#5" }, rest);
    }
}
