using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Engine;

// The host object the engine warm-up calls once, so the fast host object path is compiled before the first runtime uses it.
internal sealed class ScriptWarmupHost : V8FastHostObject<ScriptWarmupHost>
{
    static ScriptWarmupHost()
    {
        Configure(static config =>
            config.AddMethodGetter("Echo", 1, static (ScriptWarmupHost self, in V8FastArgs args, in V8FastResult result) =>
                result.Set(args.GetDouble(0))));
    }
}
