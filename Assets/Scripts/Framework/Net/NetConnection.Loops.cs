using System;
using System.IO;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;
using Velkor.Shared.Net;

namespace Velkor.Framework.Net
{
    // The sender task and the reader thread of a connection.
    public sealed partial class NetConnection
    {
        private const int SEND_IDLE_MS = 500;

        // Queued frames are copied into one array of this size and written with one call; a larger frame goes alone.
        private const int SEND_BATCH_BYTES = 64 * 1024;

        private static int sLiveReaders;

        /// <summary>Number of reader threads running in the process.</summary>
        public static int LiveReaderThreads => Volatile.Read(ref sLiveReaders);

        private void StartSender()
        {
            if (CurrentStatus != Status.Connected) return;
            var transport = mTransport;
            if (transport == null || Interlocked.CompareExchange(ref mSendLoopActive, 1, 0) != 0) return;
            Task.Run(() => SendLoop(transport));
        }

        private void SendLoop(NetTransport aTransport)
        {
            var queue = mSendQueue;
            try
            {
                var stream = aTransport.Stream;
                byte[] batch = aTransport.SendBatch(SEND_BATCH_BYTES);
                while (stream != null && IsCurrent(aTransport))
                {
                    if (!queue.TryTake(out var buffer, SEND_IDLE_MS, aTransport.Closed)) break;
                    int used = 0;
                    while (true)
                    {
                        if (!IsCurrent(aTransport))
                        {
                            // Taken at the very moment of an outage: frames of an outage are discarded anyway.
                            buffer.TakeFromQueue();
                            Release(buffer);
                            return;
                        }
                        if (buffer.TakeFromQueue() && buffer.Valid) used = Batch(stream, batch, used, buffer);
                        Release(buffer);
                        if (!queue.TryTake(out buffer)) break;
                    }
                    if (used > 0) stream.Write(batch, 0, used);
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or SocketException or InvalidOperationException)
            {
                if (aTransport != mTransport) return;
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
            // A frame queued while the idle sender was leaving would otherwise wait for the next Send.
            if (queue.Count > 0) StartSender();
        }

        // Appends the frame to the batch, writing the batch first when the frame does not fit; returns the bytes batched.
        private static int Batch(Stream aStream, byte[] aBatch, int aUsed, Buffer aBuffer)
        {
            if (aUsed + aBuffer.Size > aBatch.Length)
            {
                if (aUsed > 0) aStream.Write(aBatch, 0, aUsed);
                aUsed = 0;
                if (aBuffer.Size > aBatch.Length)
                {
                    aStream.Write(aBuffer.Bytes, 0, aBuffer.Size);
                    return 0;
                }
            }
            System.Buffer.BlockCopy(aBuffer.Bytes, 0, aBatch, aUsed, aBuffer.Size);
            return aUsed + aBuffer.Size;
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
                while (stream != null && IsCurrent(aTransport))
                {
                    var target = aDecoder.ReadTarget();
                    int read = stream.Read(target.Array!, target.Offset, target.Count);
                    if (read <= 0) throw new EndOfStreamException("the server closed the connection");
                    aDecoder.Commit(read);
                    Interlocked.Add(ref mBytesReceived, read);
                    if (!IsCurrent(aTransport)) break;
                    if (!Unframe(aTransport, aDecoder, aPackets)) break;
                }
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or SocketException or InvalidDataException)
            {
                if (aTransport != mTransport) return;
                Log.Info(" read failed. stream:{0} {1}", aTransport.Info, aDecoder.Buffered);
                aDecoder.Reset();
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

        // Queues every whole frame; while the queue is full the reader waits here and so stops reading from the socket.
        private static bool Unframe(NetTransport aTransport, FrameDecoder aDecoder, BoundedQueue<Packet> aPackets)
        {
            while (aDecoder.TryNext(out var frame))
            {
                var packet = NetworkMgr.PacketObjectPool.New();
                int bytes = frame.Body.Length;
                if (frame.IsControl)
                {
                    packet.IsPing = frame.IsPing;
                    packet.IsPong = frame.IsPong;
                }
                else
                {
                    packet.Copy(frame.Body);
                }
                if (!aPackets.AddWhenRoom(packet, bytes, aTransport.Closed))
                {
                    NetworkMgr.PacketObjectPool.Restore(packet);
                    return false;
                }
            }
            return true;
        }
    }
}
