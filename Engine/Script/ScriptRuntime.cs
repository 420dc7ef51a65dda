using System;
using System.Threading;
using Microsoft.ClearScript;
using Microsoft.ClearScript.V8;

namespace Velkor.Engine;

/// <summary>A JavaScript runtime (V8) with CommonJS modules read through a loader, host timers and a per-frame tick.</summary>
public sealed class ScriptRuntime : IDisposable
{
    private static int sLiveCount;

    private readonly ModuleHost mHost;
    private readonly double mCreatedAt;
    private ScriptObject? mTick;
    private Action<TimeSpan>? mIdleWait;
    private bool mDisposed;

    /// <summary>Number of runtimes created and not yet disposed in this process.</summary>
    public static int LiveCount => Volatile.Read(ref sLiveCount);

    /// <summary>The V8 engine, for the binding layer and the native registrations.</summary>
    public V8ScriptEngine Engine { get; }

    /// <summary>The port a JavaScript debugger attaches to on loopback, or 0 when none is open.</summary>
    public int DebugPort { get; }

    /// <summary>Raised by every new runtime at the end of its construction, so the binding layer registers itself first.</summary>
    public static event Action<ScriptRuntime>? Created;

    /// <summary>Raised for every script error that nobody caught (timer callbacks, reported errors).</summary>
    public event Action<ScriptError>? UncaughtError;

    /// <summary>
    /// Creates a runtime reading scripts through the loader; a port above 0 opens the inspector on loopback (it stays
    /// open for the next runtime on that port, so a debugger stays attached), and with aWaitForDebugger the constructor
    /// blocks until a debugger attaches, then pauses before the first script line.
    /// </summary>
    public ScriptRuntime(IScriptLoader aLoader, int aDebugPort = 0, bool aWaitForDebugger = false)
    {
        var flags = V8ScriptEngineFlags.None;
        if (aDebugPort > 0 && aWaitForDebugger) flags |= V8ScriptEngineFlags.AwaitDebuggerAndPauseOnStart;
        if (aDebugPort > 0) ScriptEngineWarmup.Discard();
        // The main thread would only wait for the engine begun at start: it reads a small source map meanwhile, so the
        // game's first module finds the JSON reader and the map decoder compiled.
        else if (ScriptEngineWarmup.IsBeingMade) InlineSourceMap.WarmUp();
        Engine = aDebugPort > 0 ? ScriptInspector.CreateEngine(aDebugPort, flags) : ScriptEngineWarmup.Take() ?? new V8ScriptEngine(flags);
        DebugPort = aDebugPort > 0 ? aDebugPort : 0;
        mHost = new ModuleHost(this, new ModuleResolver(aLoader), aLoader);
        Engine.AddHostObject("__velkorHost", mHost);
        mTick = (ScriptObject)Engine.Evaluate(new DocumentInfo(ScriptPrelude.DOCUMENT_NAME), ScriptPrelude.SOURCE);
        Engine.Execute("delete globalThis.__velkorHost;");
        Engine.Execute(new DocumentInfo(TextCodecPrelude.DOCUMENT_NAME), TextCodecPrelude.SOURCE);
        if (aDebugPort > 0) WaitIdleInScript();
        mCreatedAt = GameEngine.Clock.Now;
        Interlocked.Increment(ref sLiveCount);
        try
        {
            Created?.Invoke(this);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Runs a script file (not as a module) read through the loader.</summary>
    public void ExecuteFile(string aFilePath)
    {
        ThrowIfDisposed();
        string source = mHost.ReadSource(aFilePath);
        Engine.Execute(new DocumentInfo(aFilePath), source + SourceUrl(aFilePath));
    }

    /// <summary>Evaluates a chunk of text under a chunk name and returns its value.</summary>
    public object Evaluate(string aChunk, string aChunkName = "chunk")
    {
        ThrowIfDisposed();
        return Engine.Evaluate(new DocumentInfo(aChunkName), aChunk + SourceUrl(aChunkName));
    }

    /// <summary>Requires a module by id, as a script's own require would from the root.</summary>
    public object Require(string aModuleId)
    {
        ThrowIfDisposed();
        return ((ScriptObject)Engine.Script.require).Invoke(false, aModuleId);
    }

    /// <summary>The per-frame step: runs due host timers.</summary>
    public void Tick()
    {
        if (mDisposed || mTick == null) return;
        double elapsedMs = (GameEngine.Clock.Now - mCreatedAt) * 1000.0;
        mTick.InvokeAsFunction(elapsedMs);
    }

    /// <summary>Reports a script error that nobody caught: an exception message on the engine console and the event.</summary>
    public void ReportError(string aMessage, string aStack)
    {
        EngineConsole.WriteScriptError(aMessage, aStack);
        UncaughtError?.Invoke(new ScriptError(aMessage, aStack));
    }

    /// <summary>Releases the V8 engine; the runtime cannot be used afterwards.</summary>
    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        mTick = null;
        if (mIdleWait != null && GameEngine.IdleWait == mIdleWait) GameEngine.IdleWait = null;
        mIdleWait = null;
        UncaughtError = null;
        Engine.Dispose();
        if (DebugPort > 0) ScriptInspector.Released();
        Interlocked.Decrement(ref sLiveCount);
    }

    // The inspector takes a pause request at once only while script runs on the main thread; one that arrives while
    // the game sleeps between frames would be lost. So the frame's idle time is slept inside a script call, and the
    // call into the empty function after the sleep is where a pause that came meanwhile takes effect.
    private void WaitIdleInScript()
    {
        var idle = (ScriptObject)Engine.Evaluate(new DocumentInfo(IDLE_DOCUMENT),
            "(function (sleep) { function wake() {} return function idle(ms) { sleep(ms); wake(); }; })");
        var wait = (ScriptObject)idle.InvokeAsFunction(new Action<double>(static ms => Thread.Sleep(TimeSpan.FromMilliseconds(ms))));
        mIdleWait = aIdle =>
        {
            if (mDisposed) Thread.Sleep(aIdle);
            else wait.InvokeAsFunction(aIdle.TotalMilliseconds);
        };
        GameEngine.IdleWait = mIdleWait;
    }

    private const string IDLE_DOCUMENT = "velkor/idle.js";

    // V8 names a script by its sourceURL comment in stack traces, so frames read "Game/Game.js:12".
    internal static string SourceUrl(string aName) => "\n//# sourceURL=" + aName;

    private void ThrowIfDisposed()
    {
        if (mDisposed) throw new ObjectDisposedException(nameof(ScriptRuntime));
    }
}
