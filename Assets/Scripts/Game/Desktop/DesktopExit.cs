using System;
using Velkor.Engine;

namespace Velkor.Game;

/// <summary>How the desktop client ends: the exit code and the one line that says why it could not run.</summary>
public static class DesktopExit
{
    /// <summary>The exit code for a client that could not start or finish its run.</summary>
    public const int FAILURE_EXIT_CODE = 1;

    /// <summary>The program's name at the start of every line it writes to the error output.</summary>
    public const string PROGRAM = "Velkor.Client";

    /// <summary>The exit code so far: 0 until a failure.</summary>
    public static int Code { get; private set; }

    private static readonly char[] sLineBreaks = new[] { '\r', '\n' };

    /// <summary>Writes "Velkor.Client: " and the reason to the error output; the first failure sets the exit code.</summary>
    public static void Fail(string aReason)
    {
        Console.Error.WriteLine(PROGRAM + ": " + aReason);
        if (Code == 0) Code = FAILURE_EXIT_CODE;
    }

    /// <summary>Fails and asks the engine to quit at the end of the frame, which runs the quit step.</summary>
    public static void FailAndQuit(string aReason)
    {
        Fail(aReason);
        EngineApplication.Quit();
    }

    /// <summary>The first line of a message: users see one line, the log keeps the rest.</summary>
    public static string FirstLine(string aMessage)
    {
        int end = aMessage.IndexOfAny(sLineBreaks);
        return (end < 0 ? aMessage : aMessage.Substring(0, end)).Trim();
    }
}
