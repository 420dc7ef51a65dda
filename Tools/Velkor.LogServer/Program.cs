/*
 * Turns the command line into one run of a LogServer and its outcome into an exit code. Main
 * passes the command built by CreateCommand to ProgramCommandLine, and the command's action hands
 * the parsed port, folder and failure status to Serve. Serve guards ServeUntilStopped, which
 * starts the server, prints its address and waits for cancellation. A requested stop yields 0,
 * while an I/O or access error becomes a failure message.
 */
using System;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.IO;
using System.Threading;
using System.Threading.Tasks;

namespace Velkor.Tools.LogServer;

/// <summary>Command line of the development log server.</summary>
public static class Program
{
    private const string PROGRAM = "logserver";

    /// <summary>Runs the server until Ctrl+C.</summary>
    public static Task<int> Main(string[] aArgs) => ProgramCommandLine.RunAsync(CreateCommand(), aArgs, PROGRAM);

    private static RootCommand CreateCommand()
    {
        var port = ProgramCommandLine.PortOption("the port on 127.0.0.1 (the server listens on loopback only); 0 picks a free one");
        var folder = new Option<string>("--folder")
        {
            Description = "the folder the reports and uploads are stored in", HelpName = "DIR",
            DefaultValueFactory = _ => Path.Combine(Environment.CurrentDirectory, "logserver-data"),
        };
        var failStatus = new Option<int>("--fail-status")
        {
            Description = "answer both log requests with this status (POST /control/fail?status=N changes it, 0 clears)", HelpName = "CODE", DefaultValueFactory = _ => 0,
        };
        failStatus.Validators.Add(NotNegative);
        var command = new RootCommand("The development log server: takes /logmsg and /logfile from the client and lists the latest reports at /.")
        {
            port, folder, failStatus,
        };
        command.SetAction((parsed, aStop) => Serve(parsed.GetValue(port), parsed.GetValue(folder)!, parsed.GetValue(failStatus), aStop));
        return command;
    }

    private static void NotNegative(OptionResult aResult)
    {
        // The default 0 passes, so a negative value was given on the command line and Tokens[0]
        // exists: -5 is refused with '-5' in the message.
        if (aResult.GetValueOrDefault<int>() < 0) aResult.AddError($"{aResult.Option.Name} needs a non-negative number, got '{aResult.Tokens[0].Value}'");
    }

    private static async Task<int> Serve(int aPort, string aFolder, int aFailStatus, CancellationToken aStop)
    {
        try
        {
            // Awaited here instead of handing the task back, so that exceptions thrown later in
            // the run still reach the catch below.
            return await ServeUntilStopped(aPort, aFolder, aFailStatus, aStop).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that is a file or cannot be made, a port another program holds.
            return ProgramCommandLine.Fail(PROGRAM, "cannot start: " + (ex.InnerException ?? ex).Message);
        }
    }

    private static async Task<int> ServeUntilStopped(int aPort, string aFolder, int aFailStatus, CancellationToken aStop)
    {
        using var stop = new StopSignal(aStop);
        // Disposal runs in reverse order, also when StartAsync throws: the server goes first,
        // while the stop signal still exists.
        await using var server = new LogServer(aFolder) { FailStatus = aFailStatus, Output = Console.Out.WriteLine };
        // With aPort 0 the port is known only now, so the printed address uses the returned one.
        int port = await server.StartAsync(aPort).ConfigureAwait(false);
        Console.Out.WriteLine("log server listening on http://127.0.0.1:" + port + " storing in " + server.Store.Root);
        Console.Out.Flush();
        try
        {
            // The delay has no end of its own: cancelling the token throws, and that is the normal
            // way to the return of 0.
            await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Ctrl+C or SIGTERM: the server is disposed below.
        }
        Console.Out.WriteLine("log server stopped");
        return 0;
    }
}
