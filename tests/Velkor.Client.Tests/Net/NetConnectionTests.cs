/*
 * Checks the framing and queueing rules of a single connection against a loopback server: digests,
 * control frames, split and joined frames, dispatch limits, withdrawal and refused input. A
 * typical test connects through the fixture, sends from one side, steps the engine until the
 * expected number of payloads has arrived, then compares the text or the frames the server
 * recorded. Text starting with "hello" comes back starting with "welcome"; the other text sent
 * here is echoed as it is. Tests that need an exact queue state wait without stepping, since
 * stepping is what dispatches.
 */
using System;
using System.Buffers.Binary;
using System.Linq;
using System.Threading;
using Velkor.Tools.GameServer;
using Xunit;

namespace Velkor.Client.Tests.Net;

[Collection("ProcessState")]
public sealed class NetConnectionTests : IDisposable
{
    private readonly NetFixture mNet = new NetFixture();

    public void Dispose() => mNet.Dispose();

    [Fact]
    public void EchoedFramesArriveWholeAndOnlyTheFirstFrameAfterAConnectCarriesTheDigest()
    {
        var connection = mNet.Connect();
        connection.Send(NetFixture.Buffer("hello pilot"));
        connection.Send(NetFixture.Buffer("second"), true);
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 2));
        Assert.Equal(new[] { "welcome pilot", "second" }, mNet.Payloads);
        var frames = mNet.DataFramesReceived();
        // The digest belongs to the first data frame of a session. The second goes without one,
        // and the server must still count no failure.
        Assert.True(frames[0].HasDigest && frames[0].DigestOk);
        Assert.False(frames[1].HasDigest);
        Assert.Equal(0, mNet.Server.DigestFailures);
    }

    /// <summary>
    /// Bit 2 of the flags decides: 2 and 6 (4 + 2) both report a ping although 6 also has bit 4
    /// set, while 4 alone reports a pong.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(6, true)]
    [InlineData(4, false)]
    public void ControlFramesFromTheServerReachThePingPongHandler(byte aFlags, bool aIsPing)
    {
        mNet.Connect();
        // Four zero length bytes and the flags byte make a complete frame without a body.
        mNet.Server.SendRaw(new byte[] { 0, 0, 0, 0, aFlags });
        Assert.True(mNet.StepUntil(() => mNet.PingPongs.Count == 1));
        Assert.Equal(aIsPing, mNet.PingPongs[0]);
    }

    [Fact]
    public void PingsFromTheClientAreAnsweredWithPongs()
    {
        var connection = mNet.Connect();
        connection.Ping();
        Assert.True(mNet.StepUntil(() => mNet.PingPongs.Count == 1));
        Assert.False(mNet.PingPongs[0]);
    }

    [Fact]
    public void AFrameSplitOverReadsIsDeliveredOnceAndTwoFramesInOneWriteInOrder()
    {
        mNet.Connect();
        // Sent from its own thread so that the engine keeps stepping while the pieces trickle in.
        // The wait that follows keeps the next write from landing between them.
        new Thread(() => mNet.Server.SendInPieces(NetFixture.Utf8("split into many pieces"), 3, 15)).Start();
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 1));
        byte[] two = ServerSession.Frame(NetFixture.Utf8("one")).Concat(ServerSession.Frame(NetFixture.Utf8("two"))).ToArray();
        mNet.Server.SendRaw(two);
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 3));
        Assert.Equal(new[] { "split into many pieces", "one", "two" }, mNet.Payloads);
        // Two frames from one write must also be dispatched within one engine step, not spread
        // over two.
        Assert.Contains(2, mNet.PayloadsPerFrame);
    }

    [Theory]
    [InlineData(5000)]
    [InlineData(200_000)]
    public void AFrameIsDeliveredWholeWhetherItFitsTheReadBufferOrGrowsIt(int aLength)
    {
        // The reader takes up to 64 KiB a read; the buffer grows past that only while a larger frame arrives (the
        // growth rule itself is the decoder's, tested there).
        var connection = mNet.Connect();
        Assert.Equal(64 * 1024, connection.IncomingCapacity);
        // The letters repeat a to z, index 26 being 'a' again, so a lost or misplaced piece breaks
        // the cycle. At 200,000 bytes the body is more than three times the 64 KiB starting
        // buffer.
        byte[] body = Enumerable.Range(0, aLength).Select(i => (byte)('a' + i % 26)).ToArray();
        mNet.Server.Broadcast(body);
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 1));
        Assert.Equal(System.Text.Encoding.ASCII.GetString(body), mNet.Payloads[0]);
    }

    [Fact]
    public void QueuedPacketsAreSpreadOverFramesAtTheLimitInArrivalOrder()
    {
        var connection = mNet.Connect();
        mNet.Server.Stall(true);
        var burst = Enumerable.Range(0, 250).SelectMany(i => ServerSession.Frame(NetFixture.Utf8("m" + i))).ToArray();
        mNet.Server.Stall(false);
        mNet.Server.SendRaw(burst);
        // Let the reader queue the whole burst before any dispatch runs.
        Assert.True(SpinWait.SpinUntil(() => connection.ReceivedPackets.Count == 250, 10000));
        // Drops the counts left by the steps taken while connecting, so that the list holds just
        // the four steps below.
        mNet.PayloadsPerFrame.Clear();
        mNet.Step(4);
        // 250 queued packets at 100 a step leave 150, then 50, then none, and the fourth step
        // shows that nothing is delivered twice.
        Assert.Equal(new[] { 100, 100, 50, 0 }, mNet.PayloadsPerFrame);
        Assert.Equal(Enumerable.Range(0, 250).Select(i => "m" + i), mNet.Payloads);
    }

    [Fact]
    public void AQueuedFrameCanBeWithdrawnButALateRecycleOfASentOneCancelsNothing()
    {
        // Create does not connect, so the three sends below happen before the session is up and
        // wait in the queue, where a frame can still be withdrawn.
        var connection = mNet.Create();
        connection.ConnectTo("127.0.0.1", mNet.Server.Port);
        connection.Send(NetFixture.Buffer("hello queued"));
        var withdrawn = connection.Send(NetFixture.Buffer("withdrawn"));
        connection.Send(NetFixture.Buffer("kept"));
        connection.RecycleBuffer(withdrawn);
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 2));

        var sent = connection.Send(NetFixture.Buffer("sent"));
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 3));
        // The sender gave this buffer back already; withdrawing it now must not touch the frames that reuse it.
        connection.RecycleBuffer(sent);
        connection.Send(NetFixture.Buffer("second"));
        connection.Send(NetFixture.Buffer("third"));
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 5));

        // Within one frame: the first send goes out at once, and withdrawing it then must not reach the next one.
        var gone = connection.Send(NetFixture.Buffer("gone at once"));
        connection.Send(NetFixture.Buffer("still wanted"));
        connection.RecycleBuffer(gone);
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 7));
        // "withdrawn" is missing because it was still queued when recycled; "gone at once" is
        // present because it had already left.
        Assert.Equal(new[] { "welcome queued", "kept", "sent", "second", "third", "gone at once", "still wanted" }, mNet.Payloads);
    }

    [Fact]
    public void ConnectToWhileConnectedOnlyWarnsAndAnEmptyPayloadIsRefused()
    {
        var connection = mNet.Connect();
        // Nothing useful answers on port 1, so acting on this call would cost the live connection.
        connection.ConnectTo("127.0.0.1", 1);
        Assert.True(connection.StatusConnected);
        // Null is how Send reports a refusal, the same result a full queue gives.
        Assert.Null(connection.Send(new Velkor.Framework.JsIntegration.ArrayBuffer(Array.Empty<byte>())));
        Assert.Null(connection.Send(null));
    }

    [Fact]
    public void AFrameLengthBeyondTheLimitIsAReadFailureThatReconnects()
    {
        var connection = mNet.Connect();
        int starts = 0;
        connection.OnStartReconnect = () => starts++;
        var header = new byte[5];
        // As a signed big-endian number -7 is FF FF FF F9, a length no frame can have, so the
        // reader must give up the session instead of waiting for a body.
        BinaryPrimitives.WriteInt32BigEndian(header, -7);
        mNet.Server.SendRaw(header);
        Assert.True(mNet.StepUntil(() => !connection.StatusConnected));
        Assert.True(mNet.StepUntil(() => connection.StatusConnected && starts == 1));
        // One accept for the first session and one for the reconnect: a single bad header costs a
        // single new session.
        Assert.Equal(2, mNet.Server.AcceptedCount);
    }
}
