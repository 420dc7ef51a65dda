using System;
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
                    case "--port" when value != null && int.TryParse(value, out int port):
                        options.Port = port;
                        i++;
                        break;
                    case "--tls-pfx" when value != null:
                        options.Certificate = X509CertificateLoader.LoadPkcs12FromFile(value, Environment.GetEnvironmentVariable("VELKOR_TLS_PFX_PASSWORD"));
                        i++;
                        break;
                    case "--no-echo":
                        options.Echo = false;
                        break;
                    default:
                        Console.Error.WriteLine("usage: Velkor.GameServer [--port N] [--tls-pfx FILE (password in VELKOR_TLS_PFX_PASSWORD)] [--no-echo]");
                        return 2;
                }
            }
            using var server = new DevGameServer(options);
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
