using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Threading;
using Velkor.Framework.Core;

namespace Velkor.Framework.Net;

/// <summary>Owns the game-server connections and dispatches their received frames to the script once per frame.</summary>
public sealed class NetworkMgr : Singleton<NetworkMgr>
{
    /// <summary>Idle packets or buffers each pool keeps at most; a burst beyond it is left to the collector.</summary>
    public const int POOL_MAX_IDLE = 1024;

    /// <summary>The pool received frames are drawn from.</summary>
    public static readonly ObjectPool<Packet> PacketObjectPool = new ObjectPool<Packet>(p => p.Recycle(), POOL_MAX_IDLE);

    /// <summary>The pool outgoing frames and incoming streams are drawn from.</summary>
    public static readonly ObjectPool<Buffer> BufferObjectPool = new ObjectPool<Buffer>(b => b.Recycle(), POOL_MAX_IDLE);

    // Buffers the script was handed go back to the pool only at the next frame of the loop: a script that withdraws a
    // frame it sent earlier in the same frame must not reach a newer frame that reuses the object.
    private static readonly ConcurrentQueue<Buffer> sCooling = new ConcurrentQueue<Buffer>();
    private static int sCoolingCount;

    private readonly List<NetConnection> mNetConnectionArr = new List<NetConnection>();
    private bool mSubscribed;

    /// <summary>The connections in creation order.</summary>
    public IReadOnlyList<NetConnection> Connections => mNetConnectionArr;

    /// <summary>Subscribes the per-frame dispatch to the main loop.</summary>
    public void Init()
    {
        if (mSubscribed) return;
        mSubscribed = true;
        MainLoop.Instance.OnUpdateEvent += Loop;
    }

    /// <summary>Unsubscribes the dispatch, disconnects every connection and forgets them.</summary>
    public void Shutdown()
    {
        if (mSubscribed)
        {
            mSubscribed = false;
            MainLoop.Instance.OnUpdateEvent -= Loop;
        }
        var connections = mNetConnectionArr.ToArray();
        foreach (var connection in connections) connection.Disconnect();
        mNetConnectionArr.Clear();
        ReturnCooledBuffers();
    }

    /// <summary>Adds a connection to the list.</summary>
    public void Add(NetConnection aConnection) => mNetConnectionArr.Add(aConnection);

    /// <summary>Removes a connection from the list.</summary>
    public void Remove(NetConnection aConnection) => mNetConnectionArr.Remove(aConnection);

    /// <summary>The local address of the first connection that has one, or null.</summary>
    public string? LocalIP
    {
        get
        {
            for (int i = 0; i < mNetConnectionArr.Count; i++)
            {
                var endPoint = mNetConnectionArr[i].LocalEndPoint as System.Net.IPEndPoint;
                if (endPoint != null) return endPoint.Address.ToString();
            }
            return null;
        }
    }

    /// <summary>The per-frame dispatch: at most each connection's limit of frames to its handlers.</summary>
    public void Loop(float aDeltaTime)
    {
        ReturnCooledBuffers();
        for (int i = 0; i < mNetConnectionArr.Count; i++) CheckPacket(mNetConnectionArr[i]);
    }

    /// <summary>Gives a buffer the script may still name back to the pool at the next frame (beyond a bound it is let go).</summary>
    internal static void ReturnAfterFrame(Buffer aBuffer)
    {
        if (Interlocked.Increment(ref sCoolingCount) > POOL_MAX_IDLE)
        {
            Interlocked.Decrement(ref sCoolingCount);
            return;
        }
        sCooling.Enqueue(aBuffer);
    }

    private static void ReturnCooledBuffers()
    {
        while (sCooling.TryDequeue(out var buffer))
        {
            Interlocked.Decrement(ref sCoolingCount);
            BufferObjectPool.Restore(buffer);
        }
    }

    private static void CheckPacket(NetConnection aConnection)
    {
        aConnection.PullReceived();
        for (int n = 0; n < aConnection.MaxPackageNumOneFrame; n++)
        {
            if (!aConnection.ReceivedPackets.TryTake(out var packet)) return;
            if (packet.IsPing || packet.IsPong)
            {
                aConnection.PingPongHandler?.Invoke(packet.IsPing);
            }
            else
            {
                // The handler borrows the packet's array for the call; the script binding copies it into the script's own buffer.
                aConnection.NetHandler?.Invoke(packet.View());
            }
            PacketObjectPool.Restore(packet);
        }
    }
}
