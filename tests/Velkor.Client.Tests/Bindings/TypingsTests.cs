using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Velkor.Client.Tests.Bindings;

/// <summary>The generated TypeScript declarations compile, together with a typed script that uses them, under a strict tsc.</summary>
public sealed class TypingsTests : IDisposable
{
    private const string TYPESCRIPT = "typescript@5.9.3";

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
const bundle = CS.$ref<string | null>('');
const found: boolean = list.GetBundleOfAsset('ui/a.png', bundle);
const name: string | null = bundle.value;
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

    private (int, string) Tsc(string aScript)
    {
        File.Copy(Path.Combine(RepoRoot.Path, "Game/typings/velkor.d.ts"), mWork.File("velkor.d.ts"));
        string script = aScript == WRONG ? "wrong.ts" : "sample.ts";
        File.WriteAllText(mWork.File(script), aScript);
        return Run("node", TscPath(), "--noEmit", "--strict", "--target", "es2020", "--lib", "es2020", mWork.File(script));
    }

    // TypeScript is installed once per machine into a cache folder with npm.
    private static string TscPath()
    {
        string cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "velkor", TYPESCRIPT);
        string tsc = Path.Combine(cache, "node_modules", "typescript", "bin", "tsc");
        if (File.Exists(tsc)) return tsc;
        Directory.CreateDirectory(cache);
        var (code, output) = Run("npm", "install", "--prefix", cache, "--no-audit", "--no-fund", "--silent", TYPESCRIPT);
        Assert.True(code == 0 && File.Exists(tsc), "npm install " + TYPESCRIPT + " failed: " + output);
        return tsc;
    }

    private static (int, string) Run(string aProgram, params string[] aArgs)
    {
        var info = new ProcessStartInfo(aProgram) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in aArgs) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout + stderr.Result);
    }
}
