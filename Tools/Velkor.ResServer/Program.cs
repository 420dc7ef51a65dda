/*
 * Turns a command line into a running ResServer and keeps the process alive until a stop is
 * signalled. Main runs the command built by CreateCommand, whose action passes the parsed values
 * to Serve. Serve starts the server before it writes any answer file, because the answer carries
 * the server's address and the port may only be known once it listens.
 */
using System;
using System.CommandLine;
using System.IO;
using System.Threading;
using System.Threading.Tasks;

namespace Velkor.Tools.ResServer;

/// <summary>Command line of the development version and resource server.</summary>
public static class Program
{
    private const string PROGRAM = "resserver";

    /// <summary>Runs the server until Ctrl+C.</summary>
    public static Task<int> Main(string[] aArgs) => ProgramCommandLine.RunAsync(CreateCommand(), aArgs, PROGRAM);

    private static RootCommand CreateCommand()
    {
        var folder = new Option<string>("--folder")
        {
            Description = "the folder served: the packer's \"server\" folder of a package without resources", HelpName = "DIR", Required = true,
        };
        var port = ProgramCommandLine.PortOption("the port on 127.0.0.1 (the server listens on loopback only); 0 picks a free one");
        var answers = new Option<string?>("--answers")
        {
            Description = "write the desktop SDK's version answer with this server's addresses into DATA_DIR/SdkAnswers.json (the client's persistent folder)", HelpName = "DATA_DIR",
        };
        var hotfix = new Option<bool>("--hotfix") { Description = "the folder is a hot-fix (the packer's hotfix folder): --answers then writes the demo's hot-fix address instead of the version answer" };
        var version = new Option<string>("--version") { Description = "the target version the version answer names", HelpName = "V", DefaultValueFactory = _ => "1.0.0" };
        var command = new RootCommand("The development version and resource server: serves a resource folder at /main/ and /backup/; "
            + "POST /control/fault?address=main|backup&path=FILE&kind=Fail|Corrupt|Truncate|Slow|Refuse[&count=N] gets a file wrong, POST /control/clear puts it right.")
        {
            folder, port, answers, version, hotfix,
        };
        // --hotfix is folded into a null version here, so a --version given beside it has no
        // effect.
        command.SetAction((parsed, aStop) => Serve(parsed.GetValue(folder)!, parsed.GetValue(port), parsed.GetValue(answers), parsed.GetValue(hotfix) ? null : parsed.GetValue(version)!, aStop));
        return command;
    }

    // A null version: the folder is a hot-fix, and the answer written is its address.
    private static async Task<int> Serve(string aFolder, int aPort, string? aAnswers, string? aVersion, CancellationToken aStop)
    {
        // Checked up front because ResServer itself accepts a missing folder and would answer 404
        // to each file request.
        if (!Directory.Exists(aFolder)) return ProgramCommandLine.Fail(PROGRAM, aFolder + ": no such folder");
        try
        {
            // Disposal runs in reverse order, so the server shuts down before the stop signal is
            // released.
            using var stop = new StopSignal(aStop);
            await using var server = new ResServer(aFolder) { Output = Console.Out.WriteLine };
            // Differs from aPort when that is 0, so the printed address uses this value.
            int used = await server.StartAsync(aPort).ConfigureAwait(false);
            Console.Out.WriteLine("resource server listening on http://127.0.0.1:" + used + " serving " + server.Folder);
            if (aAnswers != null)
            {
                if (aVersion == null) VersionAnswer.WriteHotfixUrl(aAnswers, server);
                else VersionAnswer.Write(aAnswers, VersionAnswer.For(server, aVersion));
                Console.Out.WriteLine("wrote the " + (aVersion == null ? "hot-fix address" : "version answer") + " into " + Path.Combine(aAnswers, VersionAnswer.FILE_NAME));
            }
            // Pushes the address out before the endless wait, so a process reading redirected
            // output need not wait for a buffer to fill.
            Console.Out.Flush();
            try
            {
                // This delay ends only by cancellation, so the catch below is the normal way to
                // the exit code 0.
                await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Ctrl+C or SIGTERM: the server is disposed on the way out.
            }
            Console.Out.WriteLine("resource server stopped");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Reached after the server has been disposed. The inner exception's message is
            // preferred where there is one, and exceptions outside the filter pass on to the
            // caller.
            return ProgramCommandLine.Fail(PROGRAM, "cannot serve: " + (ex.InnerException ?? ex).Message);
        }
    }
}
