/*
 * Feeds identical byte streams to the two frame readers, the client's connection and the
 * development server, and requires the same frames and the same decision to end the session. For
 * the client a SilentPeer plays the server; for the server a bare socket plays the client. Each
 * side turns what it read into short strings such as "data 1 97", so the lists can be compared
 * directly. The expected frames are not spelled out: the readers are checked against each other.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Linq;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using Velkor.Framework.Net;
using Velkor.Shared.Net;
using Velkor.Tools.GameServer;
using Xunit;

namespace Velkor.Client.Tests.Net;

/// <summary>The same byte streams, in the same pieces, read by the client's connection and by the development server.</summary>
[Collection("ProcessState")]
public sealed class WireCompatibilityTests : IDisposable
{
    /// <summary>
    /// Both sides must get the same limit, or the case one byte above it would be refused by only
    /// one of them.
    /// </summary>
    private const int LIMIT = 100_000;
    private readonly NetFixture mNet;

    public WireCompatibilityTests()
    {
        // The server must stay silent: an echo of the frame "a" would be the first thing
        // ReadByTheServer receives and would hide the close that follows.
        mNet = new NetFixture(new ServerOptions { RequireDigest = false, Echo = false, AnswerPings = false, MaxFrameSize = LIMIT });
        // After the fixture, which puts the process-wide limit back when it is disposed.
        NetConnection.MaxFrameSize = LIMIT;
    }

    public void Dispose() => mNet.Dispose();

    public static IEnumerable<object[]> Streams()
    {
        // Mixes payload and control frames with a large and an empty one, ending in "z" so that
        // losing step anywhere before it shows in the list.
        byte[] frames = Concat(Data("a"), FrameCodec.Control(FrameCodec.FLAG_PING), FrameCodec.Frame(new byte[3000]),
            FrameCodec.Control(FrameCodec.FLAG_PONG), FrameCodec.Control(6), FrameCodec.Frame(Array.Empty<byte>()), Data("z"));
        yield return new object[] { "frames in one write", new[] { frames }, false };
        // Pieces of 7 bytes ignore frame borders; the 3000-byte payload alone spans more than 400
        // of them.
        yield return new object[] { "the same frames in 7-byte pieces", Pieces(frames, 7), false };
        // The valid frame in front shows that what came before the bad length is still delivered,
        // and keeps the frame list from being empty.
        yield return new object[] { "a negative length after a frame", new[] { Concat(Data("a"), Header(-5)) }, true };
        yield return new object[] { "a length above the limit after a frame", new[] { Concat(Data("a"), Header(LIMIT + 1)) }, true };
    }

    [Theory]
    [MemberData(nameof(Streams))]
    public void ClientAndServerReadTheSameFramesAndRefuseTheSameLengths(string aCase, byte[][] aPieces, bool aEndsTheSession)
    {
        var (clientFrames, clientEnded) = ReadByTheClient(aPieces);
        var (serverFrames, serverEnded) = ReadByTheServer(aPieces);
        // Two empty lists would compare equal, so this makes sure something was read at all.
        Assert.True(clientFrames.Count > 0, aCase);
        Assert.Equal(clientFrames, serverFrames);
        Assert.Equal(aEndsTheSession, clientEnded);
        Assert.Equal(aEndsTheSession, serverEnded);
    }

    private (List<string> Frames, bool Ended) ReadByTheClient(byte[][] aPieces)
    {
        var frames = new List<string>();
        // The peer writes the pieces to its first connection only, so a reconnect cannot add the
        // same frames twice.
        using var peer = new SilentPeer(aPieces);
        // The text must match Describe exactly. The length is tested before the first byte is
        // read, and an empty payload gives "data 0 0".
        var connection = NetConnection.Create(p => { frames.Add("data " + p.Length + " " + (p.Length > 0 ? p.Bytes![0] : 0)); return 0; }, false,
            ping => { frames.Add(ping ? "ping" : "pong"); return 0; }, 100, 3000, 500);
        connection.ConnectTo("127.0.0.1", peer.Port);
        int expected = aPieces.Sum(p => p.Length);
        // A refused session may never count all the bytes, so a second accept ends the wait too.
        Assert.True(mNet.StepUntil(() => connection.BytesReceived >= expected || peer.AcceptedCount > 1));
        // An ended session reconnects: the peer sees a second connection.
        bool ended = mNet.StepUntil(() => peer.AcceptedCount > 1, 40);
        // Lets frames that are already received reach the callbacks before the list is returned.
        mNet.Step(2);
        connection.Disconnect();
        return (frames, ended);
    }

    private (List<string> Frames, bool Ended) ReadByTheServer(byte[][] aPieces)
    {
        using var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        client.Connect(IPAddress.Loopback, mNet.Server.Port);
        foreach (var piece in aPieces)
        {
            client.Send(piece);
            // A short pause makes it likely that the pieces arrive separately instead of merged by
            // TCP.
            Thread.Sleep(1);
        }
        // The server closes a session it refuses; otherwise the read times out with the session open.
        client.ReceiveTimeout = 500;
        bool ended;
        try
        {
            // Receive returns 0 once the other side has closed in an orderly way.
            ended = client.Receive(new byte[1]) == 0;
        }
        catch (SocketException)
        {
            ended = false;
        }
        // Read after the wait above, which gives the server up to 500 ms to work through the
        // pieces.
        return (mNet.Server.Received.Select(r => Describe(r.Frame)).ToList(), ended);
    }

    private static string Describe(ServerFrame aFrame)
    {
        if (aFrame.IsPing) return "ping";
        if (aFrame.IsPong) return "pong";
        return "data " + aFrame.Payload.Length + " " + (aFrame.Payload.Length > 0 ? aFrame.Payload[0] : 0);
    }

    private static byte[] Data(string aText) => FrameCodec.Frame(NetFixture.Utf8(aText));

    private static byte[] Header(int aLength)
    {
        // Only the length is filled in; the rest of the head stays zero.
        var header = new byte[FrameCodec.HEAD_LEN];
        BinaryPrimitives.WriteInt32BigEndian(header, aLength);
        return header;
    }

    private static byte[] Concat(params byte[][] aParts) => aParts.SelectMany(p => p).ToArray();

    private static byte[][] Pieces(byte[] aBytes, int aSize) => aBytes.Chunk(aSize).ToArray();
}
