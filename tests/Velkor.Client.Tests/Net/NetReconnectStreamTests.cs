/*
 * Checks what a new session sees when a reconnect interrupts traffic in either direction. The
 * first test lets a background thread stream self-describing frames while it forces ten
 * reconnects, and its payload handler notes anything torn. The second sends a frame during an
 * outage and checks that the first frame sent after recovery still carries a valid digest. The
 * streaming thread runs on real time while the test steps the engine, and is stopped before the
 * results are judged.
 */
using System;
using System.Collections.Generic;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using Velkor.Framework.Net;
using Velkor.Tools.GameServer;
using Xunit;

namespace Velkor.Client.Tests.Net;

/// <summary>Reconnects in the middle of a stream, and frames sent around a reconnect: what the next session sees.</summary>
[Collection("ProcessState")]
public sealed class NetReconnectStreamTests : IDisposable
{
    private readonly NetFixture mNet = new NetFixture();

    public void Dispose() => mNet.Dispose();

    [Fact]
    public void AReconnectWhileTheServerStreamsStartsTheNewSessionOnAFrameBoundary()
    {
        const int TRIALS = 10;
        var faults = new List<string>();
        int whole = 0, starts = 0;
        var connection = NetConnection.Create(p =>
        {
            // Frames are "s:LENGTH:" and LENGTH letters: a torn or spliced frame cannot pass this.
            string text = Encoding.ASCII.GetString(p.AsSpan());
            // At most three parts, so further colons stay in the last one. "s:3:qqq" gives length
            // 3 and a body that trims to nothing, while a header spliced into the body leaves
            // characters that Trim('q') cannot remove.
            string[] parts = text.Split(':', 3);
            if (parts.Length != 3 || parts[0] != "s" || !int.TryParse(parts[1], out int length) || parts[2].Length != length || parts[2].Trim('q').Length != 0)
                faults.Add("torn frame of " + text.Length + " bytes");
            else
                whole++;
            return 0;
        }, false, null, 1000, 3000, 4000);
        connection.OnStartReconnect = () => starts++;
        connection.ConnectTo("127.0.0.1", mNet.Server.Port);
        Assert.True(mNet.StepUntil(() => connection.StatusConnected));
        using var streaming = new CancellationTokenSource();
        var streamer = new Thread(() => Stream(streaming.Token)) { IsBackground = true };
        streamer.Start();
        for (int trial = 0; trial < TRIALS; trial++)
        {
            // Matters in the first trial, where it makes sure the reconnect hits a stream that is
            // already flowing.
            Assert.True(mNet.StepUntil(() => whole > 0), "nothing arrives from the stream");
            connection.Reconnect("test: reconnect while streaming");
            // Reconnect leaves the connected state at once, so this wait cannot be met by the old
            // session.
            Assert.True(mNet.StepUntil(() => connection.StatusConnected), "trial " + trial + ": no new session");
            // Counted from the moment the new session is up. Twenty more whole frames show that it
            // decodes steadily, not just that it opened.
            int before = whole;
            Assert.True(mNet.StepUntil(() => whole >= before + 20), $"trial {trial}: the new session delivered {whole - before} frames");
        }
        streaming.Cancel();
        streamer.Join();
        Assert.Empty(faults);
        // Ten reconnects must raise exactly ten start events, so a torn frame that caused a
        // reconnect of its own would show here as well.
        Assert.Equal(TRIALS, starts);
    }

    // Frames of varied sizes across the 1600-byte reads, so that a reconnect usually cuts one in half.
    private void Stream(CancellationToken aStop)
    {
        // The fixed seed repeats the same lengths on each run, from 100 to 4999 because the upper
        // bound is exclusive.
        var random = new Random(5);
        while (!aStop.IsCancellationRequested)
        {
            int length = random.Next(100, 5000);
            mNet.Server.Broadcast(Encoding.ASCII.GetBytes("s:" + length + ":" + new string('q', length)));
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData("the server drops the session, the script sends while connecting")]
    [InlineData("the script logs in right after ConnectTo and the first attempt fails")]
    public void TheFirstFrameSentAfterAReconnectCarriesTheDigest(string aOutage)
    {
        NetConnection connection;
        DevGameServer server = mNet.Server;
        // Declared up front because just one of the two cases creates a second server. In the
        // other the slot stays empty and disposing it does nothing.
        using var late = new DisposableSlot<DevGameServer>();
        int reconnected = 0;
        if (aOutage.StartsWith("the server drops", StringComparison.Ordinal))
        {
            connection = mNet.Connect(aReconnectInterval: 500);
            connection.OnReconnected = () => reconnected++;
            mNet.Server.DropAll();
            // Waits for Connecting, not merely for the loss of the session, so that the next frame
            // is sent while an attempt is under way.
            Assert.True(mNet.StepUntil(() => connection.CurrentStatus == NetConnection.Status.Connecting));
            connection.Send(NetFixture.Buffer("hello while connecting"));
        }
        else
        {
            // A port held by a socket that does not listen refuses the first attempt; the server takes it over later.
            var holder = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            holder.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            int port = ((IPEndPoint)holder.LocalEndPoint!).Port;
            connection = mNet.Create(aReconnectInterval: 500);
            connection.OnReconnected = () => reconnected++;
            connection.ConnectTo("127.0.0.1", port);
            // Queued before the first attempt has failed. If this frame used up the mark for the
            // digest, the first frame of the real session would go out without one.
            connection.Send(NetFixture.Buffer("hello login"));
            Assert.True(mNet.StepUntil(() => connection.LastAttemptFailed));
            Assert.Equal(1, connection.AttemptCount);
            // The port must be released before the new server can bind it, and the failed attempt
            // must come first or there would be no outage to recover from.
            holder.Dispose();
            server = late.Value = new DevGameServer(new ServerOptions { Port = port });
        }
        // OnReconnected is expected once in both cases, even where no session existed before the
        // failure.
        bool up = mNet.StepUntil(() => connection.StatusConnected && reconnected == 1);
        Assert.True(up, $"status {connection.CurrentStatus}, reconnected {reconnected}, attempts {connection.AttemptCount}");
        connection.Send(NetFixture.Buffer("hello again"));
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Contains("welcome again")), "the server never answered: " + string.Join(",", mNet.Payloads));
        // The answer to "hello again" has arrived, so the server has recorded that frame and it is
        // the last one. A digest on it shows that it opened its session.
        var last = server.Received.ToArray()[^1].Frame;
        Assert.True(last.HasDigest && last.DigestOk);
        Assert.Equal(0, server.DigestFailures);
    }
}

/// <summary>Disposes what it holds, if anything, at the end of a test.</summary>
public sealed class DisposableSlot<T> : IDisposable where T : class, IDisposable
{
    /// <summary>
    /// Only the value held at the end is disposed; assigning another one does not dispose the
    /// first.
    /// </summary>
    public T? Value { get; set; }

    public void Dispose() => Value?.Dispose();
}
