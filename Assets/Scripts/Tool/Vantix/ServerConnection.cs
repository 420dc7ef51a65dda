using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Velkor.Framework;

namespace Velkor.Tools.Vantix;

/// <summary>One viewer: messages leave in order with one write in flight; a bounded queue drops the oldest snapshot first, and a viewer that stops reading is closed after the write time-out.</summary>
public sealed class ServerConnection : IDisposable
{
    /// <summary>Bytes of the length field in front of every message.</summary>
    public const int HEAD_LEN = 4;

    /// <summary>The method name whose messages are dropped first when a queue is full.</summary>
    public const string SNAPSHOT_METHOD = "Snapshot";

    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static readonly ObjectPool<Buffer> mBufferObjectPool = new ObjectPool<Buffer>(64, null, null);
    private static readonly Lock sPoolLock = new Lock();

    private readonly TcpClient mClient;
    private readonly NetworkStream mStream;
    private readonly Lock mSendLock = new Lock();
    private readonly LinkedList<(Buffer Buffer, bool IsSnapshot)> mSendQueue = new LinkedList<(Buffer, bool)>();
    private readonly Action<Task> mOnWriteDone;
    private Buffer? mOutcomingBuffer;
    private long mWriteStartTicks;
    private Exception? mFailure;
    private int mDroppedCount;
    private bool mDisposed;

    /// <summary>Wraps an accepted socket.</summary>
    public ServerConnection(TcpClient aClient)
    {
        mClient = aClient;
        mStream = aClient.GetStream();
        RemoteEndPoint = aClient.Client.RemoteEndPoint?.ToString() ?? "unknown";
        mOnWriteDone = OnWriteDone;
    }

    /// <summary>Messages that may wait behind the one being written; a full queue drops its oldest snapshot, or its oldest message when it holds none.</summary>
    public static int MaxQueuedMessages { get; set; } = 32;

    /// <summary>Milliseconds a write may stay unfinished before the viewer counts as gone.</summary>
    public static int WriteTimeoutMs { get; set; } = 5000;

    /// <summary>The viewer's address.</summary>
    public string RemoteEndPoint { get; }

    /// <summary>Messages waiting behind the one in flight.</summary>
    public int QueuedCount
    {
        get { lock (mSendLock) return mSendQueue.Count; }
    }

    /// <summary>Messages dropped because the queue was full.</summary>
    public int DroppedCount => Volatile.Read(ref mDroppedCount);

    /// <summary>Free buffers in the pool shared by all connections.</summary>
    public static int PooledBufferCount
    {
        get { lock (sPoolLock) return mBufferObjectPool.Count; }
    }

    /// <summary>Frames the message and writes it, or queues it behind the write in flight; returns the whole message length. Throws once the viewer failed or stopped reading.</summary>
    public int Send(string aMethod, ReadOnlySpan<byte> aPayload)
    {
        int methodLength = Encoding.ASCII.GetByteCount(aMethod);
        int length = HEAD_LEN + HEAD_LEN + methodLength + aPayload.Length;
        Buffer buffer;
        lock (sPoolLock) buffer = mBufferObjectPool.New();
        if (buffer.Capcity < length) buffer.ExpandTo(length);
        buffer.WriteInt(length - HEAD_LEN);
        buffer.WriteInt(methodLength);
        buffer.size += Encoding.ASCII.GetBytes(aMethod, buffer.bytes.AsSpan(buffer.size));
        buffer.WriteBytes(aPayload);
        Buffer? dropped = null;
        lock (mSendLock)
        {
            Exception? failure = mFailure ?? CheckStalled();
            if (failure != null)
            {
                ReturnToPool(buffer);
                throw failure;
            }
            if (mOutcomingBuffer == null)
            {
                StartWrite(buffer);
            }
            else
            {
                if (mSendQueue.Count >= MaxQueuedMessages) dropped = DropOldest();
                mSendQueue.AddLast((buffer, aMethod == SNAPSHOT_METHOD));
            }
        }
        if (dropped != null) ReturnToPool(dropped);
        return length;
    }

    // Under the send lock: a write that has not finished within the time-out means the viewer stopped reading.
    private Exception? CheckStalled()
    {
        if (mOutcomingBuffer == null) return null;
        long elapsedMs = (Stopwatch.GetTimestamp() - mWriteStartTicks) * 1000 / Stopwatch.Frequency;
        if (elapsedMs <= WriteTimeoutMs) return null;
        mFailure = new TimeoutException($"viewer {RemoteEndPoint} has not read for {elapsedMs} ms");
        Log.Warn("Vantix viewer closed: {0}", mFailure.Message);
        mClient.Close();
        return mFailure;
    }

    // Under the send lock.
    private Buffer DropOldest()
    {
        var node = mSendQueue.First!;
        for (var n = mSendQueue.First; n != null; n = n.Next)
        {
            if (!n.Value.IsSnapshot) continue;
            node = n;
            break;
        }
        mSendQueue.Remove(node);
        Interlocked.Increment(ref mDroppedCount);
        return node.Value.Buffer;
    }

    // Under the send lock.
    private void StartWrite(Buffer aBuffer)
    {
        mOutcomingBuffer = aBuffer;
        mWriteStartTicks = Stopwatch.GetTimestamp();
        Task write;
        try
        {
            write = mStream.WriteAsync(aBuffer.bytes, 0, aBuffer.size);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or SocketException)
        {
            write = Task.FromException(ex);
        }
        write.ContinueWith(mOnWriteDone, TaskScheduler.Default);
    }

    private void OnWriteDone(Task aWrite)
    {
        Buffer? finished;
        var leftOver = new List<Buffer>();
        lock (mSendLock)
        {
            finished = mOutcomingBuffer;
            mOutcomingBuffer = null;
            if (aWrite.IsFaulted)
            {
                // A failed write leaves the stream unusable: the next send reports it and the server drops this viewer.
                mFailure ??= aWrite.Exception!.GetBaseException();
                foreach (var queued in mSendQueue) leftOver.Add(queued.Buffer);
                mSendQueue.Clear();
            }
            else if (mSendQueue.Count > 0)
            {
                var next = mSendQueue.First!.Value.Buffer;
                mSendQueue.RemoveFirst();
                StartWrite(next);
            }
        }
        if (aWrite.IsFaulted && !mDisposed) Log.Warn("Vantix write to {0} failed: {1}", RemoteEndPoint, mFailure!.Message);
        if (finished != null) ReturnToPool(finished);
        foreach (var buffer in leftOver) ReturnToPool(buffer);
    }

    private static void ReturnToPool(Buffer aBuffer)
    {
        lock (sPoolLock) mBufferObjectPool.Restore(aBuffer);
    }

    /// <summary>Closes the socket; queued messages are dropped.</summary>
    public void Dispose()
    {
        var leftOver = new List<Buffer>();
        lock (mSendLock)
        {
            if (mDisposed) return;
            mDisposed = true;
            mFailure ??= new ObjectDisposedException(nameof(ServerConnection));
            foreach (var queued in mSendQueue) leftOver.Add(queued.Buffer);
            mSendQueue.Clear();
        }
        mClient.Close();
        foreach (var buffer in leftOver) ReturnToPool(buffer);
    }
}
