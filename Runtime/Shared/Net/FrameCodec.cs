using System;
using System.Buffers.Binary;
using System.IO;

namespace Velkor.Shared.Net;

/// <summary>The game-server wire format: a 5-byte header (big-endian body length, flags), an optional 16-byte digest, the body.</summary>
public static class FrameCodec
{
    /// <summary>Frame header bytes.</summary>
    public const int HEAD_LEN = 5;

    /// <summary>Digest bytes.</summary>
    public const int HASH_LEN = 16;

    /// <summary>The unit a frame buffer grows in.</summary>
    public const int MinimumBufferSize = 1600;

    /// <summary>Flag: a digest follows the header (client to server only).</summary>
    public const byte FLAG_DIGEST = 1;

    /// <summary>Flag: a ping control frame.</summary>
    public const byte FLAG_PING = 2;

    /// <summary>Flag: a pong control frame.</summary>
    public const byte FLAG_PONG = 4;

    /// <summary>The largest body accepted unless a setting says otherwise.</summary>
    public const int DEFAULT_MAX_FRAME_SIZE = 64 * 1024 * 1024;

    /// <summary>True for a ping or pong: a control frame is the five header bytes alone.</summary>
    public static bool IsControl(byte aFlags) => (aFlags & (FLAG_PING | FLAG_PONG)) != 0;

    /// <summary>Bytes of a data frame with a body of the given length.</summary>
    public static int DataFrameLength(int aBodyLength, bool aWithDigest) => HEAD_LEN + (aWithDigest ? HASH_LEN : 0) + aBodyLength;

    /// <summary>Writes a data frame of the body; with a digest constant the frame carries the body's digest. Returns the bytes written.</summary>
    public static int WriteData(Span<byte> aDestination, ReadOnlySpan<byte> aBody, ReadOnlySpan<byte> aDigestConstant, bool aWithDigest)
    {
        BinaryPrimitives.WriteInt32BigEndian(aDestination, aBody.Length);
        aDestination[4] = aWithDigest ? FLAG_DIGEST : (byte)0;
        int at = HEAD_LEN;
        if (aWithDigest)
        {
            NetDigest.Compute(aDigestConstant, aBody, aDestination.Slice(at, HASH_LEN));
            at += HASH_LEN;
        }
        aBody.CopyTo(aDestination.Slice(at));
        return at + aBody.Length;
    }

    /// <summary>Writes a ping or pong control frame (the five bytes 0, 0, 0, 0, flag).</summary>
    public static void WriteControl(Span<byte> aDestination, byte aFlag)
    {
        aDestination.Slice(0, 4).Clear();
        aDestination[4] = aFlag;
    }

    /// <summary>A data frame of the body without a digest, as the server sends it.</summary>
    public static byte[] Frame(ReadOnlySpan<byte> aBody)
    {
        var frame = new byte[HEAD_LEN + aBody.Length];
        WriteData(frame, aBody, default, false);
        return frame;
    }

    /// <summary>A control frame (ping or pong).</summary>
    public static byte[] Control(byte aFlag)
    {
        var frame = new byte[HEAD_LEN];
        WriteControl(frame, aFlag);
        return frame;
    }

    /// <summary>Refuses a declared body length that is negative or above the limit.</summary>
    public static void CheckLength(int aLength, int aMaxFrameSize)
    {
        if (aLength < 0 || aLength > aMaxFrameSize)
            throw new InvalidDataException($"frame length {aLength} is outside 0..{aMaxFrameSize}");
    }

    /// <summary>The smallest multiple of the buffer unit that holds a frame of the given bytes.</summary>
    public static int GrowthTarget(long aFrameBytes) => (int)Math.Min(int.MaxValue, (aFrameBytes + MinimumBufferSize - 1) / MinimumBufferSize * MinimumBufferSize);

    /// <summary>
    /// The next capacity of a full buffer that holds part of a larger frame: at most double, never past what the
    /// frame needs, so a header that lies about its length costs memory only as its bytes really arrive.
    /// </summary>
    public static int NextCapacity(int aCapacity, long aFrameBytes)
    {
        long doubled = Math.Max((long)aCapacity * 2, MinimumBufferSize);
        return (int)Math.Min(GrowthTarget(aFrameBytes), doubled);
    }
}
