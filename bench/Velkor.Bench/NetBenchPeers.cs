using System;
using System.Net.Sockets;
using Velkor.Engine;
using Velkor.Framework.JsIntegration;
using Velkor.Framework.Net;
using Velkor.Shared.Net;
using Velkor.Tools.GameServer;

namespace Velkor.Bench;

/// <summary>
/// What the network benchmarks compare, side by side on one echoing development server: a connection with the per-frame
/// dispatch, and a bare socket with the same framing. 1 KB messages; the server checks no digest, so both send alike.
/// </summary>
public sealed class NetBenchPeers : IDisposable
{
    public DevGameServer Server { get; }

    public NetConnection Connection { get; }

    public Socket Bare { get; }

    public ArrayBuffer Payload { get; } = new ArrayBuffer(new byte[1024]);

    public byte[] BareFrame { get; }

    /// <summary>Replies the connection's handler has seen.</summary>
    public int Replies { get; private set; }

    public NetBenchPeers(int aMaxPackageNumOneFrame)
    {
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        NetworkMgr.Instance.Init();
        Server = new DevGameServer(new ServerOptions { RecordFrames = false, RequireDigest = false });
        new Random(1).NextBytes(Payload.Bytes!);
        Connection = NetConnection.Create(_ => { Replies++; return 0; }, false, null, aMaxPackageNumOneFrame);
        Connection.ConnectTo("127.0.0.1", Server.Port);
        while (!Connection.StatusConnected) GameEngine.Step(0.016f);
        // The first frame after a connect carries the digest; it goes outside the measurement.
        Connection.Send(Payload);
        WaitReplies(1);
        Bare = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        Bare.Connect("127.0.0.1", Server.Port);
        BareFrame = FrameCodec.Frame(Payload.AsSpan());
    }

    /// <summary>Steps frames back to back until the handler has seen that many replies.</summary>
    public void WaitReplies(int aCount)
    {
        while (Replies < aCount) GameEngine.Step(0.001f);
    }

    public void Dispose()
    {
        NetworkMgr.Instance.Shutdown();
        Bare.Dispose();
        Server.Dispose();
        GameEngine.ResetForTests();
    }
}
