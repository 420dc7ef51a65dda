using System;

namespace Velkor.Shared.Net;

/// <summary>One frame taken out of a decoder's buffer; its spans are valid until the decoder is next read into.</summary>
public readonly ref struct DecodedFrame
{
    /// <summary>The flag byte.</summary>
    public byte Flags { get; }

    /// <summary>The digest bytes, empty when the frame carries none (or the decoder does not read digests).</summary>
    public ReadOnlySpan<byte> Digest { get; }

    /// <summary>The body; empty for a control frame.</summary>
    public ReadOnlySpan<byte> Body { get; }

    /// <summary>Wraps a frame's parts.</summary>
    public DecodedFrame(byte aFlags, ReadOnlySpan<byte> aDigest, ReadOnlySpan<byte> aBody)
    {
        Flags = aFlags;
        Digest = aDigest;
        Body = aBody;
    }

    /// <summary>True for a ping or a pong.</summary>
    public bool IsControl => FrameCodec.IsControl(Flags);

    /// <summary>True for a ping (flag 2, whatever else is set).</summary>
    public bool IsPing => (Flags & FrameCodec.FLAG_PING) != 0;

    /// <summary>True for a pong that is not also a ping.</summary>
    public bool IsPong => !IsPing && (Flags & FrameCodec.FLAG_PONG) != 0;

    /// <summary>True when the digest flag is set.</summary>
    public bool HasDigest => (Flags & FrameCodec.FLAG_DIGEST) != 0;
}
