using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;
using System.Threading;
using Velkor.Shared.Net;

namespace Velkor.Tools.GameServer;

/// <summary>A development game server on loopback: framing, digest check, pings, echo, a demo protocol, and faults on demand.</summary>
public sealed class DevGameServer : IDisposable
{
    private readonly ConcurrentDictionary<int, ServerSession> mSessions = new ConcurrentDictionary<int, ServerSession>();
    private readonly ManualResetEventSlim mNotStalled = new ManualResetEventSlim(true);
    private readonly byte[] mHashConstant;
    private TcpListener? mListener;
    private Thread? mAcceptThread;
    private int mNextSessionId;
    private volatile bool mDisposed;

    /// <summary>The options the server was started with.</summary>
    public ServerOptions Options { get; }

    /// <summary>The demo game's messages and the leaderboard they keep.</summary>
    public DemoProtocol Protocol { get; }

    /// <summary>What replays battle results before they are ranked; null without a package.</summary>
    public BattleReferee? Referee { get; }

    /// <summary>The port it listens on.</summary>
    public int Port { get; private set; }

    /// <summary>Every frame received, in order, with the session that sent it.</summary>
    public ConcurrentQueue<(int Session, ServerFrame Frame)> Received { get; } = new ConcurrentQueue<(int, ServerFrame)>();

    /// <summary>Number of sessions accepted so far.</summary>
    public int AcceptedCount => Volatile.Read(ref mNextSessionId);

    /// <summary>Number of sessions closed because their first data frame had no valid digest.</summary>
    public int DigestFailures;

    /// <summary>Raised for each frame received (on the session's thread).</summary>
    public event Action<ServerSession, ServerFrame>? FrameReceived;

    /// <summary>Lines describing what the server did, for its console.</summary>
    public event Action<string>? Reported;

    /// <summary>Starts listening on 127.0.0.1; a package that cannot be read fails with an InvalidDataException naming what is wrong.</summary>
    public DevGameServer(ServerOptions aOptions)
    {
        Options = aOptions;
        mHashConstant = Encoding.ASCII.GetBytes(aOptions.HashConstant);
        Referee = aOptions.Package == null ? null : new BattleReferee(BattlePackage.Read(aOptions.Package, aOptions.CipherKey), aOptions.MaxReplays);
        Protocol = new DemoProtocol(new Leaderboard(aOptions.LeaderboardCapacity), aOptions.Echo, Referee, Report);
        Listen(aOptions.Port);
    }

    /// <summary>Sessions currently open.</summary>
    public IReadOnlyCollection<ServerSession> Sessions => (IReadOnlyCollection<ServerSession>)mSessions.Values;

    private void Listen(int aPort)
    {
        var listener = new TcpListener(IPAddress.Loopback, aPort);
        AllowRebindAfterClose(listener.Server);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        mListener = listener;
        mAcceptThread = new Thread(() => AcceptLoop(listener)) { IsBackground = true, Name = "game server accept" };
        mAcceptThread.Start();
    }

    // The port stays exclusive: a second live listener is refused. Only Linux's plain SO_REUSEADDR is set (the socket
    // option ReuseAddress also sets SO_REUSEPORT there, which lets two servers share a port), so that listening again
    // after RefuseConnections works while closed sessions linger in TIME_WAIT.
    private static void AllowRebindAfterClose(Socket aSocket)
    {
        const int SOL_SOCKET = 1, SO_REUSEADDR = 2;
        if (OperatingSystem.IsLinux()) aSocket.SetRawSocketOption(SOL_SOCKET, SO_REUSEADDR, BitConverter.GetBytes(1));
    }

    private void AcceptLoop(TcpListener aListener)
    {
        while (!mDisposed)
        {
            TcpClient client;
            try
            {
                client = aListener.AcceptTcpClient();
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            client.NoDelay = true;
            int id = Interlocked.Increment(ref mNextSessionId);
            var thread = new Thread(() => Serve(id, client)) { IsBackground = true, Name = "game server session " + id };
            thread.Start();
        }
    }

    private void Serve(int aId, TcpClient aClient)
    {
        Stream stream = aClient.GetStream();
        try
        {
            if (Options.Certificate != null)
            {
                var tls = new SslStream(stream, false);
                tls.AuthenticateAsServer(Options.Certificate, false, SslProtocols.None, false);
                stream = tls;
            }
        }
        catch (Exception ex) when (ex is IOException or AuthenticationException)
        {
            Report($"session {aId} TLS handshake failed: {ex.Message}");
            aClient.Dispose();
            return;
        }
        catch (Exception ex)
        {
            Report($"session {aId} failed before it started: {ex}");
            aClient.Dispose();
            return;
        }
        var session = new ServerSession(this, aId, aClient, stream, mHashConstant);
        mSessions[aId] = session;
        Report($"session {aId} accepted");
        session.Run();
    }

    internal void OnFrame(ServerSession aSession, ServerFrame aFrame)
    {
        if (Options.RecordFrames) Received.Enqueue((aSession.Id, aFrame));
        FrameReceived?.Invoke(aSession, aFrame);
    }

    internal void OnDigestFailure(ServerSession aSession)
    {
        Interlocked.Increment(ref DigestFailures);
        Report($"session {aSession.Id}: first data frame has no valid digest; closing");
    }

    internal void OnClosed(ServerSession aSession) => mSessions.TryRemove(aSession.Id, out _);

    internal void Report(string aLine) => Reported?.Invoke(aLine);

    internal void WaitWhileStalled() => mNotStalled.Wait();

    internal byte[]? Reply(ServerSession aSession, byte[] aPayload) => Protocol.Reply(aSession, aPayload);

    /// <summary>Sends a data frame to every session.</summary>
    public void Broadcast(byte[] aPayload) => ForEach(s => s.SendData(aPayload));

    /// <summary>Sends a ping to every session.</summary>
    public void PingAll() => ForEach(s => s.Write(FrameCodec.Control(FrameCodec.FLAG_PING)));

    /// <summary>Sends raw bytes (garbage, hand-made frames) to every session.</summary>
    public void SendRaw(byte[] aBytes) => ForEach(s => s.Write(aBytes));

    /// <summary>Sends a data frame to every session in pieces with pauses between them.</summary>
    public void SendInPieces(byte[] aPayload, int aPieceSize, int aPauseMs) => ForEach(s => s.WriteInPieces(aPayload, aPieceSize, aPauseMs));

    /// <summary>Closes every open session.</summary>
    public void DropAll() => ForEach(s => s.Dispose());

    /// <summary>While stalled the server neither reads nor writes.</summary>
    public void Stall(bool aStalled)
    {
        if (aStalled) mNotStalled.Reset(); else mNotStalled.Set();
    }

    /// <summary>Stops accepting (connections are refused) or accepts again on the same port.</summary>
    public void RefuseConnections(bool aRefuse)
    {
        if (aRefuse)
        {
            mListener?.Stop();
            mListener = null;
        }
        else if (mListener == null)
        {
            Listen(Port);
        }
    }

    private void ForEach(Action<ServerSession> aAction)
    {
        foreach (var session in mSessions.Values)
        {
            try
            {
                aAction(session);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or InvalidOperationException)
            {
                Report($"session {session.Id}: {ex.Message}");
            }
        }
    }

    /// <summary>Stops listening and closes every session.</summary>
    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        mNotStalled.Set();
        mListener?.Stop();
        DropAll();
        Referee?.Dispose();
    }
}
