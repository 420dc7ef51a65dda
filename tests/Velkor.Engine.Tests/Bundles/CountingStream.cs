/*
 * Serves a byte array as a stream for bundle tests, so they can see which ranges a loader reads
 * and can make its reads fail. Read copies from the array at the current position, notes the range
 * and moves on, while Seek and Position only move that position. ReadFailure may be set at any
 * time, which breaks a stream that worked until then.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Velkor.Engine.Tests.Bundles;

/// <summary>A read-only seekable stream over bytes that records the ranges read and whether it was disposed.</summary>
public sealed class CountingStream : Stream
{
    private readonly byte[] mData;
    private long mPosition;

    public CountingStream(byte[] aData, bool aSeekable = true)
    {
        mData = aData;
        CanSeek = aSeekable;
    }

    public List<(long Offset, int Count)> Reads { get; } = new();

    public long BytesRead { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>When set, every read fails with this error.</summary>
    public Exception? ReadFailure { get; set; }

    public override bool CanRead => true;
    public override bool CanSeek { get; }
    public override bool CanWrite => false;
    public override long Length => mData.Length;

    public override long Position
    {
        get => mPosition;
        set => mPosition = value;
    }

    public override int Read(byte[] aBuffer, int aOffset, int aCount)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(CountingStream));
        if (ReadFailure != null) throw ReadFailure;
        // Cuts the request to what is left: with 10 bytes of data and the position at 8, a request
        // for 4 gives 2. At the very end it gives 0, the usual sign of the end of a stream.
        int count = (int)Math.Max(0, Math.Min(aCount, mData.Length - mPosition));
        Array.Copy(mData, mPosition, aBuffer, aOffset, count);
        // Noted before the position moves, so the offset is where the read began.
        lock (Reads) Reads.Add((mPosition, count));
        mPosition += count;
        BytesRead += count;
        return count;
    }

    public override long Seek(long aOffset, SeekOrigin aOrigin)
    {
        mPosition = aOrigin switch
        {
            SeekOrigin.Begin => aOffset,
            SeekOrigin.Current => mPosition + aOffset,
            _ => mData.Length + aOffset,
        };
        return mPosition;
    }

    public override void Flush() => throw new NotSupportedException();
    public override void SetLength(long aValue) => throw new NotSupportedException();
    public override void Write(byte[] aBuffer, int aOffset, int aCount) => throw new NotSupportedException();

    protected override void Dispose(bool aDisposing)
    {
        IsDisposed = true;
        base.Dispose(aDisposing);
    }
}
