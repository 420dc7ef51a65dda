using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Threading;
using Velkor.Framework.Core;

namespace Velkor.Tools.Probe;

/// <summary>The automation framing: a 4-byte little-endian length, then that many bytes of UTF-8 JSON. Collects a connection's bytes into whole messages and packs replies.</summary>
public sealed class SimpleProtocolFilter
{
    /// <summary>Bytes of the length field.</summary>
    public const int HEADER_SIZE = 4;

    /// <summary>The largest message a peer may announce; a larger or negative length closes that connection instead of being allocated.</summary>
    public static int MaxMessageSize { get; set; } = 16 * 1024 * 1024;

    /// <summary>Decoded requests that may wait for the main thread; a client sending more between two frames is closed.</summary>
    public static int MaxPendingMessages { get; set; } = 1024;

    /// <summary>Bytes received but not yet a whole message.</summary>
    public readonly Packet pendingPacket = new Packet();

    /// <summary>Decoded request texts waiting for the main thread.</summary>
    public List<string> msgs = new List<string>();

    private readonly Lock mLock = new Lock();

    /// <summary>Appends received bytes and decodes every whole message; throws InvalidDataException on a length that cannot be.</summary>
    public void Input(byte[] aBuffer, int aOffset, int aCount)
    {
        pendingPacket.WriteBytes(aBuffer.AsSpan(aOffset, aCount));
        int read = 0;
        while (pendingPacket.size - read >= HEADER_SIZE)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(pendingPacket.bytes.AsSpan(read));
            if (length < 0 || length > MaxMessageSize)
                throw new InvalidDataException($"message length {length} is outside 0..{MaxMessageSize}");
            if (pendingPacket.size - read - HEADER_SIZE < length) break;
            string text = Encoding.UTF8.GetString(pendingPacket.bytes, read + HEADER_SIZE, length);
            lock (mLock)
            {
                if (msgs.Count >= MaxPendingMessages) throw new InvalidDataException($"more than {MaxPendingMessages} requests wait for one frame");
                msgs.Add(text);
            }
            read += HEADER_SIZE + length;
        }
        pendingPacket.Consume(read);
    }

    /// <summary>Hands over the decoded messages and starts a new list.</summary>
    public List<string> TakeMessages()
    {
        lock (mLock)
        {
            var taken = msgs;
            msgs = new List<string>();
            return taken;
        }
    }

    /// <summary>Number of decoded messages waiting.</summary>
    public int PendingCount
    {
        get { lock (mLock) return msgs.Count; }
    }

    /// <summary>A pooled packet holding the framed reply, addressed to the client.</summary>
#pragma warning disable IDE1006 // the name is the one other code calls it by
    public Packet pack(ByteBuilder aBody, TcpClientState aClient)
#pragma warning restore IDE1006
    {
        var packet = Packet.sPool.Get();
        packet.ExpandTo(HEADER_SIZE + aBody.size);
        BinaryPrimitives.WriteInt32LittleEndian(packet.bytes, aBody.size);
        packet.size = HEADER_SIZE;
        packet.WriteBytes(aBody.bytes.AsSpan(0, aBody.size));
        packet.tcpClient = aClient;
        return packet;
    }
}
