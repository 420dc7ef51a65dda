/*
 * Compares the cost of crossing from script into native code with a reflection-bound call and with
 * a call that stays in script. Setup builds one script runtime, registers the native functions,
 * fills a small database in a temporary folder and compiles four script functions, which the
 * benchmarks then just invoke. Three of them loop 1000 times inside the script, so the single call
 * from C# into the script hardly weighs on the result; the fourth runs one database query.
 */
using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Microsoft.ClearScript;
using Velkor.Engine;

namespace Velkor.Bench.NativeScript;

/// <summary>1000 calls from the script into native functions through the fast bridge, against a reflection-bound host object and pure script.</summary>
[MemoryDiagnoser]
public class NativeScriptCallBench
{
    /// <summary>
    /// Written into the script text by Loop. The benchmarks declare no OperationsPerInvoke, so a
    /// reported time covers all 1000 calls.
    /// </summary>
    private const int CALLS = 1000;

    private ScriptRuntime? mRuntime;
    private ScriptObject? mNativeNext;
    private ScriptObject? mReflectionNext;
    private ScriptObject? mMathRandom;
    private ScriptObject? mQuery;
    private string mFolder = string.Empty;

    /// <summary>What a host would expose without the bridge: a plain C# object, bound by reflection.</summary>
    public sealed class ReflectionRng
    {
        private readonly Random mRandom = new(1);

        public double Next() => mRandom.NextDouble();
    }

    /// <summary>
    /// Resolves script paths against the repository's Game folder, so script/native.js is the file
    /// from the source tree.
    /// </summary>
    private sealed class GameFolder : IScriptLoader
    {
        private readonly string mRoot = Path.Combine(Velkor.Game.RepositoryRoot.Require(), "Game");

        public bool FileExists(string aFilePath) => File.Exists(Path.Combine(mRoot, aFilePath));

        public string ReadFile(string aFilePath, out string aDebugPath)
        {
            aDebugPath = string.Empty;
            return File.ReadAllText(Path.Combine(mRoot, aFilePath));
        }

    }

    [GlobalSetup]
    public void Setup()
    {
        mRuntime = new ScriptRuntime(new GameFolder());
        Velkor.Framework.Native.InitNativeForScript(mRuntime);
        Velkor.Framework.Native.RegisterSqliteToScript(mRuntime);
        Velkor.Framework.Native.RegisterRNGToScript(mRuntime);
        mRuntime.ExecuteFile("script/native.js");
        mRuntime.Engine.AddHostObject("reflectionRng", new ReflectionRng());
        mFolder = Directory.CreateTempSubdirectory("velkor-bench-native-").FullName;
        // The path goes into a quoted script string, where a backslash starts an escape, so each
        // one is doubled: C:\tmp becomes C:\\tmp.
        string db = Path.Combine(mFolder, "bench.db").Replace("\\", "\\\\");
        // Declares db as a script global, which the query function below finds by name. The 100
        // inserts share one transaction, and i / 3 is a floating-point division in script, so
        // score holds fractions.
        mRuntime.Evaluate($@"var db = native.sqlite.open('{db}');
            db.exec('CREATE TABLE t(id INTEGER PRIMARY KEY, name TEXT, score REAL)');
            db.transaction(function (d) {{ for (var i = 0; i < 100; ++i) d.exec('INSERT INTO t(name, score) VALUES (?, ?)', ['name ' + i, i / 3]); }});");
        mNativeNext = Loop("native.rng.next()");
        mReflectionNext = Loop("reflectionRng.Next()");
        mMathRandom = Loop("Math.random()");
        mQuery = (ScriptObject)mRuntime.Evaluate("(function () { return db.query('SELECT id, name, score FROM t').length; })");
    }

    /// <summary>
    /// Adds up the results and returns the sum, so each call's value is used. The parentheses make
    /// the text an expression whose value is the function itself.
    /// </summary>
    private ScriptObject Loop(string aCall)
        => (ScriptObject)mRuntime!.Evaluate($"(function () {{ var s = 0; for (var i = 0; i < {CALLS}; ++i) s += {aCall}; return s; }})");

    [GlobalCleanup]
    public void Cleanup()
    {
        // The database is closed while the runtime still exists, and both go before the folder
        // that holds bench.db is deleted.
        Velkor.Framework.Native.SQLiteCloseAllDBPtr();
        mRuntime!.Dispose();
        Directory.Delete(mFolder, true);
    }

    [Benchmark(Baseline = true, Description = "1000 x reflection-bound host method")]
    public object Reflection() => mReflectionNext!.InvokeAsFunction();

    [Benchmark(Description = "1000 x native.rng.next() (fast bridge to C)")]
    public object Native() => mNativeNext!.InvokeAsFunction();

    [Benchmark(Description = "1000 x Math.random() (pure script)")]
    public object PureScript() => mMathRandom!.InvokeAsFunction();

    [Benchmark(Description = "db.query of 100 rows x 3 columns")]
    public object Query() => mQuery!.InvokeAsFunction();
}
