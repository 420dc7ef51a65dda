using System;
using System.Diagnostics;
using System.IO;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;
using Velkor.Shared.Net;

namespace Velkor.Framework.Net;

// The sender task and the reader thread of a connection.
public sealed partial class NetConnection
{
    // Queued frames are copied into one array of this size and written with one call; a larger frame goes alone.
    private const int SEND_BATCH_BYTES = 64 * 1024;

    private static int sLiveReaders;

    // A frame loop that took bytes itself within this many milliseconds is taking them: the reader naps meanwhile.
    private const int PULL_WINDOW_MS = 2;

    private int mLastInlineSendFrame = -1;
    private long mLastPullTimestamp;

    /// <summary>Number of reader threads running in the process.</summary>
    public static int LiveReaderThreads => Volatile.Read(ref sLiveReaders);

    // The first frame of a frame of the loop is written at once by the thread that queued it, until a write has to
    // wait for the peer (an idle socket takes it at once: no hand-over to another thread, the shortest round trip).
    // Later frames of the same loop frame start the sender on the thread pool instead, so that a burst is gathered
    // into few writes while the script goes on queuing.
    private void StartSender(bool aFromSend = false)
    {
        if (CurrentStatus != Status.Connected) return;
        var transport = mTransport;
        if (transport == null || Interlocked.CompareExchange(ref mSendLoopActive, 1, 0) != 0) return;
        int frame = Velkor.Engine.EngineTime.FrameCount;
        if (aFromSend && frame == mLastInlineSendFrame)
        {
            Task.Run(() => SendQueuedAsync(transport));
            return;
        }
        if (aFromSend) mLastInlineSendFrame = frame;
        _ = SendQueuedAsync(transport);
    }

    private async Task SendQueuedAsync(NetTransport aTransport)
    {
        var queue = mSendQueue;
        try
        {
            var stream = aTransport.Stream;
            byte[] batch = aTransport.SendBatch(SEND_BATCH_BYTES);
            while (stream != null && IsCurrent(aTransport))
            {
                int used = 0;
                while (queue.TryTake(out var buffer))
                {
                    if (!IsCurrent(aTransport))
                    {
                        // Taken at the very moment of an outage: frames of an outage are discarded anyway.
                        buffer.TakeFromQueue();
                        Release(buffer);
                        return;
                    }
                    if (!buffer.TakeFromQueue() || !buffer.Valid)
                    {
                        Release(buffer);
                        continue;
                    }
                    if (used + buffer.Size <= batch.Length)
                    {
                        System.Buffer.BlockCopy(buffer.Bytes, 0, batch, used, buffer.Size);
                        used += buffer.Size;
                        Release(buffer);
                        continue;
                    }
                    // The batch is full: write it, then this frame (alone when it is larger than a batch).
                    if (used > 0) await WriteAsync(aTransport, stream, batch, used).ConfigureAwait(false);
                    used = 0;
                    if (buffer.Size > batch.Length)
                    {
                        await WriteAsync(aTransport, stream, buffer.Bytes, buffer.Size).ConfigureAwait(false);
                    }
                    else
                    {
                        System.Buffer.BlockCopy(buffer.Bytes, 0, batch, 0, buffer.Size);
                        used = buffer.Size;
                    }
                    Release(buffer);
                }
                if (used == 0) break;
                await WriteAsync(aTransport, stream, batch, used).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or SocketException or InvalidOperationException or OperationCanceledException or TimeoutException)
        {
            if (aTransport != mTransport || aTransport.Closed.IsCancellationRequested) return;
            Log.Info("send failed. strem:" + aTransport.Info);
            Volatile.Write(ref mSendLoopActive, 0);
            Reconnect("packet send failed:\n" + ex.Message, aTransport);
            return;
        }
        catch (Exception ex)
        {
            Log.Fatal("sender stopped: " + ex);
        }
        if (aTransport != mTransport) return;
        Volatile.Write(ref mSendLoopActive, 0);
        // A frame queued while the sender was leaving would otherwise wait for the next Send.
        if (queue.Count > 0) StartSender();
    }

    // One write; a peer that takes nothing for the send time-out counts as gone (the transport is closed, the write fails).
    private static ValueTask WriteAsync(NetTransport aTransport, Stream aStream, byte[] aBytes, int aCount)
    {
        if (aTransport.IsTls) return AwaitWrite(aTransport, aStream.WriteAsync(aBytes.AsMemory(0, aCount), aTransport.Closed));
        // Plain TCP: one non-blocking send; only what the socket did not take at once is waited for.
        int sent = aTransport.Socket.Send(aBytes, 0, aCount, SocketFlags.None, out SocketError error);
        if (error == SocketError.WouldBlock) sent = 0;
        else if (error != SocketError.Success) throw new SocketException((int)error);
        if (sent == aCount) return ValueTask.CompletedTask;
        return AwaitWrite(aTransport, new ValueTask(aTransport.Socket.SendAsync(aBytes.AsMemory(sent, aCount - sent), SocketFlags.None, aTransport.Closed).AsTask()));
    }

    private static async ValueTask AwaitWrite(NetTransport aTransport, ValueTask aWrite)
    {
        if (aWrite.IsCompletedSuccessfully) return;
        int timeout = EffectiveSendTimeout;
        if (timeout <= 0)
        {
            await aWrite.ConfigureAwait(false);
            return;
        }
        var pending = aWrite.AsTask();
        using var stopDelay = CancellationTokenSource.CreateLinkedTokenSource(aTransport.Closed);
        var first = await Task.WhenAny(pending, Task.Delay(timeout, stopDelay.Token)).ConfigureAwait(false);
        stopDelay.Cancel();
        if (first != pending)
        {
            _ = pending.ContinueWith(t => t.Exception, TaskContinuationOptions.OnlyOnFaulted);
            throw new TimeoutException($"the server took nothing for {timeout} ms");
        }
        await pending.ConfigureAwait(false);
    }

    private static Packet ToPacket(DecodedFrame aFrame)
    {
        var packet = NetworkMgr.PacketObjectPool.New();
        if (aFrame.IsControl)
        {
            packet.IsPing = aFrame.IsPing;
            packet.IsPong = aFrame.IsPong;
        }
        else
        {
            packet.Copy(aFrame.Body);
        }
        return packet;
    }

    private void StartReader()
    {
        var transport = mTransport;
        if (transport == null || Interlocked.CompareExchange(ref mReadLoopActive, 1, 0) != 0) return;
        var decoder = mIncomingBuffer;
        var packets = mReceivedPacketQueue;
        var thread = new Thread(() => ReadLoop(transport, decoder, packets)) { IsBackground = true, Name = "NetConnection reader " + HostAddr };
        thread.Start();
    }

    private void ReadLoop(NetTransport aTransport, FrameDecoder aDecoder, BoundedQueue<Packet> aPackets)
    {
        Interlocked.Increment(ref sLiveReaders);
        try
        {
            ReadFrames(aTransport, aDecoder, aPackets);
        }
        finally
        {
            Interlocked.Decrement(ref sLiveReaders);
        }
    }

    private void ReadFrames(NetTransport aTransport, FrameDecoder aDecoder, BoundedQueue<Packet> aPackets)
    {
        try
        {
            var stream = aTransport.Stream;
            bool filled = false;
            while (stream != null && IsCurrent(aTransport))
            {
                // After a read that filled its target more bytes are likely waiting: read on without a wait.
                if (!aTransport.IsTls && !filled && !WaitReadable(aTransport)) break;
                // The decoder is shared with the dispatch, which may take bytes itself (PullReceived); reading and
                // queuing under its lock keeps the frames in stream order.
                lock (aDecoder)
                {
                    var target = aDecoder.ReadTarget();
                    int read = Read(aTransport, stream, target);
                    filled = read == target.Count;
                    if (read < 0) continue;
                    if (read == 0) throw new EndOfStreamException("the server closed the connection");
                    aDecoder.Commit(read);
                    Interlocked.Add(ref mBytesReceived, read);
                    if (!IsCurrent(aTransport)) break;
                    if (!Unframe(aTransport, aDecoder, aPackets)) break;
                    // Before waiting for more: a large frame that is through gives its array back now.
                    aDecoder.Trim();
                }
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or SocketException or InvalidDataException)
        {
            if (aTransport != mTransport) return;
            Log.Info(" read failed. stream:{0} {1}", aTransport.Info, aDecoder.Buffered);
            lock (aDecoder) aDecoder.Reset();
            Volatile.Write(ref mReadLoopActive, 0);
            Reconnect("read failed: " + ex.Message, aTransport);
            return;
        }
        catch (Exception ex)
        {
            Log.Fatal("reader stopped: " + ex);
        }
        if (aTransport == mTransport) Volatile.Write(ref mReadLoopActive, 0);
    }

    /// <summary>
    /// Called by the dispatch when nothing is queued: takes what the socket holds right now on the calling thread, so
    /// a reply that has just arrived is handled in this frame without waiting for the reader thread to wake up. The
    /// reader keeps every other duty (waiting, failures, the queue bound); a read of its own may exceed the bound by
    /// the frames of one read.
    /// </summary>
    internal void PullReceived()
    {
        var transport = mTransport;
        var decoder = mIncomingBuffer;
        if (transport == null || transport.IsTls || mReceivedPacketQueue.Count > 0 || !IsCurrent(transport)) return;
        if (!Monitor.TryEnter(decoder)) return;
        try
        {
            if (!IsCurrent(transport) || decoder != mIncomingBuffer) return;
            Volatile.Write(ref mLastPullTimestamp, Stopwatch.GetTimestamp());
            var target = decoder.ReadTarget();
            int read = transport.Socket.Receive(target.Array!, target.Offset, target.Count, SocketFlags.None, out SocketError error);
            // An end of stream or an error stays with the socket: the reader sees it too and handles it.
            if (error != SocketError.Success || read <= 0) return;
            decoder.Commit(read);
            Interlocked.Add(ref mBytesReceived, read);
            var packets = mReceivedPacketQueue;
            while (decoder.TryNext(out var frame)) packets.Add(ToPacket(frame), frame.Body.Length);
            decoder.Trim();
        }
        catch (InvalidDataException ex)
        {
            // The reader waits for bytes that may never come, so the frame that cannot be valid is reported here.
            Log.Info(" read failed. stream:{0} {1}", transport.Info, decoder.Buffered);
            decoder.Reset();
            Reconnect("read failed: " + ex.Message, transport);
        }
        catch (Exception ex) when (ex is ObjectDisposedException or SocketException)
        {
            // The socket was closed under the read; whoever closed it handles the connection.
            Log.Info("dispatch read stopped: " + ex.Message);
        }
        finally
        {
            Monitor.Exit(decoder);
        }
    }

    // One read; a plain socket does not block (the wait before it did), and -1 tells that nothing was there after all.
    private static int Read(NetTransport aTransport, Stream aStream, ArraySegment<byte> aTarget)
    {
        if (aTransport.IsTls) return aStream.Read(aTarget.Array!, aTarget.Offset, aTarget.Count);
        int read = aTransport.Socket.Receive(aTarget.Array!, aTarget.Offset, aTarget.Count, SocketFlags.None, out SocketError error);
        if (error == SocketError.WouldBlock) return -1;
        if (error != SocketError.Success) throw new SocketException((int)error);
        return read;
    }

    // Waits in the kernel until the socket has bytes, so the read that follows takes them at once (a read that has to
    // wait goes through the runtime's event thread first, one more thread hand-over per frame). A TLS stream may hold
    // decrypted bytes the socket no longer shows, so it reads directly, bounded by the socket's receive time-out.
    // While the frame loop takes the bytes itself (PullReceived, every frame of a fast loop) the reader only naps, so
    // that a reply wakes one thread, not two.
    private bool WaitReadable(NetTransport aTransport)
    {
        const int SLICE_MS = 1000;
        int idle = ReadIdleTimeout;
        long seen = BytesReceived;
        long deadline = idle > 0 ? Environment.TickCount64 + idle : long.MaxValue;
        while (true)
        {
            long received = BytesReceived;
            if (received != seen)
            {
                // Bytes the dispatch took count as traffic too.
                seen = received;
                if (idle > 0) deadline = Environment.TickCount64 + idle;
            }
            long left = deadline - Environment.TickCount64;
            if (left <= 0) throw new IOException($"no byte from the server for {idle} ms");
            if (Stopwatch.GetElapsedTime(Volatile.Read(ref mLastPullTimestamp)).TotalMilliseconds < PULL_WINDOW_MS)
            {
                Thread.Sleep(PULL_WINDOW_MS);
                if (!IsCurrent(aTransport)) return false;
                continue;
            }
            if (aTransport.Socket.Poll((int)Math.Min(SLICE_MS, left) * 1000, SelectMode.SelectRead)) return true;
            if (!IsCurrent(aTransport)) return false;
        }
    }

    // Queues every whole frame; while the queue is full the reader waits here and so stops reading from the socket.
    private static bool Unframe(NetTransport aTransport, FrameDecoder aDecoder, BoundedQueue<Packet> aPackets)
    {
        while (aDecoder.TryNext(out var frame))
        {
            int bytes = frame.Body.Length;
            var packet = ToPacket(frame);
            if (!aPackets.AddWhenRoom(packet, bytes, aTransport.Closed))
            {
                NetworkMgr.PacketObjectPool.Restore(packet);
                return false;
            }
        }
        return true;
    }
}
