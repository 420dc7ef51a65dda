using System;
using System.Diagnostics;
using System.IO;

namespace Velkor.Engine;

/// <summary>The engine console: prints messages to standard output and raises the log-message event.</summary>
public static class EngineConsole
{
    private static readonly object sOutLock = new object();

    /// <summary>Raised on the logging thread for every message, after it is printed.</summary>
    public static event LogMessageHandler? MessageReceived;

    /// <summary>Where messages are printed; standard output unless replaced.</summary>
    public static TextWriter Output { get; set; } = Console.Out;

    /// <summary>Writes a message of the given kind; warnings and errors carry the caller's stack trace.</summary>
    public static void Write(string aMessage, LogKind aKind = LogKind.Log)
    {
        string stack = aKind == LogKind.Log ? string.Empty : new StackTrace(1, true).ToString();
        Emit(aMessage, stack, aKind);
    }

    /// <summary>Reports an exception as an exception message with its own stack trace.</summary>
    public static void WriteException(Exception aException)
    {
        Emit(aException.GetType().Name + ": " + aException.Message, aException.StackTrace ?? string.Empty, LogKind.Exception);
    }

    /// <summary>Reports a script error that nobody caught as an exception message with the script's stack.</summary>
    public static void WriteScriptError(string aMessage, string aStack)
    {
        Emit("Script error: " + aMessage, aStack, LogKind.Exception);
    }

    private static void Emit(string aMessage, string aStack, LogKind aKind)
    {
        lock (sOutLock)
        {
            Output.WriteLine(aMessage);
            if (aKind == LogKind.Exception && aStack.Length > 0) Output.WriteLine(aStack);
            Output.Flush();
        }
        MessageReceived?.Invoke(aMessage, aStack, aKind);
    }

    [ResetStep(900)]
    internal static void ResetForTests()
    {
        MessageReceived = null;
        Output = Console.Out;
    }
}
