using System;
using System.Text;

namespace Velkor.Framework.Core;

/// <summary>A growable byte array that texts are appended to as UTF-8.</summary>
public sealed class ByteBuilder
{
    /// <summary>The length a builder starts with when none is given.</summary>
    public const int DefaultSize = 2048;

    /// <summary>The bytes; the first <see cref="size"/> are in use.</summary>
    public byte[] bytes;

    /// <summary>Number of bytes in use.</summary>
    public int size;

    /// <summary>Reused to encode appended texts.</summary>
    public byte[] encodeBuff = new byte[256];

    /// <summary>An empty builder of the given starting length.</summary>
    public ByteBuilder(int aCapacity = DefaultSize) => bytes = new byte[Math.Max(1, aCapacity)];

    /// <summary>Copies num bytes from the offset to the end, doubling the array until they fit.</summary>
    public void Append(byte[] aBuff, int aOffset, int aNum)
    {
        if (aNum <= 0) return;
        int needed = size + aNum;
        if (needed > bytes.Length)
        {
            int length = bytes.Length;
            while (length < needed) length *= 2;
            Array.Resize(ref bytes, length);
        }
        System.Buffer.BlockCopy(aBuff, aOffset, bytes, size, aNum);
        size += aNum;
    }

    /// <summary>Appends the UTF-8 bytes of the text.</summary>
    public void Append(string aStr)
    {
        int max = Encoding.UTF8.GetMaxByteCount(aStr.Length);
        if (encodeBuff.Length < max) encodeBuff = new byte[max];
        int count = Encoding.UTF8.GetBytes(aStr, 0, aStr.Length, encodeBuff, 0);
        Append(encodeBuff, 0, count);
    }

    /// <summary>Drops num bytes from the end, never below empty.</summary>
    public void Remove(int aNum) => size = Math.Max(0, size - aNum);

    /// <summary>Empties the builder.</summary>
    public void Reset() => size = 0;

    /// <summary>The bytes in use as UTF-8 text.</summary>
    public override string ToString() => Encoding.UTF8.GetString(bytes, 0, size);
}
