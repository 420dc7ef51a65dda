using System;
using System.CommandLine;
using System.IO;
using System.Net;
using System.Threading.Tasks;

namespace Velkor;

// Compiled into every program (the client and each tool), so all of them answer alike: --help lists the options
// with their defaults, a wrong command line gives one line per error and exit code 2, and a run gives its own code.
internal static class ProgramCommandLine
{
    /// <summary>The exit code for a wrong command line.</summary>
    public const int USAGE_EXIT_CODE = 2;

    /// <summary>Parses and runs the command's action; on a wrong command line says why and returns USAGE_EXIT_CODE. Help and errors go to the writers given, else the console.</summary>
    public static int Run(RootCommand aCommand, string[] aArgs, string aProgram, TextWriter? aOut = null, TextWriter? aError = null)
    {
        ParseResult parsed = aCommand.Parse(aArgs);
        if (Refused(parsed, aProgram, aError)) return USAGE_EXIT_CODE;
        // The console's writers are the defaults; the error writer is not made on a run that writes no error.
        var configuration = new InvocationConfiguration();
        if (aOut != null) configuration.Output = aOut;
        if (aError != null) configuration.Error = aError;
        return parsed.Invoke(configuration);
    }

    /// <summary>As Run, for a command whose action is asynchronous.</summary>
    public static async Task<int> RunAsync(RootCommand aCommand, string[] aArgs, string aProgram)
    {
        ParseResult parsed = aCommand.Parse(aArgs);
        return Refused(parsed, aProgram, null) ? USAGE_EXIT_CODE : await parsed.InvokeAsync().ConfigureAwait(false);
    }

    /// <summary>A --port option on 127.0.0.1: default 0 (a free port), refused outside 0 to 65535.</summary>
    public static Option<int> PortOption(string aDescription)
    {
        var port = new Option<int>("--port") { Description = aDescription, HelpName = "N", DefaultValueFactory = _ => 0 };
        port.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < IPEndPoint.MinPort or > IPEndPoint.MaxPort)
                r.AddError($"--port '{r.Tokens[0].Value}' is not a port from {IPEndPoint.MinPort} to {IPEndPoint.MaxPort}");
        });
        return port;
    }

    /// <summary>Writes "program: reason" to the error output; returns the code for a failed run.</summary>
    public static int Fail(string aProgram, string aReason, int aExitCode = 1)
    {
        Console.Error.WriteLine(aProgram + ": " + aReason);
        return aExitCode;
    }

    private static bool Refused(ParseResult aParsed, string aProgram, TextWriter? aError)
    {
        if (aParsed.Errors.Count == 0) return false;
        TextWriter error = aError ?? Console.Error;
        foreach (var each in aParsed.Errors) error.WriteLine(aProgram + ": " + each.Message);
        error.WriteLine($"usage: {aProgram} [options] ({aProgram} --help lists them)");
        return true;
    }
}
