using Microsoft.ClearScript;
using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Engine
{
    /// <summary>The few host calls the prelude makes: resolve and compile modules, report errors.</summary>
    internal sealed class ModuleHost : V8FastHostObject<ModuleHost>
    {
        private readonly ScriptRuntime mRuntime;
        private readonly ModuleResolver mResolver;
        private readonly IScriptLoader mLoader;

        static ModuleHost()
        {
            Configure(static config =>
            {
                config.AddMethodGetter("Resolve", 2, static (ModuleHost self, in V8FastArgs args, in V8FastResult result) =>
                {
                    string? path = self.mResolver.Resolve(args.GetString(0), args.GetString(1));
                    if (path == null) result.SetNull(); else result.Set(path);
                });
                config.AddMethodGetter("Compile", 1, static (ModuleHost self, in V8FastArgs args, in V8FastResult result) =>
                    result.Set<object>(self.Compile(args.GetString(0))));
                config.AddMethodGetter("ReportError", 2, static (ModuleHost self, in V8FastArgs args, in V8FastResult result) =>
                    self.mRuntime.ReportError(args.GetString(0), args.GetString(1)));
            });
        }

        public ModuleHost(ScriptRuntime aRuntime, ModuleResolver aResolver, IScriptLoader aLoader)
        {
            mRuntime = aRuntime;
            mResolver = aResolver;
            mLoader = aLoader;
        }

        // The wrapper opens on the module's first line, so stack traces show the file's own line numbers.
        private object Compile(string aPath)
        {
            string source = ReadSource(aPath);
            return mRuntime.Engine.Evaluate(new DocumentInfo(aPath),
                "(function (exports, require, module, __filename, __dirname) {" + source + "\n})" + ScriptRuntime.SourceUrl(aPath));
        }

        public string ReadSource(string aPath)
        {
            if (!mLoader.FileExists(aPath)) throw new ScriptLoadException($"script file '{aPath}' not found by the loader");
            return mLoader.ReadFile(aPath, out _);
        }
    }
}
