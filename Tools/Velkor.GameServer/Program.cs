using System;
using System.Net.Sockets;
using System.Threading;

namespace Velkor.Tools.GameServer
{
    /// <summary>Runs the development game server until Ctrl+C.</summary>
    public static class Program
    {
        public static int Main(string[] aArgs)
        {
            var options = ServerCommandLine.Parse(aArgs, out string error);
            if (options == null)
            {
                Console.Error.WriteLine("game server: " + error);
                Console.Error.WriteLine(ServerCommandLine.USAGE);
                return 2;
            }
            DevGameServer server;
            try
            {
                server = new DevGameServer(options);
            }
            catch (SocketException ex)
            {
                Console.Error.WriteLine(ex.SocketErrorCode == SocketError.AddressAlreadyInUse
                    ? $"game server: port {options.Port} on 127.0.0.1 is already in use"
                    : $"game server: cannot listen on 127.0.0.1:{options.Port}: {ex.Message}");
                return 1;
            }
            using (server)
            {
                server.Reported += Console.WriteLine;
                server.FrameReceived += (s, f) => Console.WriteLine($"session {s.Id}: flags {f.Flags} digest {(f.DigestOk ? "ok" : "BAD")} {f.Payload.Length} bytes");
                Console.WriteLine($"game server listening on 127.0.0.1:{server.Port}");
                using var quit = new ManualResetEventSlim();
                Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit.Set(); };
                quit.Wait();
            }
            return 0;
        }
    }
}
