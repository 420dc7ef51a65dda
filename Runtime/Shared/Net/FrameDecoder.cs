using System;
using System.Buffers.Binary;

namespace Velkor.Shared.Net;

/// <summary>
/// Unframes a byte stream: bytes are read into <see cref="ReadTarget"/>, committed, and whole frames taken out with
/// <see cref="TryNext"/>. The buffer grows only while a frame's bytes really arrive, and gives a large array back once
/// that frame is through.
/// </summary>
public sealed class FrameDecoder
{
    /// <summary>Arrays above this size are given back when little is left in them.</summary>
    public const int SHRINK_ABOVE = 64 * 1024;

    private readonly bool mReadsDigest;
    private readonly int mMaxFrameSize;
    private readonly int mInitialSize;
    private readonly int mShrinkAbove;
    private byte[] mBytes;
    private int mStart;
    private int mEnd;

    /// <summary>A decoder for frames a client sends (digest after the header when flagged) or a server sends (never a digest).</summary>
    public FrameDecoder(bool aReadsDigest, int aMaxFrameSize, int aInitialSize = FrameCodec.MinimumBufferSize)
    {
        mReadsDigest = aReadsDigest;
        mMaxFrameSize = aMaxFrameSize;
        mInitialSize = Math.Max(aInitialSize, FrameCodec.HEAD_LEN + FrameCodec.HASH_LEN);
        mShrinkAbove = Math.Max(SHRINK_ABOVE, mInitialSize);
        mBytes = new byte[mInitialSize];
    }

    /// <summary>Length of the buffer's array.</summary>
    public int Capacity => mBytes.Length;

    /// <summary>Bytes received and not yet taken out as frames.</summary>
    public int Buffered => mEnd - mStart;

    /// <summary>Where the next read goes: never empty; call after every frame that <see cref="TryNext"/> gives is handled.</summary>
    public ArraySegment<byte> ReadTarget()
    {
        int buffered = mEnd - mStart;
        if (!Trim() && mStart > 0)
        {
            // Only the tail of a partial frame is moved; whole frames were taken out already.
            System.Buffer.BlockCopy(mBytes, mStart, mBytes, 0, buffered);
            mStart = 0;
            mEnd = buffered;
        }
        if (mEnd == mBytes.Length)
        {
            // A full buffer holds part of one frame (whole frames were taken out), so the frame needs more room.
            int next = FrameCodec.NextCapacity(mBytes.Length, PendingFrameBytes());
            Replace(Math.Max(next, mBytes.Length + FrameCodec.MinimumBufferSize));
        }
        return new ArraySegment<byte>(mBytes, mEnd, mBytes.Length - mEnd);
    }

    /// <summary>Gives a large array back when little is left in it (a large frame is through); true when it did.</summary>
    public bool Trim()
    {
        if (mBytes.Length <= mShrinkAbove || mEnd - mStart > mInitialSize / 2) return false;
        Replace(mInitialSize);
        return true;
    }

    /// <summary>Counts bytes just read into <see cref="ReadTarget"/>.</summary>
    public void Commit(int aCount)
    {
        if (aCount < 0 || aCount > mBytes.Length - mEnd) throw new ArgumentOutOfRangeException(nameof(aCount));
        mEnd += aCount;
    }

    /// <summary>Takes out the next whole frame; false when it has not fully arrived. A length outside the limit throws InvalidDataException.</summary>
    public bool TryNext(out DecodedFrame aFrame)
    {
        aFrame = default;
        int buffered = mEnd - mStart;
        if (buffered < FrameCodec.HEAD_LEN) return false;
        byte flags = mBytes[mStart + 4];
        if (FrameCodec.IsControl(flags))
        {
            aFrame = new DecodedFrame(flags, default, default);
            mStart += FrameCodec.HEAD_LEN;
            return true;
        }
        long total = PendingFrameBytes();
        if (buffered < total) return false;
        int digest = DigestLength(flags);
        int body = (int)total - FrameCodec.HEAD_LEN - digest;
        aFrame = new DecodedFrame(flags, mBytes.AsSpan(mStart + FrameCodec.HEAD_LEN, digest), mBytes.AsSpan(mStart + FrameCodec.HEAD_LEN + digest, body));
        mStart += (int)total;
        if (mStart == mEnd) mStart = mEnd = 0;
        return true;
    }

    /// <summary>Forgets every buffered byte and goes back to the initial array.</summary>
    public void Reset()
    {
        mStart = mEnd = 0;
        if (mBytes.Length != mInitialSize) mBytes = new byte[mInitialSize];
    }

    private int DigestLength(byte aFlags) => mReadsDigest && (aFlags & FrameCodec.FLAG_DIGEST) != 0 ? FrameCodec.HASH_LEN : 0;

    // Bytes of the data frame that starts the buffer; its header must have arrived.
    private long PendingFrameBytes()
    {
        int length = BinaryPrimitives.ReadInt32BigEndian(mBytes.AsSpan(mStart, 4));
        FrameCodec.CheckLength(length, mMaxFrameSize);
        return (long)FrameCodec.HEAD_LEN + DigestLength(mBytes[mStart + 4]) + length;
    }

    private void Replace(int aLength)
    {
        int buffered = mEnd - mStart;
        var bytes = new byte[aLength];
        System.Buffer.BlockCopy(mBytes, mStart, bytes, 0, buffered);
        mBytes = bytes;
        mStart = 0;
        mEnd = buffered;
    }
}
