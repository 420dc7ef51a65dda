using System;
using System.Globalization;
using System.IO;
using System.Net.Sockets;

namespace Velkor.Tools.ProbeClient
{
    /// <summary>A command line over the automation client: one command against a running game.</summary>
    public static class Program
    {
        private const string USAGE =
            "usage: Velkor.ProbeClient [--host H (127.0.0.1)] --port N COMMAND\n" +
            "  dump                 the UI tree, one node a line\n" +
            "  find QUERY           the first node matching a query such as Main/play\n" +
            "  click QUERY          clicks the node's middle\n" +
            "  type QUERY TEXT      sets a text field's text\n" +
            "  wait QUERY [SECONDS] waits for the node (10 s)\n" +
            "  screenshot FILE      writes a JPEG of the screen\n" +
            "  exec CODE            evaluates script in the game\n" +
            "  reset                resets the game to launch";

        public static int Main(string[] aArgs)
        {
            string host = "127.0.0.1";
            int port = 0;
            int i = 0;
            for (; i < aArgs.Length - 1 && aArgs[i].StartsWith("--", StringComparison.Ordinal); i += 2)
            {
                if (aArgs[i] == "--host") host = aArgs[i + 1];
                else if (aArgs[i] == "--port" && int.TryParse(aArgs[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) && p > 0 && p < 65536) port = p;
                else return Usage($"bad option {aArgs[i]} {aArgs[i + 1]}");
            }
            if (port == 0) return Usage("give --port N");
            if (i >= aArgs.Length) return Usage("give a command");
            string[] rest = aArgs[(i + 1)..];
            try
            {
                using var client = ProbeClient.Connect(host, port, TimeSpan.FromSeconds(5));
                return Run(client, aArgs[i], rest);
            }
            catch (Exception ex) when (ex is ProbeException or TimeoutException or IOException or SocketException)
            {
                Console.Error.WriteLine(ex.Message);
                return 1;
            }
        }

        private static int Run(ProbeClient aClient, string aCommand, string[] aArgs)
        {
            switch (aCommand)
            {
                case "dump":
                    foreach (var node in aClient.Dump().All()) Console.WriteLine(node);
                    return 0;
                case "find" when aArgs.Length == 1:
                    return Print(aClient.Find(aArgs[0]), aArgs[0]);
                case "click" when aArgs.Length == 1:
                    var target = aClient.Find(aArgs[0]);
                    if (target != null) aClient.Click(target);
                    return Print(target, aArgs[0]);
                case "type" when aArgs.Length == 2:
                    var field = aClient.Find(aArgs[0]);
                    if (field != null && !aClient.Type(field, aArgs[1])) return Fail("the game found no text on " + field);
                    return Print(field, aArgs[0]);
                case "wait" when aArgs.Length is 1 or 2:
                    double seconds = aArgs.Length == 2 ? double.Parse(aArgs[1], CultureInfo.InvariantCulture) : 10;
                    Console.WriteLine(aClient.WaitFor(aArgs[0], TimeSpan.FromSeconds(seconds)));
                    return 0;
                case "screenshot" when aArgs.Length == 1:
                    File.WriteAllBytes(aArgs[0], aClient.Screenshot());
                    return 0;
                case "exec" when aArgs.Length == 1:
                    aClient.ExecJs(aArgs[0]);
                    return 0;
                case "reset" when aArgs.Length == 0:
                    aClient.ResetToLaunch();
                    return 0;
                default:
                    return Usage($"unknown command or wrong arguments: {aCommand} {string.Join(' ', aArgs)}");
            }
        }

        private static int Print(UiNode? aNode, string aQuery)
        {
            if (aNode == null) return Fail("no node matches " + aQuery);
            Console.WriteLine(aNode);
            return 0;
        }

        private static int Fail(string aMessage)
        {
            Console.Error.WriteLine(aMessage);
            return 1;
        }

        private static int Usage(string aProblem)
        {
            Console.Error.WriteLine(aProblem);
            Console.Error.WriteLine(USAGE);
            return 2;
        }
    }
}
