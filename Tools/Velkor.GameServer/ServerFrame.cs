namespace Velkor.Tools.GameServer
{
    /// <summary>One frame read from a client: its flags, whether its digest checked out, and its payload.</summary>
    public sealed record ServerFrame(byte Flags, bool DigestOk, byte[] Payload)
    {
        /// <summary>True for a ping control frame.</summary>
        public bool IsPing => (Flags & 2) != 0;

        /// <summary>True for a pong control frame.</summary>
        public bool IsPong => (Flags & 4) != 0 && (Flags & 2) == 0;

        /// <summary>True when the frame carried a digest.</summary>
        public bool HasDigest => (Flags & 1) != 0;
    }
}
