using System;

namespace Velkor.Framework.Net
{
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

        /// <summary>Copies length bytes from source at offset into the payload.</summary>
        public void Copy(byte[] aSource, int aOffset, int aLength)
        {
            if (Payload.Length < aLength) Payload = new byte[aLength];
            System.Buffer.BlockCopy(aSource, aOffset, Payload, 0, aLength);
            Length = aLength;
        }

        /// <summary>Clears the control flags; the payload array stays for reuse.</summary>
        public void Recycle()
        {
            IsPing = false;
            IsPong = false;
        }
    }
}
