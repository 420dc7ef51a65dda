/*
 * Tries the development server with frames whose declared length is untrue, a port already in use,
 * and a digest constant from the command line. The length test writes to a raw socket, so that it
 * can declare a size it never sends. The digest test runs the server as a process of its own and
 * talks to it through the client's connection. What the server does in the background is waited
 * for with time limits, so a failure ends the test and does not hang it.
 */
using System;
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using Velkor.Framework.Net;
using Velkor.Shared.Net;
using Velkor.Tools.GameServer;
using Xunit;

namespace Velkor.Client.Tests.Net;

/// <summary>The development game server against hostile clients and command lines.</summary>
[Collection("ProcessState")]
public sealed class DevGameServerTests : IDisposable
{
    private readonly NetFixture mNet = new NetFixture();

    public void Dispose() => mNet.Dispose();

    /// <summary>
    /// 60 MB lies within the limit, so the session stays open and waits for the rest; one byte
    /// above the limit and a negative length both close it.
    /// </summary>
    [Theory]
    [InlineData(60 * 1024 * 1024, false)]
    [InlineData(FrameCodec.DEFAULT_MAX_FRAME_SIZE + 1, true)]
    [InlineData(int.MinValue, true)]
    public void ADeclaredLengthCostsOnlyTheBytesThatArriveAndOneAboveTheLimitClosesTheSession(int aLength, bool aCloses)
    {
        using var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        client.Connect(IPAddress.Loopback, mNet.Server.Port);
        var lie = new byte[FrameCodec.HEAD_LEN + 100];
        // Only the length at the front is filled in; the rest of the head and the 100 bytes after
        // it stay zero.
        BinaryPrimitives.WriteInt32BigEndian(lie, aLength);
        client.Send(lie);
        if (aCloses)
        {
            client.ReceiveTimeout = 5000;
            // Receive returns 0 once the server has closed its side. If it stays open, the timeout
            // throws after five seconds.
            Assert.Equal(0, client.Receive(new byte[1]));
            return;
        }
        Assert.True(SpinWait.SpinUntil(() => mNet.Server.Sessions.Count == 1, 5000));
        var session = mNet.Server.Sessions.Single();
        // The buffer's size says something only once all the sent bytes have been read.
        Assert.True(SpinWait.SpinUntil(() => session.BytesRead >= lie.Length, 5000));
        // At most 64 KB for a declared 60 MB: the buffer has to grow with what arrives, not with
        // what is announced.
        Assert.True(session.ReadBufferCapacity <= 64 * 1024, "read buffer: " + session.ReadBufferCapacity);
        Assert.False(session.IsClosed);
    }

    [Fact]
    public void ASecondServerOnATakenPortIsRefused()
    {
        var taken = Assert.Throws<SocketException>(() => new DevGameServer(new ServerOptions { Port = mNet.Server.Port }));
        Assert.Equal(SocketError.AddressAlreadyInUse, taken.SocketErrorCode);
    }

    [Theory]
    [InlineData("GameK3y!", 0)]
    [InlineData(NetDigest.DEFAULT_CONSTANT, 1)]
    public void TheDigestConstantGivenOnTheCommandLineIsTheOneTheServerChecks(string aClientConstant, int aDigestFailures)
    {
        // Port 0 lets the system choose a free port. The output is redirected because
        // ListeningPort reads the chosen port from it.
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Velkor.GameServer")) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in new[] { "--hash-constant", "GameK3y!", "--port", "0" }) info.ArgumentList.Add(arg);
        using var server = Process.Start(info)!;
        // The constant is static and shared by all connections, so it is put back in the finally
        // block even when an assertion fails.
        string previous = NetConnection.HashConstant;
        try
        {
            int port = ListeningPort(server);
            NetConnection.HashConstant = aClientConstant;
            var connection = mNet.Create();
            connection.ConnectTo("127.0.0.1", port);
            // Connecting works with the wrong constant too; the difference shows only when the
            // message with its digest arrives.
            Assert.True(mNet.StepUntil(() => connection.StatusConnected));
            connection.Send(NetFixture.Buffer("hello constant"));
            // A refused digest closes the session: the client sees the drop and starts reconnecting.
            Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 1 || !connection.StatusConnected));
            // Equal constants give exactly one welcome; with different ones nothing may have come
            // back before the drop.
            Assert.Equal(aDigestFailures == 0 ? new[] { "welcome constant" } : Array.Empty<string>(), mNet.Payloads);
        }
        finally
        {
            NetConnection.HashConstant = previous;
            server.Kill();
            server.WaitForExit();
        }
    }

    // The server's first line names its port: "game server listening on 127.0.0.1:PORT".
    private static int ListeningPort(Process aServer)
    {
        // Blocks until the server has written its line, and gives null if the process ends without
        // one.
        string? line = aServer.StandardOutput.ReadLine();
        Assert.NotNull(line);
        Assert.StartsWith("game server listening on 127.0.0.1:", line);
        return int.Parse(line.Substring(line.LastIndexOf(':') + 1));
    }
}
