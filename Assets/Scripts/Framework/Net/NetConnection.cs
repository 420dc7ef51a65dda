using System;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Velkor.Engine;
using Velkor.Framework.JsIntegration;

namespace Velkor.Framework.Net
{
    /// <summary>One framed TCP connection (optionally TLS) to the game server, with its sender, reader and reconnect cycle.</summary>
    public sealed class NetConnection
    {
        /// <summary>Connection states.</summary>
        public enum Status { Disconnected = 0, Connecting = 1, Connected = 2 }

        /// <summary>Bytes of a new buffer.</summary>
        public const int MinimumBufferSize = 1600;

        /// <summary>Frame header bytes.</summary>
        public const int HEAD_LEN = 5;

        /// <summary>Digest bytes.</summary>
        public const int HASH_LEN = 16;

        private const byte FLAG_HASH = 1;
        private const byte FLAG_PING = 2;
        private const byte FLAG_PONG = 4;
        private const int SEND_IDLE_MS = 500;

        /// <summary>The 8 ASCII characters mixed into the digest; must match the server ("static NetConnection" in the settings).</summary>
        public static string HashConstant { get; set; } = "VkNet#08";

        /// <summary>The largest frame body accepted from the server; a larger length is treated as a read failure.</summary>
        public static int MaxFrameSize { get; set; } = 64 * 1024 * 1024;

        /// <summary>PEM files of extra root certificates trusted for TLS (separated by ';'), e.g. a test certificate.</summary>
        public static string TrustedCertificates { get; set; } = string.Empty;

        private static int sLiveReaders;

        private int mStatus;
        private int mReconnect;
        private int mSendLoopActive;
        private int mReadLoopActive;
        private int mEpoch;
        private readonly AddressFamily mAddressFamily;
        private bool mUseTLS;
        private string mTLSHomeName = string.Empty;
        private X509CertificateCollection? mX509CertificateCollection;
        private volatile Stream? mStream;
        private string mStreamInfo = string.Empty;
        private volatile Socket? mClient;
        private ConcurrentQueue<Packet> mReceivedPacketQueue = new ConcurrentQueue<Packet>();
        private BlockingCollection<Buffer> mSendQueue = new BlockingCollection<Buffer>(new ConcurrentQueue<Buffer>());
        private bool mHashProcess;
        private string mHost = string.Empty;
        private int mPort;
        private readonly int mMaxPackageNumOneFrame;
        private readonly int mConnectTimeout;
        private readonly int mReconnectInterval;
        private readonly Buffer mIncomingBuffer = new Buffer();
        private readonly byte[] mHashBytes;
        private Action<float>? mWatcher;
        private int mWatchElapsedMs;
        private int mReconnectTimerId = -1;
        private int mAttemptCount;
        private CancellationTokenSource mLoopCancel = new CancellationTokenSource();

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
            mReconnectInterval = aReconnectInterval;
            mHashBytes = Encoding.ASCII.GetBytes(HashConstant);
            NetworkMgr.Instance.Add(this);
        }

        /// <summary>Creates a connection with its handlers and limits; it joins the network manager.</summary>
        public static NetConnection Create(ExternalNetResponseHandler? aExternalNetHandler, bool aUseIpv6, ExternalNetPingPongHandler? aPingPongHandler = null,
            int aMaxPackageNumOneFrame = 100, int aConnectTimeout = 3000, int aReconnectInterval = 4000)
            => new NetConnection(aExternalNetHandler, aUseIpv6, aPingPongHandler, aMaxPackageNumOneFrame, aConnectTimeout, aReconnectInterval);

        /// <summary>Number of reader threads running in the process.</summary>
        public static int LiveReaderThreads => Volatile.Read(ref sLiveReaders);

        /// <summary>The current state.</summary>
        public Status CurrentStatus => (Status)Volatile.Read(ref mStatus);

        /// <summary>True while connected.</summary>
        public bool StatusConnected => CurrentStatus == Status.Connected;

        /// <summary>True when the socket exists and reports connected.</summary>
        public bool ClientConnected => mClient?.Connected ?? false;

        /// <summary>The socket's local end point, or null.</summary>
        public EndPoint? LocalEndPoint
        {
            get
            {
                try
                {
                    return mClient?.LocalEndPoint;
                }
                catch (ObjectDisposedException)
                {
                    return null;
                }
            }
        }

        /// <summary>Host and port as "host:port".</summary>
        public string HostAddr => string.Format("{0}:{1}", mHost, mPort);

        /// <summary>The dispatch limit per frame.</summary>
        public int MaxPackageNumOneFrame => mMaxPackageNumOneFrame;

        internal ConcurrentQueue<Packet> ReceivedPackets => mReceivedPacketQueue;

        internal int IncomingCapacity => mIncomingBuffer.Capcity;

        internal int AttemptCount => Volatile.Read(ref mAttemptCount);

        /// <summary>Uses TLS when the host name is not empty, offering the client certificates.</summary>
        public void InitAuth(string? aTLSHostName, X509CertificateCollection? aCertCollection)
        {
            mUseTLS = !string.IsNullOrEmpty(aTLSHostName);
            mTLSHomeName = aTLSHostName ?? string.Empty;
            mX509CertificateCollection = aCertCollection;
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

        /// <summary>Frames one payload and queues it; returns the queued buffer or null.</summary>
        public Buffer? Send(ArrayBuffer? aPayload, bool aPriority = false)
        {
            byte[]? payload = aPayload?.Bytes;
            if (payload == null || payload.Length == 0)
            {
                Log.Fatal(mHashProcess ? "invalid payload: the first frame after a connect carries a digest and needs at least one byte" : "invalid payload");
                return null;
            }
            var buffer = NetworkMgr.BufferObjectPool.New();
            buffer.Valid = true;
            bool withHash = mHashProcess;
            buffer.ExpandTo(payload.Length + (withHash ? HEAD_LEN + HASH_LEN : HEAD_LEN));
            buffer.WriteInt(payload.Length);
            buffer.WriteByte(withHash ? FLAG_HASH : (byte)0);
            if (withHash)
            {
                mHashProcess = false;
                NetDigest.Compute(mHashBytes, payload, buffer.Bytes.AsSpan(buffer.Size, HASH_LEN));
                buffer.Size += HASH_LEN;
            }
            buffer.WriteBytes(payload);
            Enqueue(buffer);
            return buffer;
        }

        /// <summary>Queues a ping frame.</summary>
        public Buffer Ping() => QueueControl(FLAG_PING);

        /// <summary>Queues a pong frame.</summary>
        public Buffer Pong() => QueueControl(FLAG_PONG);

        private Buffer QueueControl(byte aFlag)
        {
            var buffer = NetworkMgr.BufferObjectPool.New();
            buffer.Valid = true;
            buffer.WriteInt(0);
            buffer.WriteByte(aFlag);
            Enqueue(buffer);
            return buffer;
        }

        private void Enqueue(Buffer aBuffer)
        {
            aBuffer.MarkQueued();
            mSendQueue.Add(aBuffer);
            StartSender();
        }

        /// <summary>Marks the buffer not valid and gives it back to the pool; a queued one is skipped by the sender.</summary>
        public void RecycleBuffer(Buffer? aBuffer)
        {
            if (aBuffer == null) return;
            aBuffer.Valid = false;
            if (aBuffer.TryWithdrawQueued()) return;
            NetworkMgr.BufferObjectPool.Restore(aBuffer);
        }

        /// <summary>True when the socket is connected, readable now and a peek returns a byte.</summary>
        public bool CheckIsConnecting()
        {
            var client = mClient;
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
        public void Reconnect(string aMessage) => Reconnect(aMessage, -1);

        private void Reconnect(string aMessage, int aEpoch)
        {
            // A loop of an earlier connection reporting late must not tear down the current one.
            if (aEpoch >= 0 && aEpoch != Volatile.Read(ref mEpoch)) return;
            if ((Status)Interlocked.Exchange(ref mStatus, (int)Status.Disconnected) == Status.Disconnected) return;
            CloseTransport();
            if (Interlocked.Exchange(ref mReconnect, 1) == 0)
            {
                Log.Info("Reconnect " + aMessage);
                MainThreadDispatcher.Post(ScheduleReconnect);
            }
            else
            {
                Log.Warn(aMessage);
            }
        }

        private void ScheduleReconnect()
        {
            mReconnectTimerId = Timer.Execute(() =>
            {
                mReconnectTimerId = -1;
                OnStartReconnect?.Invoke();
                TryConnect();
            }, 1f, 1, false, 1f);
        }

        /// <summary>Stops everything: handlers dropped, socket closed, pending frames and packets discarded, no reconnect.</summary>
        public void Disconnect()
        {
            CancelPendingReconnect();
            if ((Status)Interlocked.Exchange(ref mStatus, (int)Status.Disconnected) == Status.Disconnected) return;
            Log.Info("Disconnect from client");
            NetHandler = null;
            OnReconnected = null;
            OnStartReconnect = null;
            StopWatcher();
            CloseTransport();
            var oldSend = Interlocked.Exchange(ref mSendQueue, new BlockingCollection<Buffer>(new ConcurrentQueue<Buffer>()));
            DiscardQueued(oldSend);
            var oldReceived = Interlocked.Exchange(ref mReceivedPacketQueue, new ConcurrentQueue<Packet>());
            while (oldReceived.TryDequeue(out var packet)) NetworkMgr.PacketObjectPool.Restore(packet);
        }

        // An explicit Disconnect also cancels a reconnect that is waiting for its one-second timer.
        private void CancelPendingReconnect()
        {
            if (mReconnectTimerId < 0) return;
            Timer.Cancel(mReconnectTimerId);
            mReconnectTimerId = -1;
        }

        private void TryConnect()
        {
            if ((Status)Interlocked.Exchange(ref mStatus, (int)Status.Connecting) == Status.Connecting) return;
            mHashProcess = true;
            mWatchElapsedMs = 0;
            StopWatcher();
            mWatcher = Watch;
            MainLoop.Instance.OnUpdateEvent += mWatcher;
            StartAttempt();
        }

        private void StopWatcher()
        {
            if (mWatcher == null) return;
            MainLoop.Instance.OnUpdateEvent -= mWatcher;
            mWatcher = null;
        }

        private void Watch(float aDeltaTime)
        {
            var status = CurrentStatus;
            if (status != Status.Connecting)
            {
                StopWatcher();
                return;
            }
            if (mClient?.Connected == true)
            {
                StopWatcher();
                OnSocketConnected();
                return;
            }
            mWatchElapsedMs += (int)(aDeltaTime * 1000f);
            if (mWatchElapsedMs <= mReconnectInterval) return;
            mWatchElapsedMs -= mReconnectInterval;
            if (Interlocked.Exchange(ref mReconnect, 1) == 0) OnStartReconnect?.Invoke();
            StartAttempt();
        }

        private void StartAttempt()
        {
            string host = mHost;
            int port = mPort;
            Interlocked.Increment(ref mAttemptCount);
            var socket = new Socket(mAddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            var previous = Interlocked.Exchange(ref mClient, socket);
            previous?.Dispose();
            Task.Run(async () =>
            {
                try
                {
                    var connect = socket.ConnectAsync(host, port);
                    await Task.WhenAny(connect, Task.Delay(mConnectTimeout)).ConfigureAwait(false);
                    Log.Info("connect server, host:{0}, port:{1}", host, port);
                    await connect.ConfigureAwait(false);
                }
                catch (Exception ex)
                {
                    Log.Warn(ex.Message);
                }
            });
        }

        private void OnSocketConnected()
        {
            var socket = mClient;
            if (socket == null) return;
            string ends;
            try
            {
                ends = "remote:" + socket.RemoteEndPoint + " client:" + socket.LocalEndPoint;
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                Log.Warn(ex.Message);
                return;
            }
            var network = new NetworkStream(socket, false);
            if (!mUseTLS)
            {
                mStreamInfo = ends;
                mStream = network;
                OnConnected();
                return;
            }
            mStreamInfo = "tls. " + ends;
            var tls = new SslStream(network, false, TlsTrust.Validate);
            mStream = tls;
            var options = new SslClientAuthenticationOptions
            {
                TargetHost = mTLSHomeName,
                ClientCertificates = mX509CertificateCollection,
                CertificateRevocationCheckMode = X509RevocationMode.NoCheck,
            };
            int epoch = Volatile.Read(ref mEpoch);
            tls.AuthenticateAsClientAsync(options).ContinueWith(t => MainThreadDispatcher.Post(() =>
            {
                if (epoch != Volatile.Read(ref mEpoch) || CurrentStatus != Status.Connecting) return;
                if (t.IsCompletedSuccessfully) OnConnected();
                else Log.Warn("OnAuth failed: {0}", t.Exception?.GetBaseException().Message);
            }), TaskScheduler.Default);
        }

        private void OnConnected()
        {
            // Loops of an earlier connection are told to stop and never clear the flags of this one.
            Interlocked.Increment(ref mEpoch);
            mLoopCancel = new CancellationTokenSource();
            Volatile.Write(ref mSendLoopActive, 0);
            Volatile.Write(ref mReadLoopActive, 0);
            Volatile.Write(ref mStatus, (int)Status.Connected);
            Log.Info("OnConnected " + mStreamInfo);
            if (Interlocked.Exchange(ref mReconnect, 0) == 1)
            {
                DiscardQueued(mSendQueue);
                OnReconnected?.Invoke();
            }
            Log.Info("{0} connected:{1} sendQueueSize:{2}", "OnConnected", ClientConnected, mSendQueue.Count);
            StartSender();
            StartReader();
        }

        private static void DiscardQueued(BlockingCollection<Buffer> aQueue)
        {
            while (aQueue.TryTake(out var buffer))
            {
                buffer.TakeFromQueue();
                buffer.Valid = false;
                NetworkMgr.BufferObjectPool.Restore(buffer);
            }
        }

        private void StartSender()
        {
            if (CurrentStatus != Status.Connected) return;
            if (Interlocked.CompareExchange(ref mSendLoopActive, 1, 0) != 0) return;
            int epoch = Volatile.Read(ref mEpoch);
            Task.Run(() => SendLoop(epoch));
        }

        private bool IsCurrent(int aEpoch) => CurrentStatus == Status.Connected && aEpoch == Volatile.Read(ref mEpoch);

        private void SendLoop(int aEpoch)
        {
            var stream = mStream;
            var queue = mSendQueue;
            var cancel = mLoopCancel.Token;
            try
            {
                while (IsCurrent(aEpoch) && stream != null)
                {
                    if (!queue.TryTake(out var buffer, SEND_IDLE_MS, cancel)) break;
                    if (!IsCurrent(aEpoch))
                    {
                        // Taken at the very moment of an outage: frames of an outage are discarded anyway.
                        buffer.TakeFromQueue();
                        NetworkMgr.BufferObjectPool.Restore(buffer);
                        break;
                    }
                    if (!buffer.TakeFromQueue() || !buffer.Valid)
                    {
                        NetworkMgr.BufferObjectPool.Restore(buffer);
                        continue;
                    }
                    stream.Write(buffer.Bytes, 0, buffer.Size);
                    RecycleBuffer(buffer);
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or SocketException or InvalidOperationException)
            {
                if (aEpoch != Volatile.Read(ref mEpoch)) return;
                Log.Info("send failed. strem:" + mStreamInfo);
                Volatile.Write(ref mSendLoopActive, 0);
                Reconnect("packet send failed:\n" + ex.Message, aEpoch);
                return;
            }
            catch (Exception ex)
            {
                Log.Fatal("sender stopped: " + ex);
            }
            if (aEpoch != Volatile.Read(ref mEpoch)) return;
            Volatile.Write(ref mSendLoopActive, 0);
            // A frame queued while the idle sender was leaving would otherwise wait for the next Send.
            if (queue.Count > 0) StartSender();
        }

        private void StartReader()
        {
            if (Interlocked.CompareExchange(ref mReadLoopActive, 1, 0) != 0) return;
            int epoch = Volatile.Read(ref mEpoch);
            var thread = new Thread(() => ReadLoop(epoch)) { IsBackground = true, Name = "NetConnection reader " + HostAddr };
            thread.Start();
        }

        private void ReadLoop(int aEpoch)
        {
            Interlocked.Increment(ref sLiveReaders);
            try
            {
                ReadFrames(aEpoch);
            }
            finally
            {
                Interlocked.Decrement(ref sLiveReaders);
            }
        }

        private void ReadFrames(int aEpoch)
        {
            var stream = mStream;
            var incoming = mIncomingBuffer;
            var packets = mReceivedPacketQueue;
            try
            {
                while (IsCurrent(aEpoch) && stream != null)
                {
                    int read = stream.Read(incoming.Bytes, incoming.Size, incoming.FreeSpace);
                    if (read <= 0) throw new EndOfStreamException("the server closed the connection");
                    incoming.Size += read;
                    if (!IsCurrent(aEpoch)) break;
                    Unframe(incoming, packets);
                }
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or SocketException or InvalidDataException)
            {
                if (aEpoch != Volatile.Read(ref mEpoch)) return;
                Log.Info(" read failed. stream:{0} {1}", mStreamInfo, incoming.Size);
                incoming.Size = 0;
                Volatile.Write(ref mReadLoopActive, 0);
                Reconnect("read failed: " + ex.Message, aEpoch);
                return;
            }
            catch (Exception ex)
            {
                Log.Fatal("reader stopped: " + ex);
            }
            if (aEpoch == Volatile.Read(ref mEpoch)) Volatile.Write(ref mReadLoopActive, 0);
        }

        // Takes every whole frame out of the buffer; grows it in 1600-byte steps when a frame does not fit.
        private static void Unframe(Buffer aIncoming, ConcurrentQueue<Packet> aPackets)
        {
            while (aIncoming.Size >= HEAD_LEN)
            {
                byte flags = aIncoming.Bytes[4];
                if ((flags & (FLAG_PING | FLAG_PONG)) != 0)
                {
                    var control = NetworkMgr.PacketObjectPool.New();
                    control.IsPing = (flags & FLAG_PING) != 0;
                    control.IsPong = (flags & FLAG_PONG) != 0;
                    aIncoming.Consume(HEAD_LEN);
                    aPackets.Enqueue(control);
                    continue;
                }
                int length = BinaryPrimitives.ReadInt32BigEndian(aIncoming.Bytes.AsSpan(0, 4));
                if (length < 0 || length > MaxFrameSize)
                    throw new InvalidDataException($"frame length {length} is outside 0..{MaxFrameSize}");
                if (aIncoming.Size - HEAD_LEN < length)
                {
                    if (aIncoming.Capcity < length + HEAD_LEN) aIncoming.ExpandTo((length + 1604) / 1600 * 1600);
                    return;
                }
                var packet = NetworkMgr.PacketObjectPool.New();
                packet.Copy(aIncoming.Bytes, HEAD_LEN, length);
                aIncoming.Consume(HEAD_LEN + length);
                aPackets.Enqueue(packet);
            }
        }

        private void CloseTransport()
        {
            mLoopCancel.Cancel();
            var stream = mStream;
            mStream = null;
            var client = mClient;
            mClient = null;
            try
            {
                stream?.Dispose();
            }
            catch (IOException ex)
            {
                Log.Info("closing stream: " + ex.Message);
            }
            client?.Dispose();
        }
    }
}
