using System;
using System.Collections.Generic;
using Microsoft.ClearScript;
using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Engine;

/// <summary>The few host calls the prelude makes: resolve and compile modules, map positions of compiled TypeScript back to their source, report errors.</summary>
internal sealed class ModuleHost : V8FastHostObject<ModuleHost>
{
    private readonly ScriptRuntime mRuntime;
    private readonly ModuleResolver mResolver;
    private readonly IScriptLoader mLoader;
    // The inline source maps of the modules compiled so far, by module path: one per module at most.
    private readonly Dictionary<string, InlineSourceMap> mMaps = new Dictionary<string, InlineSourceMap>(StringComparer.Ordinal);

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
            config.AddMethodGetter("HasSourceMap", 1, static (ModuleHost self, in V8FastArgs args, in V8FastResult result) =>
                result.Set(self.mMaps.ContainsKey(args.GetString(0))));
            config.AddMethodGetter("MapPosition", 3, static (ModuleHost self, in V8FastArgs args, in V8FastResult result) =>
            {
                string? mapped = self.mMaps.TryGetValue(args.GetString(0), out InlineSourceMap? map) ? map.Map(args.GetInt32(1), args.GetInt32(2)) : null;
                if (mapped == null) result.SetNull(); else result.Set(mapped);
            });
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

    private const string WRAPPER = "(function (exports, require, module, __filename, __dirname) {";

    // The wrapper opens on the module's first line, so stack traces show the file's own line numbers.
    private object Compile(string aPath)
    {
        string source = ReadSource(aPath);
        InlineSourceMap? map = InlineSourceMap.Read(aPath, source, WRAPPER.Length);
        if (map != null) mMaps[aPath] = map;
        return mRuntime.Engine.Evaluate(new DocumentInfo(aPath), WRAPPER + source + "\n})" + ScriptRuntime.SourceUrl(aPath));
    }

    public string ReadSource(string aPath)
    {
        if (!mLoader.FileExists(aPath)) throw new ScriptLoadException($"script file '{aPath}' not found by the loader");
        return mLoader.ReadFile(aPath, out _);
    }
}
