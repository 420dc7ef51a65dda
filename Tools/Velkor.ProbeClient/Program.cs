/*
 * Runs one action against a running game and turns its outcome into the exit code. CreateCommand
 * builds a subcommand per action, and its local Add wraps each handler so that Connected opens a
 * client with the root's host and port, runs the handler and disposes of the client. Handlers that
 * look up a single node pass it to Print, which turns a missing node into a failure. Connection
 * and request errors surface as exceptions and are reported in one place, Connected.
 */
using System;
using System.CommandLine;
using System.IO;
using System.Net.Sockets;

namespace Velkor.Tools.ProbeClient;

/// <summary>A command line over the automation client: one command against a running game.</summary>
public static class Program
{
    private const string PROGRAM = "probeclient";

    /// <summary>Runs one command; 1 when the game failed it or cannot be reached, 2 for a wrong command line.</summary>
    public static int Main(string[] aArgs) => ProgramCommandLine.Run(CreateCommand(), aArgs, PROGRAM);

    /// <summary>
    /// The option and argument objects double as keys: a handler reads a value by passing the same
    /// instance to GetValue, so a command must also list in its initializer whatever its handler
    /// reads.
    /// </summary>
    private static RootCommand CreateCommand()
    {
        // Recursive makes the subcommands accept the option too, so it may stand after the command
        // name.
        var host = new Option<string>("--host") { Description = "the game's address", HelpName = "HOST", DefaultValueFactory = _ => "127.0.0.1", Recursive = true };
        var port = ProgramCommandLine.PortOption("the game's ProbePort");
        port.Recursive = true;
        var query = new Argument<string>("query") { Description = "names from the root down, such as Main/play (case does not matter)" };
        var text = new Argument<string>("text") { Description = "the text to set" };
        var file = new Argument<string>("file") { Description = "where the JPEG goes" };
        var code = new Argument<string>("code") { Description = "script to evaluate in the game" };
        var seconds = new Option<double>("--seconds") { Description = "how long to wait", HelpName = "S", DefaultValueFactory = _ => 10 };

        var root = new RootCommand("Drives the running game through its UI automation server.") { host, port };
        Add(root, new Command("dump", "prints the UI tree, one node a line"), (c, _) =>
        {
            // Depth first, so a parent's line comes before those of its children.
            foreach (var node in c.Dump().All()) Console.WriteLine(node);
            return 0;
        });
        Add(root, new Command("find", "prints the first node matching the query") { query }, (c, p) => Print(c.Find(p.GetValue(query)!), p.GetValue(query)!));
        Add(root, new Command("click", "clicks the middle of the first node matching the query") { query }, (c, p) =>
        {
            // The node is looked up once, so the line printed names the very node that was
            // clicked. A null skips the click and is left for Print to report.
            var node = c.Find(p.GetValue(query)!);
            if (node != null) c.Click(node);
            return Print(node, p.GetValue(query)!);
        });
        Add(root, new Command("type", "sets the text of the first node matching the query") { query, text }, (c, p) =>
        {
            var node = c.Find(p.GetValue(query)!);
            // A null node falls through to Print. On success the printed line still shows the text
            // from before the change, because a UiNode's Text is fixed when it is parsed.
            if (node != null && !c.Type(node, p.GetValue(text)!)) return ProgramCommandLine.Fail(PROGRAM, "the game found no text on " + node);
            return Print(node, p.GetValue(query)!);
        });
        Add(root, new Command("wait", "waits for a node matching the query") { query, seconds }, (c, p) =>
        {
            Console.WriteLine(c.WaitFor(p.GetValue(query)!, TimeSpan.FromSeconds(p.GetValue(seconds))));
            return 0;
        });
        Add(root, new Command("screenshot", "writes a JPEG of the screen") { file }, (c, p) =>
        {
            // The screenshot is fetched before the file is opened, so a failed request leaves an
            // existing file untouched.
            File.WriteAllBytes(p.GetValue(file)!, c.Screenshot());
            return 0;
        });
        Add(root, new Command("exec", "evaluates script in the game") { code }, (c, p) =>
        {
            c.ExecJs(p.GetValue(code)!);
            return 0;
        });
        Add(root, new Command("reset", "resets the game to launch"), (c, _) => c.ResetToLaunch() ? 0 : 1);

        // Each command connects with the root's --host and --port.
        void Add(RootCommand aRoot, Command aCommand, Func<ProbeClient, ParseResult, int> aRun)
        {
            // The lambda runs only when the command is invoked; building the command tree opens no
            // connection.
            aCommand.SetAction(parsed => Connected(parsed.GetValue(host)!, parsed.GetValue(port), c => aRun(c, parsed)));
            aRoot.Subcommands.Add(aCommand);
        }
        return root;
    }

    private static int Connected(string aHost, int aPort, Func<ProbeClient, int> aRun)
    {
        // Port 0 is refused before any connection attempt, with the exit code for a wrong command
        // line rather than that of a failed command.
        if (aPort == 0) return ProgramCommandLine.Fail(PROGRAM, "give --port N, the game's ProbePort", ProgramCommandLine.USAGE_EXIT_CODE);
        try
        {
            // The client is disposed on return and also when the handler throws, before the
            // failure is printed.
            using var client = ProbeClient.Connect(aHost, aPort, TimeSpan.FromSeconds(5));
            return aRun(client);
        }
        catch (Exception ex) when (ex is ProbeException or TimeoutException or IOException or SocketException)
        {
            return ProgramCommandLine.Fail(PROGRAM, ex.Message);
        }
    }

    private static int Print(UiNode? aNode, string aQuery)
    {
        if (aNode == null) return ProgramCommandLine.Fail(PROGRAM, "no node matches " + aQuery);
        Console.WriteLine(aNode);
        return 0;
    }
}
