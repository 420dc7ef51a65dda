using System;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.ClearScript;
using Microsoft.ClearScript.V8;

namespace Velkor.Engine;

/// <summary>
/// Starts V8 on a worker while the host brings up its other services: loading the native library and creating an
/// isolate take about as long as the rest of the start, so the first runtime takes a ready engine instead of waiting.
/// </summary>
public static class ScriptEngineWarmup
{
    private const string DOCUMENT = "warmup";
    // Typed as object so that Begin loads none of the script library's types: the worker loads them, not the main thread.
    private static Task<object>? sPending;

    /// <summary>True while an engine begun by Begin has not been taken or discarded.</summary>
    public static bool IsPending => Volatile.Read(ref sPending) != null;

    /// <summary>True while an engine begun by Begin is still being made (taking it now would wait).</summary>
    internal static bool IsBeingMade => Volatile.Read(ref sPending) is { IsCompleted: false };

    /// <summary>Begins creating an engine without flags on a worker; a second call while one is pending does nothing.</summary>
    public static void Begin()
    {
        var task = new Task<object>(Create, TaskCreationOptions.LongRunning);
        if (Interlocked.CompareExchange(ref sPending, task, null) == null) task.Start();
    }

    // The first call of each kind compiles the script library's code for it; made here, on the worker, the runtime's
    // own first calls (a script run, a value evaluated, a function called, a host object's method) find it compiled.
    // The engine is left as it was made: nothing stays defined in it.
    private static object Create()
    {
        var engine = new V8ScriptEngine(V8ScriptEngineFlags.None);
        engine.AddHostObject("__velkorWarmup", new ScriptWarmupHost());
        engine.Execute(new DocumentInfo(DOCUMENT), "__velkorWarmup.Echo(1);");
        var echo = (ScriptObject)engine.Evaluate(new DocumentInfo(DOCUMENT), "(function (x) { return x; })");
        echo.InvokeAsFunction(0.0);
        engine.Execute(new DocumentInfo(DOCUMENT), "delete globalThis.__velkorWarmup;");
        return engine;
    }

    /// <summary>The engine begun by Begin, waited for; null when none was begun or it could not be created (the caller creates its own).</summary>
    internal static V8ScriptEngine? Take()
    {
        var task = Interlocked.Exchange(ref sPending, null);
        if (task == null) return null;
        try
        {
            return (V8ScriptEngine)task.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is ScriptEngineException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            // The caller's own attempt reports the same fault with its own stack; this one is only noted.
            EngineConsole.Write("the script engine begun at start could not be created: " + ex.Message, LogKind.Warning);
            return null;
        }
    }

    /// <summary>Waits for an engine begun and not taken and disposes it (a runtime that needs other flags was created, or the process ends).</summary>
    public static void Discard() => Take()?.Dispose();

    [ResetStep(ResetRegistry.ObjectsOrder + 10)]
    internal static void DiscardForReset() => Discard();
}
