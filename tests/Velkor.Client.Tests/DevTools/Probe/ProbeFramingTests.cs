/*
 * Sends hand-built byte sequences over loopback sockets to a running probe server and checks which
 * answers come back and which connections are closed. A message is a four-byte little-endian
 * length followed by a JSON body. Bytes are taken in without a frame, but requests are handled
 * when the engine steps, so a test writes first and then steps frames, itself or through the
 * fixture. Some tests lower limits held in static fields, which the whole process sees; the shared
 * collection keeps them from running beside its other tests.
 */
using System;
using System.Linq;
using System.Net.Sockets;
using System.Threading;
using Velkor.Tools.Probe;
using Xunit;

namespace Velkor.Client.Tests.DevTools.Probe;

/// <summary>The automation framing as peers really send it: one byte at a time, several messages at once, large ones, lengths that lie, peers that never read or vanish mid-message.</summary>
[Collection("ProcessState")]
public sealed class ProbeFramingTests : IDisposable
{
    private const string VERSION = "{\"method\":\"GetSDKVersion\",\"id\":1}";
    private readonly ProbeFixture mFixture = new ProbeFixture();

    [Fact]
    public void ARequestSentOneByteAtATimeIsAnsweredOnceAfterItsLastByte()
    {
        var client = mFixture.Connect();
        byte[] frame = ProbeFixture.Frame(VERSION);
        // A frame runs after each byte, so the filter has to carry a partial message, at first
        // even a partial length, from one read to the next.
        for (int i = 0; i < frame.Length - 1; i++)
        {
            client.GetStream().Write(frame, i, 1);
            mFixture.Step();
        }
        // The pause and the extra frames give a premature answer time to arrive; without them the
        // zero check could pass too early.
        Thread.Sleep(50);
        mFixture.Step(3);
        Assert.Equal(0, client.Available);
        client.GetStream().Write(frame, frame.Length - 1, 1);
        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":1,\"result\":4}", mFixture.Reply(client));
        mFixture.Step(5);
        Assert.Equal(0, client.Available);
    }

    [Fact]
    public void SeveralRequestsInOneWriteAreAnsweredInOrderAndOneWithoutMethodGetsNoReply()
    {
        var client = mFixture.Connect();
        // Each of these characters takes three bytes in UTF-8, so a length counted in characters
        // would cut the message short.
        string big = new string('字', 3000);
        byte[] all = new[]
        {
            "{\"method\":\"GetSDKVersion\",\"id\":1}",
            "{\"id\":2}",
            "{\"method\":\"ExecJs\",\"params\":[\"" + big + "\",\"x\"],\"id\":3}",
            "{\"method\":\"GetScreenSize\",\"id\":4}",
        }.SelectMany(ProbeFixture.Frame).ToArray();
        // Nothing may be sent for id 2: a reply to it would be read where id 3's is expected.
        client.GetStream().Write(all);
        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":1,\"result\":4}", mFixture.Reply(client));
        // The 9,000-byte request arrived whole: its params were counted.
        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":\"3\",\"result\":[\"invalid param\",\"\"]}", mFixture.Reply(client));
        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":4,\"result\":[1280,720]}", mFixture.Reply(client));
    }

    /// <summary>
    /// 100 MiB is over the limit, while the two negative lengths would slip past a check of the
    /// upper limit alone.
    /// </summary>
    [Theory]
    [InlineData(100 * 1024 * 1024)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void ALengthAboveTheLimitOrNegativeClosesOnlyThatConnection(int aLength)
    {
        var liar = mFixture.Connect();
        var honest = mFixture.Connect();
        var head = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(head, aLength);
        liar.GetStream().Write(head);
        liar.GetStream().Write(new byte[100]);
        Assert.True(mFixture.IsClosedByServer(liar), "the lying connection stayed open");
        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":1,\"result\":4}", mFixture.Call(honest, VERSION));
    }

    [Fact]
    public void APeerThatNeverReadsIsClosedOnceItsRepliesPileUpAndOthersAreStillAnswered()
    {
        AsyncTcpServer.MaxQueuedReplies = 4;
        // The small receive buffer makes unread replies back up into the server's queue after
        // fewer screenshots.
        var stalled = new TcpClient { ReceiveBufferSize = 4096 };
        stalled.Connect("127.0.0.1", mFixture.Probe.server!.LocalEndPoint!.Port);
        var other = mFixture.Connect();
        byte[] screenshot = ProbeFixture.Frame("{\"method\":\"Screenshot\",\"id\":1}");
        bool closed = false;
        // The closing shows in one of two ways: the write fails, or the server's client list no
        // longer holds the peer, whose key there is the peer's own local endpoint as text. The cap
        // of 200 rounds makes a server that keeps the peer fail the assertion instead of looping
        // on.
        for (int round = 0; round < 200 && !closed; round++)
        {
            try
            {
                stalled.GetStream().Write(screenshot);
            }
            catch (System.IO.IOException)
            {
                closed = true;
            }
            mFixture.Step();
            closed |= !mFixture.Probe.server.Clients.Values.Any(c => c.Key == stalled.Client.LocalEndPoint!.ToString());
        }
        Assert.True(closed, "the peer that never reads was kept");
        Assert.All(mFixture.Probe.server.Clients.Values, c => Assert.True(c.QueuedCount <= 4));
        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":1,\"result\":4}", mFixture.Call(other, VERSION));
        stalled.Dispose();
    }

    [Fact]
    public void AFloodOfRequestsWithinOneFrameClosesThatClientAndAClientPastTheLimitIsRefused()
    {
        SimpleProtocolFilter.MaxPendingMessages = 100;
        AsyncTcpServer.MaxClients = 2;
        var flooder = mFixture.Connect();
        var honest = mFixture.Connect();
        // The 2,000 requests go out in one write, twenty times the lowered limit of 100, so they
        // pile up faster than frames handle them.
        flooder.GetStream().Write(Enumerable.Range(0, 2000).SelectMany(_ => ProbeFixture.Frame(VERSION)).ToArray());
        Assert.True(mFixture.IsClosedByServer(flooder), "the flooding client stayed open");
        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":1,\"result\":4}", mFixture.Call(honest, VERSION));

        // The flooder's place is free again, so this client and the honest one make two, and the
        // next would be the third.
        mFixture.Connect();
        var extra = mFixture.Connect();
        Assert.True(mFixture.IsClosedByServer(extra), "a client past the limit was taken");
    }

    [Fact]
    public void GesturesBeyondTheQueueAreRefusedAndTheRestPlayed()
    {
        var client = mFixture.Connect();
        int clicks = 0;
        var button = new Velkor.Engine.UI.GButton { Name = "b" };
        button.SetSize(100, 100);
        button.OnClick.Add(() => clicks++);
        ProbeFixture.Root.AddChild(button);
        // Six more than fit: with the requests handled before a gesture plays, the first
        // MAX_QUEUED_GESTURES are accepted and the last six refused.
        int count = ProbeManager.MAX_QUEUED_GESTURES + 6;
        client.GetStream().Write(Enumerable.Range(0, count).SelectMany(i => ProbeFixture.Frame("{\"method\":\"Click\",\"params\":[50,50],\"id\":" + i + "}")).ToArray());
        // Every request must be in before a frame runs: a frame plays a queued gesture, which would make room for one more.
        Assert.True(SpinWait.SpinUntil(() => mFixture.Probe.server!.Clients.Values.Sum(c => c.Prot.PendingCount) == count, 20000), "the requests did not all arrive");
        var replies = Enumerable.Range(0, count).Select(_ => mFixture.Reply(client)).ToList();
        Assert.Equal(ProbeManager.MAX_QUEUED_GESTURES, replies.Count(r => r.EndsWith("\"result\":true}")));
        Assert.All(replies.Skip(ProbeManager.MAX_QUEUED_GESTURES), r => Assert.Contains("gestures are waiting already", r));
        mFixture.Step(2 * ProbeManager.MAX_QUEUED_GESTURES + 10);
        Assert.Equal(ProbeManager.MAX_QUEUED_GESTURES, clicks);
    }

    [Fact]
    public void APeerGoneMidMessageIsDroppedAndTheOthersAreStillAnswered()
    {
        var gone = mFixture.Connect();
        // Ten bytes are the four-byte length and six bytes of the body, which leaves the server
        // waiting for the other 27.
        gone.GetStream().Write(ProbeFixture.Frame(VERSION).AsSpan(0, 10));
        mFixture.Step(2);
        // Lingering for zero seconds makes Close reset the connection, so the server meets a
        // socket error and not an orderly end of stream.
        gone.LingerState = new LingerOption(true, 0);
        gone.Close();
        var other = mFixture.Connect();
        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":1,\"result\":4}", mFixture.Call(other, VERSION));
        Assert.True(SpinWait.SpinUntil(() => mFixture.Probe.server!.Clients.Count == 1, 10000));
    }

    [Fact]
    public void RandomBytesNeverBreakTheFilter()
    {
        var random = new Random(11);
        for (int round = 0; round < 2000; round++)
        {
            var filter = new SimpleProtocolFilter();
            var bytes = new byte[random.Next(1, 40)];
            random.NextBytes(bytes);
            // The fourth byte is the top byte of the little-endian length. Zero keeps the length
            // between 0 and 16,777,215, so these rounds get past a refusal of negative lengths.
            if (round % 2 == 0 && bytes.Length > 3) bytes[3] = 0;
            try
            {
                filter.Input(bytes, 0, bytes.Length);
            }
            catch (System.IO.InvalidDataException) { }
            Assert.True(filter.pendingPacket.size < bytes.Length + 1);
        }
    }

    public void Dispose() => mFixture.Dispose();
}
