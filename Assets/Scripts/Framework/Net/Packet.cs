using System;
using Velkor.Framework.JsIntegration;

namespace Velkor.Framework.Net;

/// <summary>One frame received from the game server.</summary>
public sealed class Packet
{
    /// <summary>The frame was a ping.</summary>
    public bool IsPing { get; set; }

    /// <summary>The frame was a pong.</summary>
    public bool IsPong { get; set; }

    /// <summary>Number of payload bytes.</summary>
    public int Length { get; private set; }

    /// <summary>The payload; may be longer than Length since it is reused.</summary>
    public byte[] Payload { get; private set; } = Array.Empty<byte>();

    private ArrayBuffer? mView;

    /// <summary>Copies length bytes from source at offset into the payload.</summary>
    public void Copy(byte[] aSource, int aOffset, int aLength) => Copy(aSource.AsSpan(aOffset, aLength));

    /// <summary>Copies the bytes into the payload, reusing it when it is long enough.</summary>
    public void Copy(ReadOnlySpan<byte> aSource)
    {
        if (Payload.Length < aSource.Length) Payload = new byte[aSource.Length];
        aSource.CopyTo(Payload);
        Length = aSource.Length;
    }

    // The payload as the handler sees it: no new array per frame; valid until the packet goes back to its pool.
    internal ArrayBuffer View()
    {
        if (mView == null) mView = new ArrayBuffer(Payload, Length);
        else mView.Rewrap(Payload, Length);
        return mView;
    }

    /// <summary>Clears the control flags; a payload array up to the minimum buffer size stays for reuse, a larger one is let go.</summary>
    public void Recycle()
    {
        IsPing = false;
        IsPong = false;
        Length = 0;
        if (Payload.Length > NetConnection.MinimumBufferSize) Payload = Array.Empty<byte>();
    }
}
