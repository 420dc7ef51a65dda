using System;
using System.Buffers.Binary;
using System.IO;
using System.Net.Sockets;
using System.Threading;
using Velkor.Framework.Net;

namespace Velkor.Tools.GameServer
{
    /// <summary>One client connection of the development server: reads frames, checks the first digest, answers.</summary>
    public sealed class ServerSession : IDisposable
    {
        private readonly DevGameServer mServer;
        private readonly TcpClient mClient;
        private readonly Stream mStream;
        private readonly object mWriteLock = new object();
        private readonly byte[] mHashConstant;
        private bool mSawDataFrame;
        private volatile bool mClosed;

        /// <summary>A number naming the session in the server's order of accepting.</summary>
        public int Id { get; }

        internal ServerSession(DevGameServer aServer, int aId, TcpClient aClient, Stream aStream, byte[] aHashConstant)
        {
            mServer = aServer;
            Id = aId;
            mClient = aClient;
            mStream = aStream;
            mHashConstant = aHashConstant;
        }

        /// <summary>True once the session has ended.</summary>
        public bool IsClosed => mClosed;

        internal void Run()
        {
            try
            {
                var header = new byte[NetConnection.HEAD_LEN];
                while (!mClosed)
                {
                    ReadExactly(header);
                    byte flags = header[4];
                    if ((flags & 6) != 0)
                    {
                        var control = new ServerFrame(flags, true, Array.Empty<byte>());
                        mServer.OnFrame(this, control);
                        if (control.IsPing && mServer.Options.AnswerPings) Write(new byte[] { 0, 0, 0, 0, 4 });
                        continue;
                    }
                    int length = BinaryPrimitives.ReadInt32BigEndian(header);
                    if (length < 0) throw new InvalidDataException("negative frame length");
                    byte[]? digest = null;
                    if ((flags & 1) != 0)
                    {
                        digest = new byte[NetConnection.HASH_LEN];
                        ReadExactly(digest);
                    }
                    var payload = new byte[length];
                    ReadExactly(payload);
                    bool digestOk = CheckDigest(digest, payload);
                    var frame = new ServerFrame(flags, digestOk, payload);
                    mServer.OnFrame(this, frame);
                    if (!digestOk)
                    {
                        mServer.OnDigestFailure(this);
                        break;
                    }
                    byte[]? reply = mServer.Reply(payload);
                    if (reply != null) SendData(reply);
                }
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or SocketException or InvalidDataException or InvalidOperationException)
            {
                mServer.Report($"session {Id} ended: {ex.Message}");
            }
            catch (Exception ex)
            {
                // A session thread must never take the process down; say what happened and close.
                mServer.Report($"session {Id} failed: {ex}");
            }
            finally
            {
                Dispose();
            }
        }

        // Only the first data frame of a session carries the digest; it must be present and right.
        private bool CheckDigest(byte[]? aDigest, byte[] aPayload)
        {
            if (mSawDataFrame) return aDigest == null;
            mSawDataFrame = true;
            if (aDigest == null || aPayload.Length == 0) return false;
            Span<byte> expected = stackalloc byte[NetConnection.HASH_LEN];
            NetDigest.Compute(mHashConstant, aPayload, expected);
            return expected.SequenceEqual(aDigest);
        }

        /// <summary>Sends one data frame.</summary>
        public void SendData(byte[] aPayload) => Write(Frame(aPayload));

        /// <summary>Sends raw bytes as they are.</summary>
        public void Write(byte[] aBytes)
        {
            lock (mWriteLock)
            {
                mServer.WaitWhileStalled();
                mStream.Write(aBytes);
                mStream.Flush();
            }
        }

        /// <summary>Sends one data frame in pieces of the given size with a pause between them.</summary>
        public void WriteInPieces(byte[] aPayload, int aPieceSize, int aPauseMs)
        {
            byte[] frame = Frame(aPayload);
            lock (mWriteLock)
            {
                for (int at = 0; at < frame.Length; at += aPieceSize)
                {
                    mStream.Write(frame, at, Math.Min(aPieceSize, frame.Length - at));
                    mStream.Flush();
                    Thread.Sleep(aPauseMs);
                }
            }
        }

        /// <summary>A data frame of the payload as the server sends it.</summary>
        public static byte[] Frame(byte[] aPayload)
        {
            var frame = new byte[NetConnection.HEAD_LEN + aPayload.Length];
            BinaryPrimitives.WriteInt32BigEndian(frame, aPayload.Length);
            aPayload.CopyTo(frame, NetConnection.HEAD_LEN);
            return frame;
        }

        private void ReadExactly(byte[] aTarget)
        {
            mServer.WaitWhileStalled();
            mStream.ReadExactly(aTarget, 0, aTarget.Length);
        }

        /// <summary>Closes the connection.</summary>
        public void Dispose()
        {
            if (mClosed) return;
            mClosed = true;
            try
            {
                mStream.Dispose();
            }
            catch (IOException)
            {
                // The peer may already be gone; closing is all that is wanted here.
            }
            mClient.Dispose();
            mServer.OnClosed(this);
        }
    }
}
