using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Microsoft.ClearScript;
using Microsoft.ClearScript.V8.FastProxy;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;
using Velkor.Framework.JsIntegration;

namespace Velkor.Bench;

/// <summary>
/// One script call into the framework (an asset-list lookup by name): generated binding, bare fast host function,
/// hand-written fast object, a plain script object holding one fast host function per member for this instance, a plain
/// script object over a class prototype whose methods pass the instance (its host object, or its slot number) to one fast
/// function of the class, and the reflection binder.
/// </summary>
[MemoryDiagnoser]
public class BindingCallBench
{
    private const int CALLS = 1000;

    private sealed class NoFiles : IScriptLoader
    {
        public bool FileExists(string aFilePath) => false;

        public string ReadFile(string aFilePath, out string aDebugPath) => throw new InvalidOperationException("no files");
    }

    private ScriptRuntime mRuntime = null!;
    private ScriptObject mGenerated = null!;
    private ScriptObject mBare = null!;
    private ScriptObject mReflection = null!;
    private ScriptObject mHandWritten = null!;
    private ScriptObject mPerMember = null!;
    private ScriptObject mPrototype = null!;
    private ScriptObject mPrototypeById = null!;
    private ScriptObject mGeneratedStatic = null!;
    private ScriptObject mBareStatic = null!;

    // What a developer would write by hand for one member on ClearScript's fast objects.
    private sealed class HandWritten : V8FastHostObject<HandWritten>
    {
        private readonly AssetList mList;

        static HandWritten()
        {
            Configure(static config => config.AddMethodGetter("IsBundleExist", 1,
                static (HandWritten self, in V8FastArgs args, in V8FastResult result) => result.Set(self.mList.IsBundleExist(args.GetString(0)))));
        }

        public HandWritten(AssetList aList) => mList = aList;
    }

    // The script's handle on the instance: a host object with no members of its own.
    private sealed class HostTarget
    {
        public readonly object Target;

        public HostTarget(object aTarget) => Target = aTarget;
    }

    [GlobalSetup]
    public void Setup()
    {
        ScriptBindingEnv.Install();
        mRuntime = new ScriptRuntime(new NoFiles());
        var env = ScriptBindingEnv.Of(mRuntime);
        var list = new AssetList();
        list.SetBundleFileMap(new Dictionary<string, BundleFileInfo> { ["ui.ab"] = new BundleFileInfo() });
        list.UpdateRuntimeData();
        var engine = mRuntime.Engine;
        engine.Script["generated"] = env.ToScript(list);
        engine.AddHostObject("bare", new V8FastHostFunction("IsBundleExist", 1,
            (bool _, in V8FastArgs args, in V8FastResult result) => result.Set(list.IsBundleExist(args.GetString(0)))));
        engine.AddHostObject("reflected", list);
        engine.AddHostObject("handWritten", new HandWritten(list));
        // The instance as a plain script object whose member is a fast function closed over it: the member lookup is
        // the script engine's own, only the call crosses.
        var perMember = (ScriptObject)mRuntime.Evaluate("({})");
        perMember.SetProperty("IsBundleExist", new V8FastHostFunction("IsBundleExist", 1,
            (bool _, in V8FastArgs args, in V8FastResult result) => result.Set(list.IsBundleExist(args.GetString(0)))));
        engine.Script["perMember"] = perMember;
        // The instance as a plain script object over a class prototype: each method is a script function that passes the
        // instance's host object to one fast function of the class, so nothing is made per instance but the object.
        engine.Script["classIsBundleExist"] = new V8FastHostFunction("IsBundleExist", 2,
            (bool _, in V8FastArgs args, in V8FastResult result) => result.Set(((AssetList)args.Get<HostTarget>(0).Target).IsBundleExist(args.GetString(1))));
        engine.Script["prototyped"] = ((ScriptObject)mRuntime.Evaluate(
            "(function (target) { const proto = { IsBundleExist(name) { return classIsBundleExist(this.$h, name); } }; const o = Object.create(proto); o.$h = target; return o; })"))
            .InvokeAsFunction(new HostTarget(list));
        // The same with the instance's slot number in a host table in place of its host object.
        var slots = new object[] { list };
        engine.Script["classIsBundleExistById"] = new V8FastHostFunction("IsBundleExist", 2,
            (bool _, in V8FastArgs args, in V8FastResult result) => result.Set(((AssetList)slots[args.GetInt32(0)]).IsBundleExist(args.GetString(1))));
        engine.Script["prototypedById"] = mRuntime.Evaluate(
            "(() => { const proto = { IsBundleExist(name) { return classIsBundleExistById(this.$id, name); } }; const o = Object.create(proto); o.$id = 0; return o; })()");
        // A static function: a file-exists check on disk, through the class object and through a bare function.
        engine.Script["missing"] = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velkor-bench-none");
        engine.AddHostObject("bareExists", new V8FastHostFunction("IsFileExist", 2,
            (bool _, in V8FastArgs args, in V8FastResult result) => result.Set(Velkor.Framework.FileUtils.IsFileExist(args.GetString(0), args.GetBoolean(1)))));
        mRuntime.Evaluate("var FileUtils = CS.Velkor.Framework.FileUtils;");
        // The loop runs inside the script: one call from C# fans out into CALLS calls into the framework.
        mGenerated = Loop("generated.IsBundleExist('ui.ab')");
        mBare = Loop("bare('ui.ab')");
        mReflection = Loop("reflected.IsBundleExist('ui.ab')");
        mHandWritten = Loop("handWritten.IsBundleExist('ui.ab')");
        mPerMember = Loop("perMember.IsBundleExist('ui.ab')");
        mPrototype = Loop("prototyped.IsBundleExist('ui.ab')");
        mPrototypeById = Loop("prototypedById.IsBundleExist('ui.ab')");
        mGeneratedStatic = Loop("!FileUtils.IsFileExist(missing, false)");
        mBareStatic = Loop("!bareExists(missing, false)");
    }

    private ScriptObject Loop(string aCall) =>
        (ScriptObject)mRuntime.Evaluate("(function (n) { var hits = 0; for (var i = 0; i < n; i++) if (" + aCall + ") hits++; return hits; })");

    [GlobalCleanup]
    public void Cleanup() => mRuntime.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = CALLS)]
    public object BareFastHostFunction() => mBare.InvokeAsFunction(CALLS);

    [Benchmark(OperationsPerInvoke = CALLS)]
    public object GeneratedBinding() => mGenerated.InvokeAsFunction(CALLS);

    [Benchmark(OperationsPerInvoke = CALLS)]
    public object HandWrittenFastHostObject() => mHandWritten.InvokeAsFunction(CALLS);

    [Benchmark(OperationsPerInvoke = CALLS)]
    public object FastFunctionPerMember() => mPerMember.InvokeAsFunction(CALLS);

    [Benchmark(OperationsPerInvoke = CALLS)]
    public object PrototypeMethodOverClassFunction() => mPrototype.InvokeAsFunction(CALLS);

    [Benchmark(OperationsPerInvoke = CALLS)]
    public object PrototypeMethodOverClassFunctionById() => mPrototypeById.InvokeAsFunction(CALLS);

    [Benchmark(OperationsPerInvoke = CALLS)]
    public object BareFastHostFunctionStatic() => mBareStatic.InvokeAsFunction(CALLS);

    [Benchmark(OperationsPerInvoke = CALLS)]
    public object GeneratedBindingStatic() => mGeneratedStatic.InvokeAsFunction(CALLS);

    [Benchmark(OperationsPerInvoke = CALLS)]
    public object ReflectionBinder() => mReflection.InvokeAsFunction(CALLS);
}
