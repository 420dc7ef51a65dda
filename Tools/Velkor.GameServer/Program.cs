/*
 * Builds the game server's command line and keeps a DevGameServer running until it is told to
 * stop. Main hands the command from CreateCommand to ProgramCommandLine, and the command's action
 * passes the parsed values to Serve. Serve turns them into ServerOptions, loads the certificate,
 * then constructs the server, which begins listening inside its constructor. A failure in those
 * steps becomes a message and an exit code through ProgramCommandLine.Fail; after that the method
 * only waits for cancellation.
 */
using System;
using System.CommandLine;
using System.IO;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Velkor.Shared.Cipher;
using Velkor.Shared.Net;

namespace Velkor.Tools.GameServer;

/// <summary>Runs the development game server until Ctrl+C.</summary>
public static class Program
{
    private const string PROGRAM = "gameserver";
    private const string PFX_PASSWORD_VARIABLE = "VELKOR_TLS_PFX_PASSWORD";

    /// <summary>Serves until Ctrl+C or SIGTERM; 1 when it cannot start, 2 for a wrong command line.</summary>
    public static Task<int> Main(string[] aArgs) => ProgramCommandLine.RunAsync(CreateCommand(), aArgs, PROGRAM);

    private static RootCommand CreateCommand()
    {
        var port = ProgramCommandLine.PortOption("the port on 127.0.0.1 (the server listens on loopback only); 0 picks a free one");
        var pfx = new Option<string?>("--tls-pfx") { Description = $"serve TLS with this PKCS#12 certificate (its password in {PFX_PASSWORD_VARIABLE}); plain TCP without it", HelpName = "FILE" };
        var package = new Option<string?>("--package") { Description = "the game package (the folder holding StreamingAssets) whose battle rules check battle results; without it every result is refused", HelpName = "DIR" };
        var noEcho = new Option<bool>("--no-echo") { Description = "do not echo data frames back to their sender" };
        var hashConstant = new Option<string>("--hash-constant")
        {
            Description = "the 8 ASCII characters mixed into the first frame's digest (the client's HashConstant setting)",
            HelpName = "TEXT",
            DefaultValueFactory = _ => NetDigest.DEFAULT_CONSTANT,
        };
        // DevGameServer turns this text into bytes with Encoding.ASCII, which replaces other
        // characters with '?', so eight ASCII characters are what guarantees eight meaningful
        // bytes. Serve does not check the text again and relies on this validator.
        hashConstant.Validators.Add(r =>
        {
            string text = r.GetValueOrDefault<string>() ?? string.Empty;
            if (text.Length != 8 || !Ascii.IsValid(text)) r.AddError($"--hash-constant '{text}' is not 8 ASCII characters");
        });
        var command = new RootCommand("The development game server: framing, the first-frame digest check, pings, echo and the demo protocol.")
        {
            port, pfx, package, noEcho, hashConstant,
        };
        // The switch is negative and the parameter positive, hence the negation: giving --no-echo
        // passes aEcho as false.
        command.SetAction((parsed, aStop) => Serve(parsed.GetValue(port), parsed.GetValue(pfx), parsed.GetValue(package), !parsed.GetValue(noEcho), parsed.GetValue(hashConstant)!, aStop));
        return command;
    }

    private static async Task<int> Serve(int aPort, string? aPfx, string? aPackage, bool aEcho, string aHashConstant, CancellationToken aStop)
    {
        using var stop = new StopSignal(aStop);
        // RecordFrames is on by default and would keep each received frame in the server's queue;
        // a server that runs until stopped would grow in memory without end.
        var options = new ServerOptions
        {
            RecordFrames = false, Port = aPort, Echo = aEcho, HashConstant = aHashConstant, Package = aPackage,
            CipherKey = CipherKeySetting.FromEnvironment(Console.Error.WriteLine),
        };
        if (aPfx != null)
        {
            if (!File.Exists(aPfx)) return ProgramCommandLine.Fail(PROGRAM, $"no TLS certificate at '{aPfx}'");
            try
            {
                // An unset variable gives a null password, which suits a file without one; a wrong
                // password surfaces as a CryptographicException and ends in the message below.
                options.Certificate = X509CertificateLoader.LoadPkcs12FromFile(aPfx, Environment.GetEnvironmentVariable(PFX_PASSWORD_VARIABLE));
            }
            catch (Exception ex) when (ex is CryptographicException or IOException or UnauthorizedAccessException)
            {
                return ProgramCommandLine.Fail(PROGRAM, $"cannot read the TLS certificate '{aPfx}': {ex.Message}");
            }
        }
        DevGameServer server;
        try
        {
            // The constructor reads the package before it opens the port, so a bad package fails
            // without the server having listened. A port already in use arrives as the
            // SocketException.
            server = new DevGameServer(options);
        }
        catch (SocketException ex)
        {
            return ProgramCommandLine.Fail(PROGRAM, $"cannot listen on 127.0.0.1:{options.Port}: {ex.Message}");
        }
        catch (InvalidDataException ex)
        {
            return ProgramCommandLine.Fail(PROGRAM, $"cannot replay battles: {ex.Message}");
        }
        // A second variable is needed because the assignment sits inside the try; from here each
        // way out of the method disposes the server, closing its listener and sessions.
        using var running = server;
        server.Reported += Console.WriteLine;
        // Runs on the thread of the session that received the frame, so lines of several sessions
        // can alternate.
        server.FrameReceived += (s, f) => Console.WriteLine($"session {s.Id}: flags {f.Flags} digest {(f.DigestOk ? "ok" : "BAD")} {f.Payload.Length} bytes");
        Console.WriteLine($"game server listening on 127.0.0.1:{server.Port}");
        Console.WriteLine(server.Referee == null ? "battle results are refused: no --package to replay them with" : $"battle results are replayed with the rules of {aPackage}");
        try
        {
            // An infinite delay can end only by cancellation, which throws; the catch below
            // therefore is the normal way to stop, and the exit code is 0.
            await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            Console.WriteLine("game server stopped");
        }
        return 0;
    }
}
