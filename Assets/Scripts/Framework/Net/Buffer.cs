using System;
using System.Buffers.Binary;
using System.Threading;

namespace Velkor.Framework.Net;

/// <summary>A growable byte buffer for outgoing frames and the incoming byte stream.</summary>
public sealed class Buffer
{
    private const int IDLE = 0;
    private const int QUEUED = 1;
    private const int WITHDRAWN = 2;

    private int mQueueState;

    /// <summary>The byte array; Size bytes from the start are in use.</summary>
    public byte[] Bytes { get; private set; } = new byte[NetConnection.MinimumBufferSize];

    /// <summary>Number of bytes in use.</summary>
    public int Size { get; set; }

    /// <summary>True while the buffer carries a frame that must still be sent.</summary>
    public bool Valid { get; set; }

    /// <summary>Free bytes after Size.</summary>
    public int FreeSpace => Bytes.Length - Size;

    /// <summary>Length of the array.</summary>
    public int Capcity => Bytes.Length;

    /// <summary>Stores one byte at Size.</summary>
    public void WriteByte(byte aValue) => Bytes[Size++] = aValue;

    /// <summary>Stores a 32-bit value, most significant byte first.</summary>
    public void WriteInt(int aValue)
    {
        BinaryPrimitives.WriteInt32BigEndian(Bytes.AsSpan(Size, 4), aValue);
        Size += 4;
    }

    /// <summary>Appends all bytes.</summary>
    public void WriteBytes(ReadOnlySpan<byte> aBytes)
    {
        aBytes.CopyTo(Bytes.AsSpan(Size));
        Size += aBytes.Length;
    }

    /// <summary>Grows the array to at least n bytes, keeping its content; never shrinks.</summary>
    public void ExpandTo(int aLength)
    {
        if (Bytes.Length >= aLength) return;
        var grown = new byte[aLength];
        System.Buffer.BlockCopy(Bytes, 0, grown, 0, Bytes.Length);
        Bytes = grown;
    }

    /// <summary>Removes the first n bytes.</summary>
    public void Consume(int aCount)
    {
        if (aCount >= Size)
        {
            Size = 0;
            return;
        }
        System.Buffer.BlockCopy(Bytes, aCount, Bytes, 0, Size - aCount);
        Size -= aCount;
    }

    /// <summary>Empties the buffer and shrinks a grown array back to the minimum size.</summary>
    public void Recycle()
    {
        Size = 0;
        if (Bytes.Length > NetConnection.MinimumBufferSize) Bytes = new byte[NetConnection.MinimumBufferSize];
    }

    // A buffer withdrawn by the script while queued goes back to the pool only once the sender has passed it.
    internal void MarkQueued() => Volatile.Write(ref mQueueState, QUEUED);

    internal bool TryWithdrawQueued() => Interlocked.CompareExchange(ref mQueueState, WITHDRAWN, QUEUED) == QUEUED;

    internal bool TakeFromQueue() => Interlocked.Exchange(ref mQueueState, IDLE) == QUEUED;
}
