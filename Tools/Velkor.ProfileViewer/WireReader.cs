using System;
using System.Buffers.Binary;
using System.IO;
using System.Text;

namespace Velkor.Tools.ProfileViewer;

/// <summary>Reads the profiling server's messages (big-endian length, method length, ASCII method, payload) and refuses lengths that cannot be.</summary>
public sealed class WireReader
{
    /// <summary>The largest message accepted by default.</summary>
    public const int DEFAULT_MAX_MESSAGE = 64 * 1024 * 1024;

    private readonly Stream mStream;
    private readonly int mMaxMessage;
    private readonly byte[] mHead = new byte[8];

    /// <summary>Reads from the stream; a message longer than aMaxMessage bytes is an error.</summary>
    public WireReader(Stream aStream, int aMaxMessage = DEFAULT_MAX_MESSAGE)
    {
        mStream = aStream;
        mMaxMessage = aMaxMessage;
    }

    /// <summary>The next message, or none at a clean end of the stream; throws InvalidDataException on a bad length and EndOfStreamException when the stream ends inside a message.</summary>
    public ViewerMessage? Read() => Read(out _);

    /// <summary>As Read, also handing out the message's bytes as they stood on the wire.</summary>
    public ViewerMessage? Read(out byte[] aRaw)
    {
        aRaw = Array.Empty<byte>();
        int first = mStream.Read(mHead, 0, 4);
        if (first == 0) return null;
        if (first < 4) mStream.ReadExactly(mHead, first, 4 - first);
        int length = BinaryPrimitives.ReadInt32BigEndian(mHead);
        if (length < 4 || length > mMaxMessage) throw new InvalidDataException($"message length {length} is outside 4..{mMaxMessage}");
        var raw = new byte[4 + length];
        Array.Copy(mHead, raw, 4);
        mStream.ReadExactly(raw, 4, length);
        int methodLength = BinaryPrimitives.ReadInt32BigEndian(raw.AsSpan(4));
        if (methodLength < 0 || methodLength > length - 4) throw new InvalidDataException($"method length {methodLength} does not fit a message of {length} bytes");
        string method = Encoding.ASCII.GetString(raw, 8, methodLength);
        aRaw = raw;
        return new ViewerMessage(method, raw.AsSpan(8 + methodLength).ToArray());
    }
}
