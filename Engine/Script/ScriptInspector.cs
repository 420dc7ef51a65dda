using System;
using System.Net;
using System.Net.Sockets;
using Microsoft.ClearScript.V8;

namespace Velkor.Engine;

/// <summary>
/// The process's script inspector: one V8 isolate whose debugger port stays open while runtimes come and go in it,
/// so a debugger stays attached when the game restarts and its breakpoints (set by file) bind to the new scripts.
/// </summary>
internal static class ScriptInspector
{
    private static readonly object sLock = new object();
    private static V8Runtime? sIsolate;
    private static int sPort;
    private static int sEngines;

    /// <summary>A new engine in the inspected isolate on the port; the isolate is made on first use, or anew for another port once no engine lives in it.</summary>
    public static V8ScriptEngine CreateEngine(int aPort, V8ScriptEngineFlags aFlags)
    {
        lock (sLock)
        {
            if (sIsolate != null && sPort != aPort)
            {
                if (sEngines > 0) throw new InvalidOperationException($"the script inspector listens on port {sPort} for a live runtime; port {aPort} cannot open beside it");
                sIsolate.Dispose();
                sIsolate = null;
            }
            if (sIsolate == null)
            {
                EnsurePortFree(aPort);
                sIsolate = new V8Runtime("velkor", V8RuntimeFlags.EnableDebugging, aPort);
                sPort = aPort;
            }
            V8ScriptEngine engine = sIsolate.CreateScriptEngine(aFlags | V8ScriptEngineFlags.EnableDebugging, aPort);
            sEngines++;
            return engine;
        }
    }

    // The script library opens the port without saying when it cannot: a debugger attaching there would reach whatever
    // holds the port (another client started on the same number) while this one claimed to listen.
    private static void EnsurePortFree(int aPort)
    {
        var probe = new TcpListener(IPAddress.Loopback, aPort) { ExclusiveAddressUse = true };
        try
        {
            probe.Start();
        }
        catch (SocketException ex)
        {
            throw new InvalidOperationException($"the script inspector cannot listen on 127.0.0.1:{aPort}: {ex.Message}", ex);
        }
        finally
        {
            probe.Stop();
        }
    }

    /// <summary>Says that an engine of the isolate was disposed.</summary>
    public static void Released()
    {
        lock (sLock) sEngines--;
    }
}
