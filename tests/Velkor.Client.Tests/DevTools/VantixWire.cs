using System;
using System.Buffers.Binary;
using System.IO;
using System.Net.Sockets;
using System.Text;

namespace Velkor.Client.Tests.DevTools;

/// <summary>One message from the profiling server, read as the wire format describes it: big-endian length, method length, ASCII method, payload.</summary>
public sealed record VantixMessage(string Method, byte[] Payload)
{
    /// <summary>Milliseconds since 1970 of a "Snapshot".</summary>
    public long Timestamp => BinaryPrimitives.ReadInt64BigEndian(Payload);

    /// <summary>Frame number of a "Snapshot".</summary>
    public int Frame => BinaryPrimitives.ReadInt32BigEndian(Payload.AsSpan(8));

    /// <summary>The PNG file of a "Snapshot".</summary>
    public byte[] Png => Payload.AsSpan(12).ToArray();

    public string Text => Encoding.UTF8.GetString(Payload);

    /// <summary>Reads one message; throws at the end of the stream or on a length that cannot be.</summary>
    public static VantixMessage Read(Stream aStream)
    {
        var head = new byte[8];
        aStream.ReadExactly(head);
        int length = BinaryPrimitives.ReadInt32BigEndian(head);
        int methodLength = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4));
        if (length < 4 || methodLength < 0 || methodLength > length - 4) throw new InvalidDataException($"bad lengths {length}/{methodLength}");
        var body = new byte[length - 4];
        aStream.ReadExactly(body);
        return new VantixMessage(Encoding.ASCII.GetString(body, 0, methodLength), body.AsSpan(methodLength).ToArray());
    }

    /// <summary>Reads messages until one of the method arrives.</summary>
    public static VantixMessage ReadUntil(NetworkStream aStream, string aMethod)
    {
        while (true)
        {
            var message = Read(aStream);
            if (message.Method == aMethod) return message;
        }
    }
}
