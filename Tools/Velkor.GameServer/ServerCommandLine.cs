/*
 * Turns an argument array into ServerOptions by hand, in one pass from left to right. Parse looks
 * one argument ahead for switches that take a value and stops at the first problem, returning null
 * with the reason in aError. A certificate is loaded during parsing, so an unreadable file is
 * reported like any other bad argument.
 */
using System;
using System.IO;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Velkor.Shared.Net;

namespace Velkor.Tools.GameServer
{
    /// <summary>The game server's command line: --port, --tls-pfx, --hash-constant, --no-echo.</summary>
    public static class ServerCommandLine
    {
        /// <summary>What the server prints for a command line it cannot use.</summary>
        public const string USAGE = "usage: Velkor.GameServer [--port N (0-65535; 0, the default, picks a free one)] [--tls-pfx FILE (password in VELKOR_TLS_PFX_PASSWORD)] "
            + "[--hash-constant TEXT (8 ASCII characters, default " + NetDigest.DEFAULT_CONSTANT + ")] [--no-echo]";

        /// <summary>The options the arguments ask for, or null with the reason in aError.</summary>
        public static ServerOptions? Parse(string[] aArgs, out string aError)
        {
            // Stays empty on success; callers tell failure by the null result.
            aError = string.Empty;
            // Anything not named by an argument keeps the default from ServerOptions, and a
            // repeated switch overwrites the earlier value.
            var options = new ServerOptions { RecordFrames = false };
            for (int i = 0; i < aArgs.Length; i++)
            {
                string arg = aArgs[i];
                // Null only for the last argument. The next argument is taken as the value
                // whatever it looks like: in "--port --no-echo" the port is "--no-echo", which is
                // refused as not a number.
                string? value = i + 1 < aArgs.Length ? aArgs[i + 1] : null;
                switch (arg)
                {
                    case "--port" when value != null:
                        if (!int.TryParse(value, out int port) || port < 0 || port > 65535)
                        {
                            aError = $"--port {value}: not a port number (0-65535)";
                            return null;
                        }
                        options.Port = port;
                        // Skips the value just used; without this the loop would meet it as a
                        // switch and report it as unknown.
                        i++;
                        break;
                    case "--tls-pfx" when value != null:
                        try
                        {
                            options.Certificate = X509CertificateLoader.LoadPkcs12FromFile(value, Environment.GetEnvironmentVariable("VELKOR_TLS_PFX_PASSWORD"));
                        }
                        catch (Exception ex) when (ex is IOException or CryptographicException or UnauthorizedAccessException)
                        {
                            aError = $"--tls-pfx {value}: {ex.Message}";
                            return null;
                        }
                        i++;
                        break;
                    case "--hash-constant" when value != null:
                        if (value.Length != 8 || !System.Text.Ascii.IsValid(value))
                        {
                            aError = $"--hash-constant {value}: the digest constant is 8 ASCII characters";
                            return null;
                        }
                        options.HashConstant = value;
                        i++;
                        break;
                    case "--no-echo":
                        options.Echo = false;
                        break;
                    default:
                        // A switch that needs a value gets here only when it is the last argument,
                        // as the cases above take it otherwise. So a lone "--port" gives "--port
                        // needs a value", and "--foo" gives "unknown argument --foo".
                        aError = value == null && arg is "--port" or "--tls-pfx" or "--hash-constant" ? $"{arg} needs a value" : $"unknown argument {arg}";
                        return null;
                }
            }
            return options;
        }
    }
}
