using Velkor.Shared.Net;

namespace Velkor.Framework.Net;

// Bounds and time-outs: each a key of "[static NetConnection]" in "AppSetting.ini".
public sealed partial class NetConnection
{
    /// <summary>The 8 ASCII characters mixed into the digest; must match the server.</summary>
    public static string HashConstant { get; set; } = NetDigest.DEFAULT_CONSTANT;

    /// <summary>The largest frame body accepted from the server; a larger length is treated as a read failure.</summary>
    public static int MaxFrameSize { get; set; } = FrameCodec.DEFAULT_MAX_FRAME_SIZE;

    /// <summary>PEM files of extra root certificates trusted for TLS (separated by ';'), e.g. a test certificate.</summary>
    public static string TrustedCertificates { get; set; } = string.Empty;

    /// <summary>Frames the send queue holds at most; a Send beyond it is refused with a warning.</summary>
    public static int SendQueueMaxFrames { get; set; } = 10000;

    /// <summary>Bytes the send queue holds at most (one larger frame still passes an empty queue).</summary>
    public static int SendQueueMaxBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>Received frames waiting for the dispatch at most; while full the reader stops reading.</summary>
    public static int ReceiveQueueMaxFrames { get; set; } = 10000;

    /// <summary>Received bytes waiting for the dispatch at most (one larger frame still passes an empty queue).</summary>
    public static int ReceiveQueueMaxBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>Milliseconds a write may block before the peer counts as gone (0: no limit); the script's NetConfig.SendTimeout wins when set.</summary>
    public static int SendTimeout { get; set; } = 30000;

    /// <summary>Milliseconds the TLS handshake may take before the attempt counts as failed (0: no limit).</summary>
    public static int HandshakeTimeout { get; set; } = 10000;

    /// <summary>Milliseconds without a received byte before the connection counts as broken (0: off).</summary>
    public static int ReadIdleTimeout { get; set; }

    private static int EffectiveSendTimeout => NetConfig.SendTimeout > 0 ? NetConfig.SendTimeout : SendTimeout;
}
