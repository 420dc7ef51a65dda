using Velkor.Shared.Net;

namespace Velkor.Tools.GameServer;

/// <summary>One frame read from a client: its flags, whether its digest checked out, and its payload.</summary>
public sealed record ServerFrame(byte Flags, bool DigestOk, byte[] Payload)
{
    /// <summary>True for a ping control frame.</summary>
    public bool IsPing => (Flags & FrameCodec.FLAG_PING) != 0;

    /// <summary>True for a pong control frame.</summary>
    public bool IsPong => !IsPing && (Flags & FrameCodec.FLAG_PONG) != 0;

    /// <summary>True when the frame carried a digest.</summary>
    public bool HasDigest => (Flags & FrameCodec.FLAG_DIGEST) != 0;
}
