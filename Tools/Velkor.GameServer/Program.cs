using System;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Threading;

namespace Velkor.Tools.GameServer
{
    /// <summary>Runs the development game server until Ctrl+C.</summary>
    public static class Program
    {
        public static int Main(string[] aArgs)
        {
            var options = new ServerOptions { RecordFrames = false };
            for (int i = 0; i < aArgs.Length; i++)
            {
                string arg = aArgs[i];
                string? value = i + 1 < aArgs.Length ? aArgs[i + 1] : null;
                switch (arg)
                {
                    case "--port" when value != null:
                        if (!int.TryParse(value, out int port) || port is < IPEndPoint.MinPort or > IPEndPoint.MaxPort)
                        {
                            Console.Error.WriteLine($"gameserver: --port '{value}' is not a port from {IPEndPoint.MinPort} to {IPEndPoint.MaxPort}");
                            return 2;
                        }
                        options.Port = port;
                        i++;
                        break;
                    case "--tls-pfx" when value != null:
                        if (!File.Exists(value))
                        {
                            Console.Error.WriteLine($"gameserver: no TLS certificate at '{value}'");
                            return 1;
                        }
                        try
                        {
                            options.Certificate = X509CertificateLoader.LoadPkcs12FromFile(value, Environment.GetEnvironmentVariable("VELKOR_TLS_PFX_PASSWORD"));
                        }
                        catch (Exception ex) when (ex is CryptographicException or IOException or UnauthorizedAccessException)
                        {
                            Console.Error.WriteLine($"gameserver: cannot read the TLS certificate '{value}': {ex.Message}");
                            return 1;
                        }
                        i++;
                        break;
                    case "--no-echo":
                        options.Echo = false;
                        break;
                    default:
                        Console.Error.WriteLine($"gameserver: bad option '{arg}'");
                        Console.Error.WriteLine("usage: Velkor.GameServer [--port N] [--tls-pfx FILE (password in VELKOR_TLS_PFX_PASSWORD)] [--no-echo]");
                        return 2;
                }
            }
            DevGameServer server;
            try
            {
                server = new DevGameServer(options);
            }
            catch (SocketException ex)
            {
                Console.Error.WriteLine($"gameserver: cannot listen on 127.0.0.1:{options.Port}: {ex.Message}");
                return 1;
            }
            using var running = server;
            server.Reported += Console.WriteLine;
            server.FrameReceived += (s, f) => Console.WriteLine($"session {s.Id}: flags {f.Flags} digest {(f.DigestOk ? "ok" : "BAD")} {f.Payload.Length} bytes");
            Console.WriteLine($"game server listening on 127.0.0.1:{server.Port}");
            using var quit = new ManualResetEventSlim();
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit.Set(); };
            quit.Wait();
            return 0;
        }
    }
}
