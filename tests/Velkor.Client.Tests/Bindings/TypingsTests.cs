/*
 * Runs the TypeScript compiler through node to check the declarations from both sides: correct use
 * must compile and wrong calls must be reported at their lines. Tsc sets up a temporary folder
 * with the declarations and one script, and Run starts the process and returns exit code and
 * output. Two further tests work on the repository directly, one searching the declaration text
 * for parameter names and one checking the demo's scripts.
 */
using System;
using System.Diagnostics;
using System.IO;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Bindings;

/// <summary>The generated TypeScript declarations compile, together with a typed script that uses them, under a strict tsc.</summary>
public sealed class TypingsTests : IDisposable
{
    /// <summary>
    /// The explicit types on the constants are the checks: if a declaration loses its null or
    /// changes its result, the assignment no longer compiles. Doubled quotes are single ones in the
    /// script.
    /// </summary>
    private const string SAMPLE = @"/// <reference path=""velkor.d.ts"" />
const App = CS.Velkor.Game.App;
const app = App.Instance;
if (app !== null) {
    app.TsAppUpdate = (dt: number) => { app.Version = String(dt); };
    app.ResetToLaunch();
    app.ResetToLaunch(() => {});
    const locked: boolean = app.IsLockedInput();
}
const text: string | null = CS.Velkor.Framework.FileUtils.LoadFile('a.txt');
const other: string | null = CS.Velkor.Framework.FileUtils.LoadFile('a.txt', false);
const bytes: ArrayBuffer | null = CS.Velkor.Framework.FileUtils.CompressBytes(new ArrayBuffer(4));
const list = new CS.Velkor.AssetManager.ResourceProvider.AssetList();
const bundle = CS.$ref<string>('');
const found: boolean = list.GetBundleOfAsset('ui/a.png', bundle);
const name: string = bundle.value;
// Classes extend the classes above them; enums, generics and the host's globals are declared.
const root = CS.Velkor.Engine.UI.GRoot.Instance;
if (root !== null) {
    const child = new CS.Velkor.Engine.UI.GComponent();
    root.AddChild(child);
    child.X = 3;
    const parent: CS.Velkor.Engine.UI.GComponent | null = child.Parent;
    child.Dispose();
}
const mgr: CS.Velkor.Framework.AssetMgr | null = CS.Velkor.Framework.AssetMgr.Instance;
const pool = CS.Velkor.AssetManager.AssetReference.Pool;
const handle: CS.Velkor.AssetManager.AssetReference | null = pool !== null ? pool.Get() : null;
const kind: CS.Velkor.Engine.VideoPlayerEvent = CS.Velkor.Engine.VideoPlayerEvent.Prepared;
native.log.info('kind', kind, ENGINE_ANDROID);
const roll: number = native.rng.range(0, 6);
const db = native.sqlite.open('/tmp/x.db');
const rows = db.query<{ id: number }>('SELECT 1 AS id');
const first: number = rows.length > 0 ? rows[0].id : roll;
const bytes8: Uint8Array = new TextEncoder().encode('x');
console.log(first, bytes8.length, new TextDecoder().decode(bytes8));
";

    // Calls the declarations must reject: a missing argument, a wrong kind, a class the script may not construct.
    private const string WRONG = @"/// <reference path=""velkor.d.ts"" />
CS.Velkor.Framework.FileUtils.LoadFile();
CS.Velkor.Framework.FileUtils.LoadFile(1);
new CS.Velkor.Framework.Log();
";

    private readonly TempFolder mWork = new TempFolder();

    public void Dispose() => mWork.Dispose();

    [Fact]
    public void DeclarationsCompileWithATypedScript()
    {
        var (code, output) = Tsc(SAMPLE);
        // The compiler's output is the failure message, so a broken declaration is named in the
        // test result.
        Assert.True(code == 0, output);
    }

    [Fact]
    public void DeclarationsRejectWrongCalls()
    {
        var (code, output) = Tsc(WRONG);
        Assert.NotEqual(0, code);
        Assert.Contains("wrong.ts(2,", output);
        Assert.Contains("wrong.ts(3,", output);
        Assert.Contains("wrong.ts(4,", output);
    }

    // The system's generic callbacks call their parameters obj, arg1...: the declarations name them after their classes.
    [Theory]
    [InlineData("OnComplete(aCallback: ((tweener: CS.Velkor.Engine.UI.GTweener) => void))")]
    [InlineData("OnEvent: ((videoPlayer: CS.Velkor.Engine.VideoPlayer, videoPlayerEvent: CS.Velkor.Engine.VideoPlayerEvent, videoPlayerError: number) => void) | null;")]
    [InlineData("LoadBankAsync(aName: string, aCallback: ((value1: number, pointer: object, audioResult: number, value2: any) => void) | null)")]
    public void CallbackParametersAreNamedAfterTheirClasses(string aDeclared)
    {
        // Compares the exact declared text, so a change in the generator's spacing or naming fails
        // here too.
        Assert.Contains(aDeclared, File.ReadAllText(Path.Combine(Repository.Root, "Game", "typings", "velkor.d.ts")));
    }

    // Every script of the demo, TypeScript and JavaScript alike, through the game's own settings with the strict checks forced on.
    [Fact]
    public void EveryScriptOfTheDemoPassesAStrictCheck()
    {
        string tsc = Velkor.Tools.Packer.TypeScriptCompiler.Locate(mWork.Path).ScriptPath;
        // Options on the command line override those in the project file, so the strict checks
        // apply whatever the game's settings say. With noEmit the check leaves no compiled scripts
        // in the game folder.
        var (code, output) = Run("node", tsc, "--project", Path.Combine(Repository.Root, "Game", "tsconfig.json"), "--strict", "--checkJs", "--noEmit", "--pretty", "false");
        Assert.True(code == 0, output);
    }

    /// <summary>
    /// Call it once per test: File.Copy refuses to overwrite, so a second call would fail on the
    /// declarations already in the folder.
    /// </summary>
    private (int, string) Tsc(string aScript)
    {
        // The copies lie beside the script because its reference path to velkor.d.ts is relative
        // to the script's own folder.
        foreach (string typings in Directory.GetFiles(Path.Combine(Repository.Root, "Game/typings"), "*.d.ts"))
            File.Copy(typings, mWork.File(Path.GetFileName(typings)));
        // The file name matters, since the compiler puts it in front of each error and the test
        // for wrong calls looks for wrong.ts.
        string script = aScript == WRONG ? "wrong.ts" : "sample.ts";
        File.WriteAllText(mWork.File(script), aScript);
        string tsc = Velkor.Tools.Packer.TypeScriptCompiler.Locate(mWork.Path).ScriptPath;
        // velkor.d.ts comes in through the script's reference directive; the other two declaration
        // files are named here.
        return Run("node", tsc, "--noEmit", "--strict", "--target", "es2022", "--lib", "es2023", mWork.File(script),
            mWork.File("runtime.d.ts"), mWork.File("native.d.ts"));
    }

    private static (int, string) Run(string aProgram, params string[] aArgs)
    {
        var info = new ProcessStartInfo(aProgram) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each argument whole, so paths with spaces need no quoting.
        foreach (string arg in aArgs) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // The error stream is read in the background while standard output is read here; otherwise
        // a child that fills the unread pipe would block and both sides would wait forever.
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout + stderr.Result);
    }
}
