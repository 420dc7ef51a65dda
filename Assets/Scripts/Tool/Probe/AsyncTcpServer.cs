using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading.Tasks;
using Velkor.Framework;

namespace Velkor.Tools.Probe;

/// <summary>Accepts automation clients, reads each on background threads into its own framing, and writes replies in order; a client that stops reading is closed.</summary>
public sealed class AsyncTcpServer
{
    private readonly IPAddress mAddress;
    private readonly int mPort;
    private TcpListener? mListener;
    private volatile bool mRunning;

    /// <summary>A server for the address and port; nothing listens before Start.</summary>
    public AsyncTcpServer(IPAddress aAddress, int aPort, Encoding aEncoding)
    {
        mAddress = aAddress;
        mPort = aPort;
        Encoding = aEncoding;
    }

    /// <summary>Replies that may wait behind the one being written before the client counts as not reading.</summary>
    public static int MaxQueuedReplies { get; set; } = 64;

    /// <summary>Clients served at once; one more is closed as soon as it is accepted.</summary>
    public static int MaxClients { get; set; } = 16;

    /// <summary>The text encoding of the messages.</summary>
    public Encoding Encoding { get; }

    /// <summary>Connected clients by remote end point text.</summary>
    public ConcurrentDictionary<string, TcpClientState> Clients { get; } = new ConcurrentDictionary<string, TcpClientState>();

    /// <summary>The address listened on while running.</summary>
    public IPEndPoint? LocalEndPoint { get; private set; }

    /// <summary>True while listening.</summary>
    public bool IsRunning => mRunning;

    /// <summary>A client was accepted (background thread).</summary>
    public event Action<TcpClientState>? ClientConnected;

    /// <summary>A client went away or was closed (background thread).</summary>
    public event Action<TcpClientState>? ClientDisconnected;

    /// <summary>A client's framing holds new whole messages (background thread).</summary>
    public event Action<TcpClientState>? DataReceived;

    /// <summary>Starts listening; false, with a warning, when that fails.</summary>
    public bool Start(int aBacklog)
    {
        try
        {
            var listener = new TcpListener(mAddress, mPort);
            listener.Start(aBacklog);
            mListener = listener;
            LocalEndPoint = (IPEndPoint)listener.LocalEndpoint;
            mRunning = true;
            Log.Info("Tcp server started Port:{0}", LocalEndPoint.Port);
            AcceptLoop.Start(listener, () => mRunning, TakeClient);
            return true;
        }
        catch (SocketException ex)
        {
            Log.Warn("start server failed. {0}", ex.Message);
            return false;
        }
    }

    private void TakeClient(TcpClient aClient)
    {
        if (Clients.Count >= MaxClients)
        {
            Log.Warn("TCP client {0} refused: {1} clients are connected already", aClient.Client.RemoteEndPoint, MaxClients);
            aClient.Close();
            return;
        }
        var state = new TcpClientState(aClient);
        Clients[state.Key] = state;
        Log.Info("TCP client {0} has connected.", state.Key);
        ClientConnected?.Invoke(state);
        Read(state);
    }

    private void Read(TcpClientState aState)
    {
        NetworkStream stream;
        try
        {
            stream = aState.TcpClient.GetStream();
        }
        catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException)
        {
            Drop(aState, ex.Message);
            return;
        }
        stream.ReadAsync(aState.Buffer, 0, aState.Buffer.Length).ContinueWith(t => OnRead(aState, t), TaskScheduler.Default);
    }

    private void OnRead(TcpClientState aState, Task<int> aRead)
    {
        if (aRead.IsFaulted || aRead.IsCanceled)
        {
            Drop(aState, aRead.Exception?.GetBaseException().Message ?? "read cancelled");
            return;
        }
        int count = aRead.Result;
        if (count == 0)
        {
            Drop(aState, "the client closed the connection");
            return;
        }
        try
        {
            aState.Prot.Input(aState.Buffer, 0, count);
        }
        catch (InvalidDataException ex)
        {
            Drop(aState, ex.Message);
            return;
        }
        if (aState.Prot.PendingCount > 0) DataReceived?.Invoke(aState);
        Read(aState);
    }

    /// <summary>Writes the packet to its client after the replies before it; the packet goes back to the pool once written.</summary>
    public void Send(Packet aPacket)
    {
        var state = aPacket.tcpClient!;
        if (!state.Enqueue(aPacket, MaxQueuedReplies, out Packet? now))
        {
            Packet.sPool.Restore(aPacket);
            Drop(state, $"{MaxQueuedReplies} replies wait unread");
            return;
        }
        if (now != null) Write(state, now);
    }

    // A write the socket took at once frees its place in the queue at once: only replies behind a write the peer
    // holds up count against the bound, however late the thread pool runs the continuation of a pending one.
    private void Write(TcpClientState aState, Packet aPacket)
    {
        for (Packet? packet = aPacket; packet != null; packet = aState.Finished())
        {
            Task write;
            try
            {
                write = aState.TcpClient.GetStream().WriteAsync(packet.bytes, 0, packet.size);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or InvalidOperationException or SocketException)
            {
                write = Task.FromException(ex);
            }
            if (!write.IsCompletedSuccessfully)
            {
                var pending = packet;
                write.ContinueWith(t => Written(aState, pending, t), TaskScheduler.Default);
                return;
            }
            Packet.sPool.Restore(packet);
        }
    }

    private void Written(TcpClientState aState, Packet aPacket, Task aWrite)
    {
        Packet.sPool.Restore(aPacket);
        if (aWrite.IsFaulted)
        {
            Drop(aState, aWrite.Exception!.GetBaseException().Message);
            return;
        }
        var next = aState.Finished();
        if (next != null) Write(aState, next);
    }

    // Closes a client once: logs why, removes it and raises the disconnect event.
    private void Drop(TcpClientState aState, string aReason)
    {
        if (!Clients.TryRemove(new KeyValuePair<string, TcpClientState>(aState.Key, aState))) return;
        Log.Warn("{0}: {1}", aState.Key, aReason);
        aState.TcpClient.Close();
        foreach (var packet in aState.DrainQueue()) Packet.sPool.Restore(packet);
        Log.Info("TCP client {0} has disconnected.", aState.Key);
        ClientDisconnected?.Invoke(aState);
    }

    /// <summary>Stops listening and closes every client.</summary>
    public void Stop()
    {
        if (!mRunning) return;
        mRunning = false;
        mListener?.Stop();
        mListener = null;
        foreach (var state in Clients.Values) Drop(state, "the server stopped");
    }
}
