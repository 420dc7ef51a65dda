using Velkor.Engine;
using Velkor.Game;

namespace Velkor.Framework.JsIntegration;

/// <summary>The steps every game runtime starts with: loader, runtime, callback signatures, natives, support script, globals.</summary>
internal static class ScriptBoot
{
    public const string CHUNK_NAME = "chunk";

    /// <summary>Steps one to six of a game start: a runtime ready for the entry chunk.</summary>
    public static ScriptRuntime CreateGameRuntime()
    {
        int port = GameDebugPort();
        bool wait = port > 0 && ScriptDebugOptions.WaitForDebugger && !sWaited;
        if (port > 0) AnnounceInspector(port, wait);
        else if (ScriptDebugOptions.WaitForDebugger && !sWaited)
            Log.Warn("--wait-for-debugger has no effect: no inspector port (give --debug-port N, or DebugPort in ScriptConfig, in a development build)");
        sWaited |= ScriptDebugOptions.WaitForDebugger;
        var runtime = CreateRuntime(port, wait);
        Native.InitNativeForScript(runtime);
        Native.RegisterSqliteToScript(runtime);
        Native.RegisterRNGToScript(runtime);
        runtime.ExecuteFile("script/native.js");
        runtime.Evaluate("ENGINE_EDITOR = false;", CHUNK_NAME);
        runtime.Evaluate("ENGINE_ANDROID = true;", CHUNK_NAME);
        runtime.Evaluate("ENGINE_IOS = false;", CHUNK_NAME);
        return runtime;
    }

    /// <summary>A runtime with the framework's loader and the callback signatures registered.</summary>
    public static ScriptRuntime CreateRuntime(int aDebugPort, bool aWaitForDebugger = false)
    {
        var conf = AppConfig.Instance.ScriptConfig;
        string editorRoot = EngineApplication.DataPath + "/../" + conf.EditorRootPath + "/";
        var loader = new ScriptLoader(conf.UseEncryptFile, editorRoot, conf.UseBundleOnEditor);
        var runtime = new ScriptRuntime(loader, aDebugPort, aWaitForDebugger);
        ScriptStaticWrap.AutoStaticCodeUsing.AutoUsing(ScriptBindingEnv.Of(runtime));
        return runtime;
    }

    // Only the first game runtime of the process waits: after a reset to launch the debugger is still attached.
    private static bool sWaited;
    private static int sRuntimes;

    // A debugger port only in a development build, from the command line or else the settings.
    private static int GameDebugPort()
    {
        int port = ScriptDebugOptions.PortOverride > 0 ? ScriptDebugOptions.PortOverride : AppConfig.Instance.ScriptConfig.DebugPort;
        return EngineApplication.IsDevelopmentBuild && port > 0 ? port : 0;
    }

    // Every runtime of the process lives in the one inspected isolate: a debugger attached before a reset to launch stays
    // attached, and its breakpoints bind to the scripts the new runtime loads.
    private static void AnnounceInspector(int aPort, bool aWait)
    {
        sRuntimes++;
        string attach = "node inspect 127.0.0.1:" + aPort;
        if (sRuntimes > 1)
            Log.Info("script inspector on 127.0.0.1:{0}: the game restarted in a new runtime; an attached debugger stays attached and its breakpoints apply again (attach with: {1})", aPort, attach);
        else if (aWait)
            Log.Info("script inspector listening on 127.0.0.1:{0}; waiting for a debugger before the game starts: {1}", aPort, attach);
        else
            Log.Info("script inspector listening on 127.0.0.1:{0}; attach with: {1}", aPort, attach);
    }
}
