/*
 * Drives a real client connection over loopback against peers that stall at different points: the
 * TLS handshake, the TCP accept, the middle of a frame, or between frames. The connection advances
 * as the fixture steps frames, so the tests step until a counter or status shows the expected
 * retry and then check how the session ended up. The time-outs are static settings of
 * NetConnection and therefore shared by the whole process, which is why the class belongs to the
 * non-parallel ProcessState collection. Each test sets its time-out before connecting.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Net;
using System.Net.Sockets;
using Velkor.Engine;
using Velkor.Framework.Net;
using Xunit;

namespace Velkor.Client.Tests.Net;

/// <summary>Peers that stall: a connection never stays stuck, it fails the attempt or the session and goes through the normal retry.</summary>
[Collection("ProcessState")]
public sealed class NetTimeoutTests : IDisposable
{
    private readonly NetFixture mNet = new NetFixture();

    public void Dispose() => mNet.Dispose();

    [Fact]
    public void ATlsServerThatNeverAnswersTheHandshakeIsRetriedAtTheInterval()
    {
        // Static, so it must be set before ConnectTo and applies to connections elsewhere in the
        // process too.
        NetConnection.HandshakeTimeout = 200;
        using var peer = new SilentPeer();
        var connection = mNet.Create(aReconnectInterval: 500);
        int starts = 0;
        connection.OnStartReconnect = () => starts++;
        connection.InitAuth("localhost", null);
        connection.ConnectTo("127.0.0.1", peer.Port);
        // Waiting on both counters shows that the TCP connects do reach the peer, so what fails
        // each attempt is the unanswered handshake and not the connect.
        Assert.True(mNet.StepUntil(() => connection.AttemptCount >= 3 && peer.AcceptedCount >= 3), "attempts: " + connection.AttemptCount);
        Assert.Equal(NetConnection.Status.Connecting, connection.CurrentStatus);
        // OnStartReconnect marks the start of a run of retries, not each retry: three or more
        // attempts still give 1.
        Assert.Equal(1, starts);
    }

    [Fact]
    public void AConnectThatTheServerNeverAcceptsTimesOutAndIsRetriedAtTheInterval()
    {
        // A listener whose accept queue is full drops further connection requests, so a connect waits until its time-out.
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which can be read back only after the bind.
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(0);
        int port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        var fillers = new List<Socket>();
        try
        {
            // Nothing ever calls Accept, so four pending connects are there to fill a queue that
            // was asked to hold 0.
            for (int i = 0; i < 4; i++)
            {
                var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                fillers.Add(filler);
                // Not awaited, because a connect that finds the queue full would hold the test up.
                _ = filler.ConnectAsync(IPAddress.Loopback, port);
            }
            // The last argument is the retry interval, here 300.
            var connection = NetConnection.Create(_ => 0, false, null, 100, 200, 300);
            connection.ConnectTo("127.0.0.1", port);
            Assert.True(mNet.StepUntil(() => connection.AttemptCount >= 3), "attempts: " + connection.AttemptCount);
            Assert.Equal(NetConnection.Status.Connecting, connection.CurrentStatus);
            // Ends the retries while the listener and the fillers still hold the port busy.
            connection.Disconnect();
        }
        finally
        {
            // Runs after a failed assertion as well, so the pending sockets do not outlive the
            // test.
            foreach (var filler in fillers) filler.Dispose();
        }
    }

    [Fact]
    public void AttemptsReplacedAsTheyConnectAreClosedQuietlyAndOneOfThemConnects()
    {
        // An interval shorter than a frame replaces the attempt every frame, often just as its connect completes.
        var errors = new List<string>();
        EngineConsole.MessageReceived += (aMessage, _, aKind) =>
        {
            // Connects finish on pool threads, so a message may arrive while the test thread reads
            // the list; both sides take the lock.
            if (aKind != LogKind.Log) lock (errors) errors.Add(aMessage);
        };
        var connection = NetConnection.Create(_ => 0, false, null, 100, 3000, 1);
        connection.ConnectTo("127.0.0.1", mNet.Server.Port);
        // Frames back to back: the replaced attempts run their connects on the pool meanwhile.
        for (int i = 0; i < 20000 && !connection.StatusConnected; i++) mNet.Step();
        lock (errors) Assert.Empty(errors);
        Assert.True(mNet.StepUntil(() => connection.StatusConnected, 2000), "attempts: " + connection.AttemptCount);
        connection.Disconnect();
    }

    [Fact]
    public void APeerThatSendsAPlausibleHeaderAndThenNothingIsDroppedAfterTheReadIdleTimeOut()
    {
        NetConnection.ReadIdleTimeout = 300;
        var connection = mNet.Connect(aReconnectInterval: 500);
        int reconnected = 0;
        connection.OnReconnected = () => reconnected++;
        // The length field announces 100 but only 11 bytes follow it, so the client is left
        // waiting inside a frame that never completes.
        var header = new byte[5 + 10];
        BinaryPrimitives.WriteInt32BigEndian(header, 100);
        mNet.Server.SendRaw(header);
        // Needs both conditions: the status alone is already true for the first session, before
        // the idle time-out has dropped it.
        Assert.True(mNet.StepUntil(() => reconnected == 1 && connection.StatusConnected));
        // One accept for the first session and one for the reconnect; a third would mean the new
        // session was dropped as well.
        Assert.Equal(2, mNet.Server.AcceptedCount);
    }

    [Fact]
    public void AServerThatKeepsTalkingIsNotIdleWhicheverThreadTakesItsBytes()
    {
        // The frame loop takes most bytes itself; they count as traffic for the reader's idle clock all the same.
        NetConnection.ReadIdleTimeout = 300;
        var connection = mNet.Connect();
        for (int i = 0; i < 15; i++)
        {
            mNet.Server.Broadcast(NetFixture.Utf8("tick " + i));
            // Ten sleeps of 10 ms put at least 100 ms between messages, well inside the limit of
            // 300, while the whole run lasts at least 1.5 s, about five times that limit.
            for (int k = 0; k < 10; k++)
            {
                mNet.Step();
                System.Threading.Thread.Sleep(10);
            }
        }
        Assert.True(connection.StatusConnected);
        Assert.Equal(1, mNet.Server.AcceptedCount);
        // One payload for each broadcast, so staying connected did not cost a message.
        Assert.Equal(15, mNet.Payloads.Count);
    }

    [Fact]
    public void WithoutAReadIdleTimeOutAQuietServerKeepsTheConnection()
    {
        var connection = mNet.Connect();
        // ReadIdleTimeout is left alone here, so the 300 used by other tests must not be in force
        // when this one runs.
        mNet.Step(60);
        Assert.True(connection.StatusConnected);
        Assert.Equal(1, mNet.Server.AcceptedCount);
    }
}
