using System;
using System.Buffers.Binary;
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

    [Theory]
    [InlineData(60 * 1024 * 1024, false)]
    [InlineData(FrameCodec.DEFAULT_MAX_FRAME_SIZE + 1, true)]
    [InlineData(int.MinValue, true)]
    public void ADeclaredLengthCostsOnlyTheBytesThatArriveAndOneAboveTheLimitClosesTheSession(int aLength, bool aCloses)
    {
        using var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        client.Connect(IPAddress.Loopback, mNet.Server.Port);
        var lie = new byte[FrameCodec.HEAD_LEN + 100];
        BinaryPrimitives.WriteInt32BigEndian(lie, aLength);
        client.Send(lie);
        if (aCloses)
        {
            client.ReceiveTimeout = 5000;
            Assert.Equal(0, client.Receive(new byte[1]));
            return;
        }
        Assert.True(SpinWait.SpinUntil(() => mNet.Server.Sessions.Count == 1, 5000));
        var session = mNet.Server.Sessions.Single();
        Assert.True(SpinWait.SpinUntil(() => session.BytesRead >= lie.Length, 5000));
        Assert.True(session.ReadBufferCapacity <= 64 * 1024, "read buffer: " + session.ReadBufferCapacity);
        Assert.False(session.IsClosed);
    }

    [Fact]
    public void ASecondServerOnATakenPortFailsWithOneClearLineAndANonZeroExit()
    {
        Assert.Equal(SocketError.AddressAlreadyInUse,
            Assert.Throws<SocketException>(() => new DevGameServer(new ServerOptions { Port = mNet.Server.Port })).SocketErrorCode);
        var (code, output) = ChildProcess.Run(Path.Combine(AppContext.BaseDirectory, "Velkor.GameServer"), "--port", mNet.Server.Port.ToString());
        Assert.Equal(1, code);
        Assert.Equal($"game server: port {mNet.Server.Port} on 127.0.0.1 is already in use", output.Trim());
    }

    [Theory]
    [InlineData("--port 99999", "--port 99999: not a port number (0-65535)")]
    [InlineData("--hash-constant short", "--hash-constant short: the digest constant is 8 ASCII characters")]
    [InlineData("--tls-pfx /nonexistent/server.pfx", "--tls-pfx /nonexistent/server.pfx:")]
    [InlineData("--port", "--port needs a value")]
    [InlineData("--verbose", "unknown argument --verbose")]
    public void ACommandLineTheServerCannotUseIsRefusedWithItsReason(string aArgs, string aReason)
    {
        Assert.Null(ServerCommandLine.Parse(aArgs.Split(' '), out string error));
        Assert.StartsWith(aReason, error);
        var (code, output) = ChildProcess.Run(Path.Combine(AppContext.BaseDirectory, "Velkor.GameServer"), aArgs.Split(' '));
        Assert.Equal(2, code);
        Assert.DoesNotContain("   at ", output);
    }

    [Theory]
    [InlineData("GameK3y!", 0)]
    [InlineData(NetDigest.DEFAULT_CONSTANT, 1)]
    public void TheDigestConstantGivenOnTheCommandLineIsTheOneTheServerChecks(string aClientConstant, int aDigestFailures)
    {
        var options = ServerCommandLine.Parse(new[] { "--hash-constant", "GameK3y!", "--port", "0" }, out string error);
        Assert.NotNull(options);
        Assert.Equal(string.Empty, error);
        using var server = new DevGameServer(options!);
        string previous = NetConnection.HashConstant;
        try
        {
            NetConnection.HashConstant = aClientConstant;
            var connection = mNet.Create();
            connection.ConnectTo("127.0.0.1", server.Port);
            Assert.True(mNet.StepUntil(() => connection.StatusConnected));
            connection.Send(NetFixture.Buffer("hello constant"));
            Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 1 || server.DigestFailures > 0));
            Assert.Equal(aDigestFailures, server.DigestFailures);
            Assert.Equal(aDigestFailures == 0 ? new[] { "welcome constant" } : Array.Empty<string>(), mNet.Payloads);
        }
        finally
        {
            NetConnection.HashConstant = previous;
        }
    }
}
