using Velkor.Engine;
using Velkor.Game;

namespace Velkor.Framework.JsIntegration
{
    /// <summary>The steps every game runtime starts with: loader, runtime, callback signatures, natives, support script, globals.</summary>
    internal static class ScriptBoot
    {
        public const string CHUNK_NAME = "chunk";

        /// <summary>Steps one to six of a game start: a runtime ready for the entry chunk.</summary>
        public static ScriptRuntime CreateGameRuntime()
        {
            var runtime = CreateRuntime(GameDebugPort());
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
        public static ScriptRuntime CreateRuntime(int aDebugPort)
        {
            var conf = AppConfig.Instance.ScriptConfig;
            string editorRoot = EngineApplication.DataPath + "/../" + conf.EditorRootPath + "/";
            var loader = new ScriptLoader(conf.UseEncryptFile, editorRoot, conf.UseBundleOnEditor);
            var runtime = new ScriptRuntime(loader, aDebugPort);
            ScriptStaticWrap.AutoStaticCodeUsing.AutoUsing(ScriptBindingEnv.Of(runtime));
            return runtime;
        }

        // A debugger port only in a development build, and only when the settings ask for one.
        private static int GameDebugPort()
        {
            int port = AppConfig.Instance.ScriptConfig.DebugPort;
            return EngineApplication.IsDevelopmentBuild && port > 0 ? port : 0;
        }
    }
}
