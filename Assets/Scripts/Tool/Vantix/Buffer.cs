using System;
using System.Buffers.Binary;
using Velkor.AssetManager;

namespace Velkor.Tools.Vantix;

/// <summary>A growable byte array with a fill count, for the messages sent to viewers.</summary>
public sealed class Buffer : IPoolable
{
    /// <summary>Length of a fresh array, and the length a large one is shrunk back to when recycled.</summary>
    public const int DefaultSize = 1600;

    /// <summary>The bytes; the first <see cref="size"/> are in use.</summary>
    public byte[] bytes = new byte[DefaultSize];

    /// <summary>Number of bytes written.</summary>
    public int size;

    /// <summary>Length of the array.</summary>
    public int Capcity => bytes.Length;

    /// <summary>Bytes free after the written ones.</summary>
    public int FreeSpace => bytes.Length - size;

    /// <summary>Appends one byte.</summary>
    public void WriteByte(byte aValue) => bytes[size++] = aValue;

    /// <summary>Appends a 32-bit value, most significant byte first.</summary>
    public void WriteInt(int aValue)
    {
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(size, 4), aValue);
        size += 4;
    }

    /// <summary>Appends a 64-bit value, most significant byte first.</summary>
    public void WriteLong(long aValue)
    {
        BinaryPrimitives.WriteInt64BigEndian(bytes.AsSpan(size, 8), aValue);
        size += 8;
    }

    /// <summary>Appends the bytes.</summary>
    public void WriteBytes(ReadOnlySpan<byte> aBytes)
    {
        aBytes.CopyTo(bytes.AsSpan(size));
        size += aBytes.Length;
    }

    /// <summary>Replaces the array by one of the given length holding the written bytes; callers only grow it.</summary>
    public void ExpandTo(int aLength)
    {
        var grown = new byte[aLength];
        System.Buffer.BlockCopy(bytes, 0, grown, 0, size);
        bytes = grown;
    }

    /// <summary>Drops the first n written bytes.</summary>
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

    /// <summary>A copy of the written bytes.</summary>
    public byte[] GetPayload() => bytes.AsSpan(0, size).ToArray();

    /// <summary>Empties the buffer.</summary>
    public void Reset() => size = 0;

    /// <summary>Empties the buffer and drops an array grown past the default length, so the pool keeps no large arrays.</summary>
    public void Recycle()
    {
        size = 0;
        if (bytes.Length > DefaultSize) bytes = new byte[DefaultSize];
    }
}
