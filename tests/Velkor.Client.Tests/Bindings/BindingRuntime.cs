using System;
using Velkor.Engine;
using Velkor.Framework.JsIntegration;

namespace Velkor.Client.Tests.Bindings;

/// <summary>A real script runtime with the generated bindings registered, and the callback signatures as the host adds them.</summary>
public sealed class BindingRuntime : IDisposable
{
    private sealed class NoFiles : IScriptLoader
    {
        public bool FileExists(string aFilePath) => false;

        public string ReadFile(string aFilePath, out string aDebugPath) => throw new InvalidOperationException("no script files here");
    }

    public ScriptRuntime Runtime { get; }

    public ScriptBindingEnv Env { get; }

    public BindingRuntime()
    {
        ScriptBindingEnv.Install();
        Runtime = new ScriptRuntime(new NoFiles());
        Env = ScriptBindingEnv.Of(Runtime);
        ScriptStaticWrap.AutoStaticCodeUsing.AutoUsing(Env);
    }

    public object Eval(string aChunk) => Runtime.Evaluate(aChunk);

    /// <summary>Puts a framework object into the script as a global.</summary>
    public void SetGlobal(string aName, object aValue) => Runtime.Engine.Script[aName] = Env.ToScript(aValue);

    /// <summary>The message of the error the chunk throws inside the script, or "no error".</summary>
    public string ErrorOf(string aChunk) =>
        (string)Eval("(function () { try { " + aChunk + "; return 'no error'; } catch (e) { return String(e.message); } })()");

    public void Dispose() => Runtime.Dispose();
}
