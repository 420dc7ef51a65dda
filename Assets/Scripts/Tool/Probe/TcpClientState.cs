using System.Collections.Generic;
using System.Net.Sockets;
using System.Threading;

namespace Velkor.Tools.Probe;

/// <summary>One automation client: its socket, its own receive array and framing, and the text of its remote end point.</summary>
public sealed class TcpClientState
{
    private readonly Lock mSendLock = new Lock();
    private readonly Queue<Packet> mSendQueue = new Queue<Packet>();
    private Packet? mInFlight;

    /// <summary>Wraps an accepted socket.</summary>
    public TcpClientState(TcpClient aClient)
    {
        TcpClient = aClient;
        Buffer = new byte[aClient.ReceiveBufferSize];
        Key = aClient.Client.RemoteEndPoint?.ToString() ?? "unknown";
    }

    /// <summary>The client's socket.</summary>
    public TcpClient TcpClient { get; }

    /// <summary>The receive array, as large as the socket's receive buffer; no other connection reads into it.</summary>
    public byte[] Buffer { get; }

    /// <summary>This connection's framing.</summary>
    public SimpleProtocolFilter Prot { get; } = new SimpleProtocolFilter();

    /// <summary>The remote end point text.</summary>
    public string Key { get; }

    /// <summary>Replies waiting behind the one being written.</summary>
    public int QueuedCount
    {
        get { lock (mSendLock) return mSendQueue.Count; }
    }

    // Replies leave one at a time in order: the packet to write now, or none when one is in flight already.
    // False when the queue is full, which means the client stopped reading.
    internal bool Enqueue(Packet aPacket, int aMaxQueued, out Packet? aWriteNow)
    {
        lock (mSendLock)
        {
            aWriteNow = null;
            if (mInFlight == null)
            {
                mInFlight = aWriteNow = aPacket;
                return true;
            }
            if (mSendQueue.Count >= aMaxQueued) return false;
            mSendQueue.Enqueue(aPacket);
            return true;
        }
    }

    // The write in flight finished: the next packet to write, if any.
    internal Packet? Finished()
    {
        lock (mSendLock)
        {
            mInFlight = mSendQueue.Count > 0 ? mSendQueue.Dequeue() : null;
            return mInFlight;
        }
    }

    // Everything still queued, for the pool, once the client is gone.
    internal List<Packet> DrainQueue()
    {
        lock (mSendLock)
        {
            var left = new List<Packet>(mSendQueue);
            mSendQueue.Clear();
            return left;
        }
    }
}
