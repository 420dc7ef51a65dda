using System.Security.Cryptography.X509Certificates;

namespace Velkor.Tools.GameServer
{
    /// <summary>How the development game server behaves.</summary>
    public sealed class ServerOptions
    {
        /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
        public int Port { get; set; }

        /// <summary>The 8-character digest constant the clients use.</summary>
        public string HashConstant { get; set; } = Velkor.Framework.Net.NetConnection.HashConstant;

        /// <summary>Server certificate for TLS; null serves plain TCP.</summary>
        public X509Certificate2? Certificate { get; set; }

        /// <summary>Echo every data frame back to its sender.</summary>
        public bool Echo { get; set; } = true;

        /// <summary>Keep every received frame in Received (tests read it; long runs turn it off).</summary>
        public bool RecordFrames { get; set; } = true;

        /// <summary>Answer a ping with a pong.</summary>
        public bool AnswerPings { get; set; } = true;
    }
}
