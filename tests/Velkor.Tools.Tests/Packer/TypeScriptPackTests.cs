/*
 * Packs a sample whose JavaScript has been swapped for TypeScript and checks the scripts that come
 * out. WriteSource makes that tree, with extra files for the cases that need them. The success
 * test loads the compiled scripts from their bundle, runs them in V8, decodes the inline source
 * map and packs again to see the compile reused. The failing cases look for position, error code
 * and wording in the message, and the last test points the compiler's environment variable at a
 * folder that does not exist.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Velkor.Engine;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>TypeScript sources are compiled by the real compiler into CommonJS scripts with their maps inline; a compile error stops the pack naming file, line and message.</summary>
[Collection("ProcessState")]
public sealed class TypeScriptPackTests : PackerTestBase
{
    /// <summary>
    /// Uses an import, an enum, a default parameter and type annotations, none of which would run
    /// as a plain CommonJS script. The source map must later return this text unchanged.
    /// </summary>
    private const string GREETING = """
        import { twice } from "./util/Twice";

        export enum Mood { Calm = 1, Loud = 2 }

        export function text(aName: string, aMood: Mood = Mood.Calm): string {
            const mark: string = aMood === Mood.Loud ? "!" : ".";
            return "hi " + aName + " x" + twice(2) + mark;
        }
        """;

    private const string TWICE = "export function twice(a: number): number { return a * 2; }\n";

    /// <summary>
    /// Both JavaScript samples go, so the two TypeScript files are the only scripts. The caller's
    /// files are set last and may add to the tree or replace what is in it.
    /// </summary>
    private string WriteSource(params (string Path, string Text)[] aFiles) => SampleSource.Write(Temp.File("src"), f =>
    {
        f.Remove("Scripts/Greeting.js");
        f.Remove("Scripts/util/Math.js");
        f["Scripts/Greeting.ts"] = SampleSource.Utf8(GREETING);
        f["Scripts/util/Twice.ts"] = SampleSource.Utf8(TWICE);
        foreach (var (path, text) in aFiles) f[path] = SampleSource.Utf8(text);
    });

    [Fact]
    public void SourcesBecomeCommonJsScriptsThatRunAndCarryTheirMapInline()
    {
        string source = WriteSource();
        string output = Temp.File("out");
        // Pack returns the packer's progress text, which is searched here and again after the
        // second pack.
        string first = PackedPackage.Pack(source, output);
        Assert.Contains("packer: TypeScript: 2 scripts compiled by tsc", first);

        var list = PackedPackage.ReadList(output);
        // The listed names take the .js extension, and Game/ comes from the prefix of the common
        // bundle.
        Assert.True(list.IsAssetExist("Game/Scripts/Greeting.js"));
        Assert.True(list.IsAssetExist("Game/Scripts/util/Twice.js"));
        Assert.False(list.IsAssetExist("Game/Scripts/Greeting.ts"));
        Assert.True(list.GetBundleOfAsset("Game/Scripts/Greeting.js", out string bundleFile));
        var bundle = AssetBundle.LoadFromStream(new MemoryStream(PackedPackage.ReadBundle(output, bundleFile)), bundleFile)!;
        string greeting = ((TextAsset)bundle.LoadAsset("Greeting.js")!).Text;
        string twice = ((TextAsset)bundle.LoadAsset("Twice.js")!).Text;

        // The scripts run as the client's modules do: greeting requires the other through CommonJS.
        using (var engine = new Microsoft.ClearScript.V8.V8ScriptEngine())
        {
            // Wraps a script in a function that receives exports, require and module, then returns
            // what it exported.
            engine.Execute("function load(src, req) { var m = { exports: {} }; new Function('exports', 'require', 'module', src)(m.exports, req, m); return m.exports; }");
            // The script texts are handed over as globals, which avoids quoting them inside
            // JavaScript code.
            engine.Script.twice = twice;
            engine.Script.greeting = greeting;
            // Twice is loaded first and needs no require. Greeting's require accepts one id only,
            // so a changed import path would throw. Mood 2 is Loud, so the text ends in "!", and
            // twice(2) gives the 4.
            object result = engine.Evaluate("var t = load(twice, null); load(greeting, function (id) { if (id !== './util/Twice') throw new Error(id); return t; }).text('bo', 2)");
            Assert.Equal("hi bo x4!", result);
        }

        // The map names the source beside the script and carries its text, so the inspector shows the TypeScript.
        string comment = greeting.Split('\n').Last(l => l.Length > 0);
        const string PREFIX = "//# sourceMappingURL=data:application/json;charset=utf-8;base64,";
        Assert.StartsWith(PREFIX, comment);
        // What follows the prefix is the whole map as base64 of its JSON.
        using var map = JsonDocument.Parse(Convert.FromBase64String(comment[PREFIX.Length..]));
        Assert.Equal("Greeting.js", map.RootElement.GetProperty("file").GetString());
        // The source is named relative to the script, without a folder.
        Assert.Equal(new[] { "Greeting.ts" }, map.RootElement.GetProperty("sources").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(GREETING, map.RootElement.GetProperty("sourcesContent")[0].GetString());
        Assert.NotEmpty(map.RootElement.GetProperty("mappings").GetString()!);

        // Nothing changed: the compile is taken from the build cache.
        Assert.Contains("compiled by tsc 5.9.3 (reused)", PackedPackage.Pack(source, output));
    }

    public static TheoryData<string, (string Path, string Text)[], string[]> Failures() => new()
    {
        { "type error", new[] { ("Scripts/Bad.ts", "export const n: number = 1;\nexport const s: number = \"text\";\n") }, new[] { "Scripts/Bad.ts:2:14:", "error TS2322", "not assignable to type 'number'" } },
        { "syntax error", new[] { ("Scripts/Bad.ts", "export function f( {\n") }, new[] { "Scripts/Bad.ts:1:", "error TS" } },
        { "missing module", new[] { ("Scripts/Bad.ts", "import { x } from './Nowhere';\nexport const y = x;\n") }, new[] { "Scripts/Bad.ts:1:19:", "error TS2307", "./Nowhere" } },
        { "strict from the game's settings", new[] { ("tsconfig.json", "{\"compilerOptions\":{\"strict\":true,\"target\":\"ES2022\",\"lib\":[\"ES2023\"],\"types\":[]}}"), ("Scripts/Bad.ts", "export function f(a) { return a; }\n") }, new[] { "Scripts/Bad.ts:1:19:", "error TS7006" } },
        { "script and source of one name", new[] { ("Scripts/util/Twice.js", "exports.twice = 1;") }, new[] { "Scripts/util/Twice.ts", "Scripts/util/Twice.js is in the source as well" } },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void CompileErrorFailsThePackNamingFileLineAndMessage(string aCase, (string Path, string Text)[] aFiles, string[] aExpected)
    {
        string source = WriteSource(aFiles);
        string parent = Temp.File("out");
        var ex = Assert.Throws<PackException>(() => PackedPackage.Pack(source, Path.Combine(parent, "package")));
        // The fragments must all appear in the one message; their order is not checked.
        foreach (string expected in aExpected) Assert.True(ex.Message.Contains(expected, StringComparison.Ordinal), $"{aCase}: '{expected}' not in: {ex.Message}");
        Assert.True(!Directory.Exists(parent) || Directory.GetFileSystemEntries(parent).Length == 0, aCase);
    }

    [Fact]
    public void MissingCompilerIsNamedWithTheWayToInstallIt()
    {
        string source = WriteSource();
        // An unset variable is kept as an empty string, which the restore below turns back into
        // unset.
        string before = Environment.GetEnvironmentVariable(TypeScriptCompiler.HOME_VARIABLE) ?? "";
        // The variable belongs to the whole process. Tests in the ProcessState collection do not
        // run in parallel with each other, so those among them that pack do not see this value.
        Environment.SetEnvironmentVariable(TypeScriptCompiler.HOME_VARIABLE, Temp.File("no-compiler"));
        try
        {
            var ex = Assert.Throws<PackException>(() => PackedPackage.Pack(source, Temp.File("out")));
            Assert.Contains("scripts/setup.sh", ex.Message);
            Assert.Contains(Temp.File("no-compiler"), ex.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests find the compiler again. Passing
            // null removes the variable.
            Environment.SetEnvironmentVariable(TypeScriptCompiler.HOME_VARIABLE, before.Length == 0 ? null : before);
        }
    }
}
