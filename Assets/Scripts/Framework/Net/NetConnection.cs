using System;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Threading;
using Velkor.Framework.JsIntegration;
using Velkor.Shared.Net;

namespace Velkor.Framework.Net;

/// <summary>One framed TCP connection (optionally TLS) to the game server, with its sender, reader and reconnect cycle.</summary>
public sealed partial class NetConnection
{
    /// <summary>Connection states.</summary>
    public enum Status { Disconnected = 0, Connecting = 1, Connected = 2 }

    /// <summary>Bytes of a new buffer.</summary>
    public const int MinimumBufferSize = FrameCodec.MinimumBufferSize;

    /// <summary>Frame header bytes.</summary>
    public const int HEAD_LEN = FrameCodec.HEAD_LEN;

    /// <summary>Digest bytes.</summary>
    public const int HASH_LEN = FrameCodec.HASH_LEN;

    private int mStatus;
    private int mReconnect;
    private int mSendLoopActive;
    private int mReadLoopActive;
    private readonly AddressFamily mAddressFamily;
    private NetTransport.TlsSettings? mTls;
    private volatile NetTransport? mTransport;
    private BoundedQueue<Packet> mReceivedPacketQueue = NewReceiveQueue();
    private BoundedQueue<Buffer> mSendQueue = NewSendQueue();
    private bool mHashProcess;
    private string mHost = string.Empty;
    private int mPort;
    private readonly int mMaxPackageNumOneFrame;
    private readonly int mConnectTimeout;
    private readonly ReconnectPolicy mPolicy;
    private volatile FrameDecoder mIncomingBuffer = NewDecoder();
    private readonly byte[] mHashBytes;
    private int mAttemptCount;
    private long mBytesReceived;
    private int mRefusedSends;

    /// <summary>Receives each data payload.</summary>
    public ExternalNetResponseHandler? NetHandler { get; private set; }

    /// <summary>Told of each ping (true) or pong (false).</summary>
    public ExternalNetPingPongHandler? PingPongHandler { get; private set; }

    /// <summary>Called when a connect succeeds after an outage.</summary>
    public ActionVoid? OnReconnected { get; set; }

    /// <summary>Called once when an outage starts being handled.</summary>
    public ActionVoid? OnStartReconnect { get; set; }

    private NetConnection(ExternalNetResponseHandler? aHandler, bool aUseIpv6, ExternalNetPingPongHandler? aPingPongHandler,
        int aMaxPackageNumOneFrame, int aConnectTimeout, int aReconnectInterval)
    {
        Log.Assert(aHandler != null, "trying to create connection without handler");
        NetHandler = aHandler;
        PingPongHandler = aPingPongHandler;
        mAddressFamily = aUseIpv6 ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork;
        mMaxPackageNumOneFrame = aMaxPackageNumOneFrame;
        mConnectTimeout = aConnectTimeout;
        mPolicy = new ReconnectPolicy(aReconnectInterval);
        mHashBytes = Encoding.ASCII.GetBytes(HashConstant);
        NetworkMgr.Instance.Add(this);
    }

    /// <summary>Creates a connection with its handlers and limits; it joins the network manager.</summary>
    public static NetConnection Create(ExternalNetResponseHandler? aExternalNetHandler, bool aUseIpv6, ExternalNetPingPongHandler? aPingPongHandler = null,
        int aMaxPackageNumOneFrame = 100, int aConnectTimeout = 3000, int aReconnectInterval = 4000)
        => new NetConnection(aExternalNetHandler, aUseIpv6, aPingPongHandler, aMaxPackageNumOneFrame, aConnectTimeout, aReconnectInterval);

    /// <summary>The current state.</summary>
    public Status CurrentStatus => (Status)Volatile.Read(ref mStatus);

    /// <summary>True while connected.</summary>
    public bool StatusConnected => CurrentStatus == Status.Connected;

    /// <summary>True when the socket exists and reports connected.</summary>
    public bool ClientConnected => mTransport?.Socket.Connected ?? false;

    /// <summary>The socket's local end point, or null.</summary>
    public EndPoint? LocalEndPoint
    {
        get
        {
            try
            {
                return mTransport?.Socket.LocalEndPoint;
            }
            catch (ObjectDisposedException)
            {
                return null;
            }
        }
    }

    /// <summary>Host and port as "host:port".</summary>
    public string HostAddr => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", mHost, mPort);

    /// <summary>The dispatch limit per frame.</summary>
    public int MaxPackageNumOneFrame => mMaxPackageNumOneFrame;

    internal BoundedQueue<Packet> ReceivedPackets => mReceivedPacketQueue;

    internal BoundedQueue<Buffer> SendQueue => mSendQueue;

    internal int IncomingCapacity => mIncomingBuffer.Capacity;

    internal int AttemptCount => Volatile.Read(ref mAttemptCount);

    internal bool LastAttemptFailed => mTransport?.CurrentState == NetTransport.State.Failed;

    internal long BytesReceived => Interlocked.Read(ref mBytesReceived);

    /// <summary>Uses TLS when the host name is not empty, offering the client certificates.</summary>
    public void InitAuth(string? aTLSHostName, X509CertificateCollection? aCertCollection)
    {
        mTls = string.IsNullOrEmpty(aTLSHostName) ? null : new NetTransport.TlsSettings(aTLSHostName, aCertCollection);
    }

    /// <summary>Starts connecting to the server; only from Disconnected.</summary>
    public void ConnectTo(string aHost, int aPort)
    {
        if (CurrentStatus != Status.Disconnected)
        {
            Log.Warn("Current connection is not disconnected, current status is {0}", CurrentStatus);
            return;
        }
        mHost = aHost;
        mPort = aPort;
        mHashProcess = true;
        TryConnect();
    }

    /// <summary>Frames one payload and queues it; returns the queued buffer, or null when refused (no payload, queue full).</summary>
    public Buffer? Send(ArrayBuffer? aPayload, bool aPriority = false)
    {
        if (aPayload == null || aPayload.Length == 0)
        {
            Log.Fatal(mHashProcess ? "invalid payload: the first frame after a connect carries a digest and needs at least one byte" : "invalid payload");
            return null;
        }
        var payload = aPayload.AsSpan();
        var buffer = NetworkMgr.BufferObjectPool.New();
        buffer.Valid = true;
        bool withHash = mHashProcess;
        int length = FrameCodec.DataFrameLength(payload.Length, withHash);
        buffer.ExpandTo(length);
        buffer.Size = FrameCodec.WriteData(buffer.Bytes, payload, mHashBytes, withHash);
        if (!Enqueue(buffer)) return null;
        // The digest flag is spent only by a frame that really went into the queue.
        if (withHash) mHashProcess = false;
        return buffer;
    }

    /// <summary>Queues a ping frame; null when the send queue is full.</summary>
    public Buffer? Ping() => QueueControl(FrameCodec.FLAG_PING);

    /// <summary>Queues a pong frame; null when the send queue is full.</summary>
    public Buffer? Pong() => QueueControl(FrameCodec.FLAG_PONG);

    private Buffer? QueueControl(byte aFlag)
    {
        var buffer = NetworkMgr.BufferObjectPool.New();
        buffer.Valid = true;
        FrameCodec.WriteControl(buffer.Bytes, aFlag);
        buffer.Size = HEAD_LEN;
        return Enqueue(buffer) ? buffer : null;
    }

    private bool Enqueue(Buffer aBuffer)
    {
        var queue = mSendQueue;
        aBuffer.MarkQueued();
        if (!queue.TryAdd(aBuffer, aBuffer.Size))
        {
            // Never handed to the script: straight back to the pool.
            aBuffer.TakeFromQueue();
            aBuffer.Valid = false;
            NetworkMgr.BufferObjectPool.Restore(aBuffer);
            // One line per spell of a full queue, not one per refused frame.
            if (mRefusedSends++ == 0)
                Log.Warn("send queue full ({0} frames, {1} bytes; limits {2} frames, {3} bytes): frames are refused until it drains",
                    queue.Count, queue.Bytes, queue.MaxCount, queue.MaxBytes);
            return false;
        }
        if (mRefusedSends > 0)
        {
            Log.Info("send queue has room again; {0} frames were refused while it was full", mRefusedSends);
            mRefusedSends = 0;
        }
        StartSender(true);
        return true;
    }

    /// <summary>Withdraws a frame that is still queued (the sender skips it and gives the buffer back); a buffer no longer queued is left alone.</summary>
    public void RecycleBuffer(Buffer? aBuffer)
    {
        if (aBuffer == null) return;
        // Only a queued buffer may be withdrawn: one already sent is back in the pool and may carry another frame now.
        if (aBuffer.TryWithdrawQueued()) aBuffer.Valid = false;
        else Log.Info("RecycleBuffer: the frame is no longer queued (sent or discarded); nothing to withdraw");
    }

    // A sent, withdrawn or discarded buffer: the script may still hold it, so it is reused only from the next frame on.
    private static void Release(Buffer aBuffer)
    {
        aBuffer.Valid = false;
        NetworkMgr.ReturnAfterFrame(aBuffer);
    }

    /// <summary>True when the socket is connected, readable now and a peek returns a byte.</summary>
    public bool CheckIsConnecting()
    {
        var client = mTransport?.Socket;
        if (client == null) return false;
        try
        {
            if (!client.Connected || !client.Poll(0, SelectMode.SelectRead)) return false;
            Span<byte> one = stackalloc byte[1];
            return client.Receive(one, SocketFlags.Peek) >= 1;
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            Log.Info("exception:" + ex.Message);
            return false;
        }
    }

    /// <summary>Handles an outage: Disconnected now, a new connect one second later; a second report only warns.</summary>
    public void Reconnect(string aMessage) => Reconnect(aMessage, null);

    private void Reconnect(string aMessage, NetTransport? aReporter)
    {
        // A loop of an earlier connection reporting late must not tear down the current one.
        if (aReporter != null && aReporter != mTransport) return;
        if ((Status)Interlocked.Exchange(ref mStatus, (int)Status.Disconnected) == Status.Disconnected) return;
        CloseTransport();
        if (Interlocked.Exchange(ref mReconnect, 1) == 0)
        {
            Log.Info("Reconnect " + aMessage);
            mPolicy.ScheduleRetry(() =>
            {
                OnStartReconnect?.Invoke();
                TryConnect();
            });
        }
        else
        {
            Log.Warn(aMessage);
        }
    }

    /// <summary>Stops everything: handlers dropped, socket closed, pending frames and packets discarded, no reconnect.</summary>
    public void Disconnect()
    {
        bool retryWaiting = mPolicy.CancelRetry();
        // During the one-second wait of an outage the status already reads Disconnected, yet there is still a cycle to stop.
        if ((Status)Interlocked.Exchange(ref mStatus, (int)Status.Disconnected) == Status.Disconnected && !retryWaiting) return;
        Log.Info("Disconnect from client");
        NetHandler = null;
        OnReconnected = null;
        OnStartReconnect = null;
        mPolicy.StopWatching();
        CloseTransport();
        // Emptied only after the stream is closed: the reader of the closed stream keeps the old buffer to itself.
        mIncomingBuffer = NewDecoder();
        DiscardQueued(Interlocked.Exchange(ref mSendQueue, NewSendQueue()));
        var oldReceived = Interlocked.Exchange(ref mReceivedPacketQueue, NewReceiveQueue());
        while (oldReceived.TryTake(out var packet)) NetworkMgr.PacketObjectPool.Restore(packet);
    }

    private void TryConnect()
    {
        if ((Status)Interlocked.Exchange(ref mStatus, (int)Status.Connecting) == Status.Connecting) return;
        mHashProcess = true;
        mPolicy.Watch(Watch);
        StartAttempt();
    }

    // Every frame while connecting: a ready attempt connects; a pending or failed one is replaced once per interval.
    private void Watch(float aDeltaTime)
    {
        if (CurrentStatus != Status.Connecting)
        {
            mPolicy.StopWatching();
            return;
        }
        var transport = mTransport;
        if (transport?.CurrentState == NetTransport.State.Ready)
        {
            mPolicy.StopWatching();
            OnConnected(transport);
            return;
        }
        if (!mPolicy.IntervalElapsed(aDeltaTime)) return;
        if (Interlocked.Exchange(ref mReconnect, 1) == 0) OnStartReconnect?.Invoke();
        StartAttempt();
    }

    private void StartAttempt()
    {
        Interlocked.Increment(ref mAttemptCount);
        var transport = new NetTransport(mAddressFamily);
        Interlocked.Exchange(ref mTransport, transport)?.Dispose();
        transport.Start(mHost, mPort, mTls, new NetTransport.Timeouts(mConnectTimeout, HandshakeTimeout, ReadIdleTimeout));
    }

    private void OnConnected(NetTransport aTransport)
    {
        // Every connection unframes into a buffer of its own, so no byte of an earlier stream can precede the new one's.
        mIncomingBuffer = NewDecoder();
        Volatile.Write(ref mSendLoopActive, 0);
        Volatile.Write(ref mReadLoopActive, 0);
        Volatile.Write(ref mStatus, (int)Status.Connected);
        Log.Info("OnConnected " + aTransport.Info);
        if (Interlocked.Exchange(ref mReconnect, 0) == 1)
        {
            DiscardQueued(mSendQueue);
            // A discarded frame may have carried the digest: the next frame sent must carry it instead.
            mHashProcess = true;
            OnReconnected?.Invoke();
        }
        Log.Info("{0} connected:{1} sendQueueSize:{2}", "OnConnected", ClientConnected, mSendQueue.Count);
        StartSender();
        StartReader();
    }

    private static void DiscardQueued(BoundedQueue<Buffer> aQueue)
    {
        while (aQueue.TryTake(out var buffer))
        {
            buffer.TakeFromQueue();
            Release(buffer);
        }
    }

    private bool IsCurrent(NetTransport aTransport) => CurrentStatus == Status.Connected && aTransport == mTransport;

    private void CloseTransport() => Interlocked.Exchange(ref mTransport, null)?.Dispose();

    // The reader takes whatever has arrived, up to this much per read.
    private const int READ_CHUNK = 64 * 1024;

    private static FrameDecoder NewDecoder() => new FrameDecoder(false, MaxFrameSize, READ_CHUNK);

    private static BoundedQueue<Buffer> NewSendQueue() => new BoundedQueue<Buffer>(SendQueueMaxFrames, SendQueueMaxBytes);

    private static BoundedQueue<Packet> NewReceiveQueue() => new BoundedQueue<Packet>(ReceiveQueueMaxFrames, ReceiveQueueMaxBytes);
}
