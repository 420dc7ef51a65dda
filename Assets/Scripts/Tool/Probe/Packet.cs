using System;
using System.Buffers.Binary;
using Velkor.AssetManager;

namespace Velkor.Tools.Probe;

/// <summary>Bytes going to or coming from one automation client, with the client an outgoing packet is for.</summary>
public sealed class Packet : IPoolable
{
    /// <summary>Length of a fresh array.</summary>
    public const int DefaultSize = 1600;

    /// <summary>Idle packets kept at most.</summary>
    public const int POOL_SIZE = 8;

    /// <summary>Idle packets for reuse; at most <see cref="POOL_SIZE"/> are kept.</summary>
    public static readonly ObjectPool<Packet> sPool = new ObjectPool<Packet>(POOL_SIZE) { Enable = true };

    /// <summary>The bytes; the first <see cref="size"/> are in use.</summary>
    public byte[] bytes = new byte[DefaultSize];

    /// <summary>Number of bytes in use.</summary>
    public int size;

    /// <summary>The client an outgoing packet is written to.</summary>
    public TcpClientState? tcpClient;

    /// <summary>Enlarges the array to n bytes, keeping the content, when it is shorter.</summary>
    public void ExpandTo(int aLength)
    {
        if (bytes.Length < aLength) Array.Resize(ref bytes, aLength);
    }

    /// <summary>Drops the first n bytes.</summary>
    public void Consume(int aCount)
    {
        if (aCount >= size)
        {
            size = 0;
            return;
        }
        System.Buffer.BlockCopy(bytes, aCount, bytes, 0, size - aCount);
        size -= aCount;
    }

    /// <summary>Appends one byte.</summary>
    public void WriteByte(byte aValue)
    {
        ExpandTo(size + 1);
        bytes[size++] = aValue;
    }

    /// <summary>Appends a 32-bit value, most significant byte first.</summary>
    public void WriteInt(int aValue)
    {
        ExpandTo(size + 4);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(size), aValue);
        size += 4;
    }

    /// <summary>Appends a 64-bit value, most significant byte first.</summary>
    public void WriteLong(long aValue)
    {
        ExpandTo(size + 8);
        BinaryPrimitives.WriteInt64BigEndian(bytes.AsSpan(size), aValue);
        size += 8;
    }

    /// <summary>Appends the bytes.</summary>
    public void WriteBytes(ReadOnlySpan<byte> aBytes)
    {
        ExpandTo(size + aBytes.Length);
        aBytes.CopyTo(bytes.AsSpan(size));
        size += aBytes.Length;
    }

    /// <summary>A copy of the bytes in use.</summary>
    public byte[] GetPayload() => bytes.AsSpan(0, size).ToArray();

    /// <summary>Empties the packet.</summary>
    public void Reset() => size = 0;

    /// <summary>Empties the packet and forgets its client.</summary>
    public void Recycle()
    {
        size = 0;
        tcpClient = null;
    }
}
