using Microsoft.ClearScript;
using Microsoft.ClearScript.V8;
using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Framework.JsIntegration;

/// <summary>The script's console: each call is one logger line that names the script file, line and function that made it.</summary>
internal sealed class ScriptConsole : V8FastHostObject<ScriptConsole>
{
    static ScriptConsole()
    {
        Configure(static config =>
        {
            // Write(level, text, file, line, function)
            config.AddMethodGetter("Write", 5, static (ScriptConsole _, in V8FastArgs args, in V8FastResult _) =>
                Log.ScriptConsoleLine((Log.LogLevel)args.GetInt32(0), args.GetString(1), args.GetString(4), args.GetString(2), args.GetInt32(3)));
        });
    }

    /// <summary>Defines `console` in the engine's global scope.</summary>
    public static void Install(V8ScriptEngine aEngine)
    {
        var install = (ScriptObject)aEngine.Evaluate(new DocumentInfo(ScriptConsolePrelude.DOCUMENT_NAME), ScriptConsolePrelude.SOURCE);
        install.InvokeAsFunction(new ScriptConsole());
    }
}
