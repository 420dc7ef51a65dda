using Velkor.Engine;

namespace Velkor.Framework.JsIntegration;

/// <summary>A game runtime owned by a host: started with an entry chunk, ticked from the main loop, disposed on tear-down.</summary>
public abstract class GameScriptState<T> : Singleton<T> where T : GameScriptState<T>, new()
{
    /// <summary>The runtime, from Init to Destroy.</summary>
    public ScriptRuntime? JsEnv { get; private set; }

    /// <summary>Creates the runtime, evaluates the entry chunk and ticks the runtime from the main loop.</summary>
    protected void Start(string aEntryChunk)
    {
        JsEnv = ScriptBoot.CreateGameRuntime();
        JsEnv.Evaluate(aEntryChunk, ScriptBoot.CHUNK_NAME);
        MainLoop.Instance.OnUpdate += Tick;
    }

    /// <summary>Evaluates a chunk of text in the runtime.</summary>
    public object? Eval(string aChunk, string aChunkName = ScriptBoot.CHUNK_NAME) => JsEnv?.Evaluate(aChunk, aChunkName);

    /// <summary>Ticks the runtime once; the delta is not used.</summary>
    public void Tick(float aDelta) => JsEnv?.Tick();

    /// <summary>Stops ticking, ticks once more, disposes the runtime and forgets it.</summary>
    public void Destroy()
    {
        MainLoop.Instance.OnUpdate -= Tick;
        if (JsEnv == null) return;
        JsEnv.Tick();
        JsEnv.Dispose();
        JsEnv = null;
    }
}
