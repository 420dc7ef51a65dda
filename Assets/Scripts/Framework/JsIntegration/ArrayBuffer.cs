using System;

namespace Velkor.Framework.JsIntegration;

/// <summary>
/// Bytes crossing to or from the script: one byte array, shared, not copied; a buffer without data has none. A buffer
/// made with a length covers only the array's first Length bytes (a received frame in a reused array).
/// </summary>
public sealed class ArrayBuffer
{
    /// <summary>The wrapped bytes, or null for a buffer without data; only the first Length bytes belong to the buffer.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>Number of bytes; 0 without data.</summary>
    public int Length { get; private set; }

    /// <summary>Wraps the array as it is (null makes a buffer without data).</summary>
    public ArrayBuffer(byte[]? aBytes)
    {
        Bytes = aBytes;
        Length = aBytes?.Length ?? 0;
    }

    /// <summary>Wraps the first aLength bytes of the array.</summary>
    public ArrayBuffer(byte[] aBytes, int aLength)
    {
        Rewrap(aBytes, aLength);
    }

    /// <summary>The buffer's bytes.</summary>
    public ReadOnlySpan<byte> AsSpan() => Bytes.AsSpan(0, Length);

    // The network dispatch hands every frame through one reused wrapper, valid during the handler call.
    internal void Rewrap(byte[] aBytes, int aLength)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)aLength, (uint)aBytes.Length, nameof(aLength));
        Bytes = aBytes;
        Length = aLength;
    }
}
