using System;
using System.IO;
using System.Net.Sockets;
using System.Threading;
using Velkor.Shared.Net;

namespace Velkor.Tools.GameServer;

/// <summary>One client connection of the development server: reads frames, checks the first digest, answers.</summary>
public sealed class ServerSession : IDisposable
{
    private readonly DevGameServer mServer;
    private readonly TcpClient mClient;
    private readonly Stream mStream;
    private readonly object mWriteLock = new object();
    private readonly byte[] mHashConstant;
    // The server reads whatever has arrived, up to this much at a time.
    private const int READ_CHUNK = 64 * 1024;

    private readonly FrameDecoder mDecoder;
    private long mBytesRead;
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
        mDecoder = new FrameDecoder(true, aServer.Options.MaxFrameSize, READ_CHUNK);
    }

    /// <summary>The player this session greeted as ("hello NAME"), or null before a valid greeting.</summary>
    public string? PlayerName { get; set; }

    /// <summary>Bytes read from the client so far.</summary>
    public long BytesRead => Interlocked.Read(ref mBytesRead);

    /// <summary>The size of the session's read buffer: it grows only as a frame's bytes arrive.</summary>
    public int ReadBufferCapacity => mDecoder.Capacity;

    /// <summary>True once the session has ended.</summary>
    public bool IsClosed => mClosed;

    internal void Run()
    {
        try
        {
            var decoder = mDecoder;
            while (!mClosed)
            {
                mServer.WaitWhileStalled();
                var target = decoder.ReadTarget();
                int read = mStream.Read(target.Array!, target.Offset, target.Count);
                if (read <= 0) throw new EndOfStreamException("the client closed the connection");
                decoder.Commit(read);
                Interlocked.Add(ref mBytesRead, read);
                while (decoder.TryNext(out var frame))
                    if (!Handle(frame)) return;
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

    // Answers one frame; false when the session must close (a first data frame without a valid digest).
    private bool Handle(DecodedFrame aFrame)
    {
        if (aFrame.IsControl)
        {
            var control = new ServerFrame(aFrame.Flags, true, Array.Empty<byte>());
            mServer.OnFrame(this, control);
            if (control.IsPing && mServer.Options.AnswerPings) Write(FrameCodec.Control(FrameCodec.FLAG_PONG));
            return true;
        }
        byte[] payload = aFrame.Body.ToArray();
        bool digestOk = CheckDigest(aFrame.HasDigest, aFrame.Digest, payload);
        mServer.OnFrame(this, new ServerFrame(aFrame.Flags, digestOk, payload));
        if (!digestOk)
        {
            mServer.OnDigestFailure(this);
            return false;
        }
        byte[]? reply = mServer.Reply(this, payload);
        if (reply != null) SendData(reply);
        return true;
    }

    // Only the first data frame of a session carries the digest; it must be present and right.
    private bool CheckDigest(bool aHasDigest, ReadOnlySpan<byte> aDigest, byte[] aPayload)
    {
        if (!mServer.Options.RequireDigest) return true;
        if (mSawDataFrame) return !aHasDigest;
        mSawDataFrame = true;
        if (!aHasDigest || aPayload.Length == 0) return false;
        Span<byte> expected = stackalloc byte[FrameCodec.HASH_LEN];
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
    public static byte[] Frame(byte[] aPayload) => FrameCodec.Frame(aPayload);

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
