using System;
using System.Runtime.InteropServices;

namespace Velkor.Game;

/// <summary>
/// Ends the client's process once the runtime's exit handlers have run, without the native libraries' own tear-down.
/// </summary>
/// <remarks>
/// A disposed script engine can be torn down after its disposal returns: V8's tasks still queued on the thread pool
/// hold its isolate, and the last of them deletes it. A process exiting meanwhile ran the script library's static
/// destructors under that deletion and crashed (exit 139, about one worker exit in 1,600 under load). The log and the
/// outputs are flushed by then and nothing else needs those destructors, so the process ends without them.
/// </remarks>
internal static partial class ProcessEnd
{
    /// <summary>Makes the process end with the code after every exit handler registered before this call.</summary>
    public static void AfterExitHandlers(int aCode) => AppDomain.CurrentDomain.ProcessExit += (_, _) => ExitNow(aCode);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int aCode);
}
