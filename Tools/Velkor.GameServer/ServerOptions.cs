using System.Security.Cryptography.X509Certificates;
using Velkor.Shared.Net;

namespace Velkor.Tools.GameServer;

/// <summary>How the development game server behaves.</summary>
public sealed class ServerOptions
{
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>The 8-character digest constant the clients use.</summary>
    public string HashConstant { get; set; } = NetDigest.DEFAULT_CONSTANT;

    /// <summary>The largest frame body accepted from a client; a larger declared length closes the session.</summary>
    public int MaxFrameSize { get; set; } = FrameCodec.DEFAULT_MAX_FRAME_SIZE;

    /// <summary>Server certificate for TLS; null serves plain TCP.</summary>
    public X509Certificate2? Certificate { get; set; }

    /// <summary>Echo every data frame back to its sender.</summary>
    public bool Echo { get; set; } = true;

    /// <summary>Keep every received frame in Received (tests read it; long runs turn it off).</summary>
    public bool RecordFrames { get; set; } = true;

    /// <summary>Close a session whose first data frame lacks a valid digest; off, digests are read and not required.</summary>
    public bool RequireDigest { get; set; } = true;

    /// <summary>The most players the demo leaderboard holds.</summary>
    public int LeaderboardCapacity { get; set; } = 100;

    /// <summary>The game package (the folder holding StreamingAssets) whose battle rules check battle results; null refuses every result.</summary>
    public string? Package { get; set; }

    /// <summary>The key the package was enciphered with.</summary>
    public uint CipherKey { get; set; } = Velkor.Shared.Cipher.CipherKeySetting.DEFAULT_KEY;

    /// <summary>The most battle replays that run at once.</summary>
    public int MaxReplays { get; set; } = 4;

    /// <summary>Answer a ping with a pong.</summary>
    public bool AnswerPings { get; set; } = true;
}
