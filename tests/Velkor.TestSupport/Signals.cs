using System.Runtime.InteropServices;

namespace Velkor.TestSupport;

/// <summary>Sends a child process the signals a user or a service manager would (Ctrl+C, a stop request).</summary>
public static partial class Signals
{
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    /// <summary>The C library's kill: 0 when the signal was sent, -1 otherwise.</summary>
    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    public static partial int Send(int aPid, int aSignal);
}
