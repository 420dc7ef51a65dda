using System;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;

namespace Velkor.Tools.LogServer
{
    /// <summary>Command line of the development log server.</summary>
    public static class Program
    {
        private const string USAGE =
            "usage: Velkor.LogServer [--port N] [--folder DIR] [--fail-status CODE]\n" +
            "       Velkor.LogServer emit --data DIR [--interval MS] [--batch N]\n" +
            "  --port 0 (the default) picks a free port; the server listens on 127.0.0.1 only.\n" +
            "  --fail-status answers both log requests with that status (POST /control/fail?status=N changes it, 0 clears).\n" +
            "  emit writes numbered lines through the client logger into DIR/Logs until killed.";

        /// <summary>Runs the server until Ctrl+C, or the emitter.</summary>
        public static async Task<int> Main(string[] aArgs)
        {
            try
            {
                if (aArgs.Length > 0 && aArgs[0] == "emit")
                {
                    LogEmitter.Run(Option(aArgs, "--data") ?? throw new ArgumentException("emit needs --data DIR"),
                        Number(aArgs, "--interval", 200), Number(aArgs, "--batch", 10000));
                    return 0;
                }
                return await Serve(Number(aArgs, "--port", 0), Option(aArgs, "--folder") ?? Path.Combine(Environment.CurrentDirectory, "logserver-data"),
                    Number(aArgs, "--fail-status", 0)).ConfigureAwait(false);
            }
            catch (ArgumentException ex)
            {
                Console.Error.WriteLine(ex.Message);
                Console.Error.WriteLine(USAGE);
                return 2;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A folder that is a file or cannot be made, a port another program holds.
                Console.Error.WriteLine("logserver: cannot start: " + (ex.InnerException ?? ex).Message);
                return 1;
            }
        }

        private static async Task<int> Serve(int aPort, string aFolder, int aFailStatus)
        {
            await using var server = new LogServer(aFolder) { FailStatus = aFailStatus, Output = Console.Out.WriteLine };
            int port = await server.StartAsync(aPort).ConfigureAwait(false);
            Console.Out.WriteLine("log server listening on http://127.0.0.1:" + port + " storing in " + server.Store.Root);
            Console.Out.Flush();
            await server.WaitForShutdownAsync().ConfigureAwait(false);
            Console.Out.WriteLine("log server stopped");
            return 0;
        }

        private static string? Option(string[] aArgs, string aName)
        {
            int at = Array.IndexOf(aArgs, aName);
            if (at < 0) return null;
            if (at + 1 >= aArgs.Length) throw new ArgumentException(aName + " needs a value");
            return aArgs[at + 1];
        }

        private static int Number(string[] aArgs, string aName, int aDefault)
        {
            string? text = Option(aArgs, aName);
            if (text == null) return aDefault;
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < 0)
                throw new ArgumentException(aName + " needs a non-negative number, got '" + text + "'");
            return value;
        }
    }
}
