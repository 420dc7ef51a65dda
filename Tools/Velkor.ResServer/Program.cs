using System;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;

namespace Velkor.Tools.ResServer
{
    /// <summary>Command line of the development version and resource server.</summary>
    public static class Program
    {
        private const string USAGE =
            "usage: Velkor.ResServer --folder DIR [--port N] [--version V] [--answers DATA_DIR]\n" +
            "  Serves DIR (the packer's \"server\" folder of a package without resources) at /main/ and /backup/ on 127.0.0.1.\n" +
            "  --port 0 (the default) picks a free port.\n" +
            "  --answers writes the desktop SDK's version answer (target version --version, default 1.0.0) with this\n" +
            "  server's addresses into DATA_DIR/SdkAnswers.json, the client's persistent folder.\n" +
            "  POST /control/fault?address=main|backup&path=FILE&kind=Fail|Corrupt|Truncate|Slow|Refuse[&count=N] gets a file wrong;\n" +
            "  POST /control/clear serves every file correctly again.";

        /// <summary>Runs the server until Ctrl+C.</summary>
        public static async Task<int> Main(string[] aArgs)
        {
            string? folder = null, answers = null, version = "1.0.0";
            int port = 0;
            for (int i = 0; i < aArgs.Length; i++)
            {
                string arg = aArgs[i];
                if (arg is "--help" or "-h")
                {
                    Console.Out.WriteLine(USAGE);
                    return 0;
                }
                if (i + 1 >= aArgs.Length || arg is not ("--folder" or "--port" or "--version" or "--answers"))
                    return Usage(i + 1 >= aArgs.Length ? arg + " needs a value" : "unknown option '" + arg + "'");
                string value = aArgs[++i];
                if (arg == "--folder") folder = value;
                else if (arg == "--answers") answers = value;
                else if (arg == "--version") version = value;
                else if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535) return Usage("--port takes 0 to 65535");
            }
            if (folder == null) return Usage("--folder is required");
            if (!Directory.Exists(folder)) return Usage(folder + ": no such folder");
            await using var server = new ResServer(folder) { Output = Console.Out.WriteLine };
            int used = await server.StartAsync(port).ConfigureAwait(false);
            Console.Out.WriteLine("resource server listening on http://127.0.0.1:" + used + " serving " + server.Folder);
            if (answers != null)
            {
                try
                {
                    VersionAnswer.Write(answers, VersionAnswer.For(server, version));
                    Console.Out.WriteLine("wrote the version answer into " + Path.Combine(answers, VersionAnswer.FILE_NAME));
                }
                catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine("cannot write the version answer: " + ex.Message);
                    return 1;
                }
            }
            Console.Out.Flush();
            await server.WaitForShutdownAsync().ConfigureAwait(false);
            return 0;
        }

        private static int Usage(string aError)
        {
            Console.Error.WriteLine("resserver: " + aError);
            Console.Error.WriteLine(USAGE);
            return 2;
        }
    }
}
