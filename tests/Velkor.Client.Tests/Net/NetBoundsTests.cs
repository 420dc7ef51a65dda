/*
 * Drives a real loopback connection into stalls, floods, false lengths and large frames, and
 * checks how much the client queues or buffers meanwhile. Tests lower the static limits on
 * NetConnection, then use the fixture to step the engine while the server and socket threads run
 * in real time. xUnit builds a new instance, and so a new fixture, for each test; its disposal
 * puts the limits back. The shared collection keeps tests that change this process-wide state from
 * running in parallel.
 */
using System;
using System.Buffers.Binary;
using System.Linq;
using System.Threading;
using Velkor.Framework.JsIntegration;
using Velkor.Framework.Net;
using Velkor.TestSupport;
using Velkor.Tools.GameServer;
using Xunit;

namespace Velkor.Client.Tests.Net;

/// <summary>Memory a hostile server can make the client hold: every queue and buffer has a bound, and nothing within it is dropped.</summary>
[Collection("ProcessState")]
public sealed class NetBoundsTests : IDisposable
{
    private const int KIB64 = 64 * 1024;
    private readonly NetFixture mNet = new NetFixture();

    public void Dispose() => mNet.Dispose();

    [Fact]
    public void AgainstAServerThatNeverReadsTheSendQueueFillsToItsBoundThenRefusesAndLosesNothing()
    {
        NetConnection.SendQueueMaxFrames = 50;
        // The stall must end in a refused Send, not in a write failure; the test still expects a
        // live connection afterwards.
        NetConnection.SendTimeout = 0;
        var connection = mNet.Connect();
        connection.Send(NetFixture.Buffer("hello stall"));
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 1));
        mNet.Server.Stall(true);
        int accepted = 0;
        bool refused = false;
        using (var log = new ConsoleCapture())
        {
            var payload = new ArrayBuffer(new byte[KIB64]);
            // The first frames vanish into socket buffers, so accepted can pass 50 before the
            // queue itself fills. The cap of 2000 sends, 125 MiB in total, ends the loop if no
            // refusal comes.
            for (int i = 0; i < 2000 && !refused; i++)
            {
                if (connection.Send(payload) == null) refused = true;
                else accepted++;
                if (i % 10 == 0) mNet.Step();
            }
            Assert.True(refused);
            Assert.True(connection.SendQueue.Count <= 50, "queued: " + connection.SendQueue.Count);
            Assert.Contains("send queue full", log.Text);
        }
        Assert.True(connection.StatusConnected);
        mNet.Server.Stall(false);
        // The extra 1 is the "hello stall" frame sent before the stall. An exact count shows that
        // accepted frames all arrived and the refused one did not.
        Assert.True(mNet.StepUntil(() => mNet.DataFramesReceived().Count == 1 + accepted, 2000), $"{mNet.DataFramesReceived().Count - 1} of {accepted} frames arrived");
        Assert.True(connection.StatusConnected);
    }

    [Fact]
    public void AWriteBlockedLongerThanTheSendTimeOutIsAWriteFailureThatReconnects()
    {
        NetConnection.SendTimeout = 300;
        var connection = mNet.Connect(aReconnectInterval: 500);
        int reconnected = 0;
        connection.OnReconnected = () => reconnected++;
        mNet.Server.Stall(true);
        var payload = new ArrayBuffer(new byte[KIB64]);
        // The condition also does the sending: before each step it queues 8 payloads, 512 KiB,
        // until the socket buffers are full and a write blocks beyond 300 ms.
        Assert.True(mNet.StepUntil(() =>
        {
            if (connection.StatusConnected)
                for (int i = 0; i < 8; i++) connection.Send(payload);
            return !connection.StatusConnected;
        }, 1000), "still connected to a server that reads nothing");
        mNet.Server.Stall(false);
        Assert.True(mNet.StepUntil(() => connection.StatusConnected && reconnected == 1));
    }

    [Fact]
    public void WhileTheReceiveQueueIsFullTheReaderStopsReadingAndLaterDeliversEveryFrameInOrder()
    {
        NetConnection.ReceiveQueueMaxFrames = 100;
        var connection = mNet.Connect();
        const int FLOOD = 5000;
        byte[] flood = Enumerable.Range(0, FLOOD).SelectMany(i => ServerSession.Frame(NetFixture.Utf8("f" + i))).ToArray();
        // The server's write blocks once the client stops reading, so it runs beside the test.
        var writer = new Thread(() => mNet.Server.SendRaw(flood)) { IsBackground = true };
        writer.Start();
        // These waits run no engine step, so nothing is dispatched and the queue can only grow.
        // The pause gives the reader time to overshoot 100 if it did not stop.
        Assert.True(SpinWait.SpinUntil(() => connection.ReceivedPackets.Count == 100, 10000));
        Thread.Sleep(200);
        Assert.Equal(100, connection.ReceivedPackets.Count);
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == FLOOD, 2000), mNet.Payloads.Count + " of " + FLOOD);
        Assert.Equal(Enumerable.Range(0, FLOOD).Select(i => "f" + i), mNet.Payloads);
        writer.Join();
    }

    [Fact]
    public void AHeaderThatLiesAboutItsLengthCostsOnlyTheBytesThatArrive()
    {
        var connection = mNet.Connect();
        // A frame header is five bytes, a big-endian length and a flags byte. This one claims 60
        // MiB but only 100 body bytes follow, so a buffer sized from the claim would far exceed 64
        // KiB.
        var lie = new byte[5 + 100];
        BinaryPrimitives.WriteInt32BigEndian(lie, 60 * 1024 * 1024);
        long before = connection.BytesReceived;
        mNet.Server.SendRaw(lie);
        Assert.True(SpinWait.SpinUntil(() => connection.BytesReceived >= before + lie.Length, 10000));
        Assert.True(connection.IncomingCapacity <= KIB64, "incoming buffer: " + connection.IncomingCapacity);
        Assert.True(connection.StatusConnected);
    }

    [Fact]
    public void AfterALargeFrameTheIncomingBufferAndThePacketPoolGiveTheirLargeArraysBack()
    {
        var connection = mNet.Connect();
        for (int i = 0; i < 20; i++) mNet.Server.Broadcast(new byte[1024 * 1024]);
        mNet.Server.Broadcast(NetFixture.Utf8("small"));
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 21));
        // The payloads can be delivered before the reader has shrunk its buffer, so the capacity
        // is polled instead of read once.
        Assert.True(SpinWait.SpinUntil(() => connection.IncomingCapacity <= KIB64, 10000), "incoming buffer: " + connection.IncomingCapacity);
        var pool = NetworkMgr.PacketObjectPool;
        Assert.True(pool.Count <= pool.MaxIdle);
        // One idle packet that kept its 1 MiB array would fail here, even with the pool within its
        // count limit.
        Assert.All(pool, packet => Assert.True(packet.Payload.Length <= NetConnection.MinimumBufferSize, "an idle packet holds " + packet.Payload.Length + " bytes"));
    }
}
