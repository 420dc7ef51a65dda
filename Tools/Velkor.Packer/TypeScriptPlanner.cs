/*
 * Swaps the TypeScript files in a source tree's asset list for compiled scripts held in memory,
 * leaving the source folder untouched. Plan sorts out the files and gets the scripts from Compile,
 * directly or through the build cache, then updates the tree. Compile writes a project file from
 * ProjectFor into a temporary folder, runs the compiler from the tree's root, passes its printed
 * text through Errors and collects each result with Emitted. These steps depend on each other: the
 * output folders mirror the source paths, and the printed paths are relative to the root.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Velkor.Tools.Packer;

/// <summary>
/// Compiles the source's TypeScript files ("X.ts", declarations aside) to CommonJS scripts "X.js" in their place
/// among the asset files, each carrying its source map inline, so the script inspector shows the TypeScript.
/// The source's own "tsconfig.json" sets the checks; the packer sets what the client needs of the output.
/// </summary>
public static partial class TypeScriptPlanner
{
    /// <summary>The game's compiler settings at the top of the source folder; the compile extends them.</summary>
    public const string CONFIG_FILE = "tsconfig.json";

    private const string SOURCE_EXTENSION = ".ts";
    /// <summary>
    /// Also ends with SOURCE_EXTENSION, so a path must be tested for this one first or declarations
    /// would be taken for sources.
    /// </summary>
    private const string DECLARATION_EXTENSION = ".d.ts";
    private const string MAP_COMMENT = "//# sourceMappingURL=";
    private const int MAX_ERRORS_SHOWN = 20;

    /// <summary>Replaces every TypeScript file in the tree by its compiled script; returns how many; throws a pack failure naming file, line and message of each compile error.</summary>
    public static int Plan(SourceTree aTree, BuildCache? aCache = null)
    {
        var sources = new List<string>();
        var declarations = new List<string>();
        foreach (string path in aTree.AssetFiles)
        {
            if (path.EndsWith(DECLARATION_EXTENSION, StringComparison.Ordinal)) declarations.Add(path);
            else if (path.EndsWith(SOURCE_EXTENSION, StringComparison.Ordinal)) sources.Add(path);
        }
        // Returns before the compiler is looked up, so a source folder without TypeScript packs
        // with no compiler installed.
        if (sources.Count == 0) return 0;
        // Game/X.ts would become Game/X.js; if that path is already an asset, the list would hold
        // it twice with two different contents.
        var taken = new HashSet<string>(aTree.AssetFiles, StringComparer.Ordinal);
        foreach (string source in sources)
            if (taken.Contains(ScriptPathOf(source)))
                throw new PackException($"{aTree.FullPath(source)}: {ScriptPathOf(source)} is in the source as well; keep one of the two");

        var compiler = TypeScriptCompiler.Locate(aTree.FullPath(sources[0]));
        List<(string, byte[])> scripts;
        if (aCache == null) scripts = Compile(aTree, compiler, sources, declarations);
        else
        {
            // The key covers the compiler version, the settings file's bytes, and the path and
            // bytes of each source and declaration. Declarations count because a changed type can
            // make an unchanged source fail its checks.
            var key = BuildCache.NewKey("typescript", compiler.Version);
            string config = aTree.FullPath(CONFIG_FILE);
            BuildCache.AddBytes(key, File.Exists(config) ? File.ReadAllBytes(config) : Array.Empty<byte>());
            foreach (var list in new[] { sources, declarations })
                foreach (string path in list)
                {
                    BuildCache.AddText(key, path);
                    BuildCache.AddBytes(key, File.ReadAllBytes(aTree.FullPath(path)));
                }
            byte[] entry = aCache.GetOrBuild(key, () => BuildCache.Join(Compile(aTree, compiler, sources, declarations)), out bool reused);
            scripts = BuildCache.Split(entry);
            aCache.Progress?.WriteLine($"packer: TypeScript: {scripts.Count} scripts compiled by tsc {compiler.Version}{(reused ? " (reused)" : "")}");
        }
        // Only the compiled sources leave the list; declarations stay in it. This runs after the
        // compile, so a failed compile throws with the tree unchanged.
        var compiled = new HashSet<string>(sources, StringComparer.Ordinal);
        aTree.AssetFiles.RemoveAll(compiled.Contains);
        foreach (var (path, bytes) in scripts)
        {
            aTree.AssetFiles.Add(path);
            aTree.GeneratedFiles[path] = bytes;
        }
        // The scripts were appended at the end, so the list is put back into ordinal order.
        aTree.AssetFiles.Sort(StringComparer.Ordinal);
        return scripts.Count;
    }

    /// <summary>The script path a TypeScript source becomes.</summary>
    public static string ScriptPathOf(string aSource) => aSource[..^SOURCE_EXTENSION.Length] + AssetKinds.SCRIPT_EXTENSION;

    /// <summary>
    /// Returns one script per source, in the order of aSources. Their bytes are read into memory
    /// before the temporary folder is deleted, which happens on failure too.
    /// </summary>
    private static List<(string, byte[])> Compile(SourceTree aTree, TypeScriptCompiler aCompiler, List<string> aSources, List<string> aDeclarations)
    {
        string work = Directory.CreateTempSubdirectory("velkor-tsc-").FullName;
        try
        {
            string output = Path.Combine(work, "out");
            string project = Path.Combine(work, CONFIG_FILE);
            File.WriteAllText(project, ProjectFor(aTree, output, aSources, aDeclarations));
            var (exitCode, printed) = aCompiler.Run(project, aTree.Root);
            // Errors makes an entry of any unindented line that is not blank, so printed text
            // fails the pack even when the exit code is 0.
            var errors = Errors(aTree, printed);
            if (exitCode != 0 || errors.Count > 0)
            {
                // Reached when the compiler failed but printed nothing except blank lines; without
                // this entry the failure would name no cause.
                if (errors.Count == 0) errors.Add($"{aTree.FullPath(CONFIG_FILE)}: the TypeScript compiler failed with exit code {exitCode}: {printed}");
                // With 23 errors, the first 20 are shown, followed by "... and 3 more"; the
                // heading still counts 23.
                string shown = string.Join("\n", errors.GetRange(0, Math.Min(errors.Count, MAX_ERRORS_SHOWN)));
                if (errors.Count > MAX_ERRORS_SHOWN) shown += $"\n... and {errors.Count - MAX_ERRORS_SHOWN} more";
                throw new PackException($"TypeScript compile failed ({errors.Count} errors):\n{shown}");
            }
            var scripts = new List<(string, byte[])>(aSources.Count);
            foreach (string source in aSources) scripts.Add((ScriptPathOf(source), Emitted(output, source)));
            return scripts;
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    // Extends the game's settings; what the client needs (CommonJS, one script per source, maps) is fixed here.
    private static string ProjectFor(SourceTree aTree, string aOutput, List<string> aSources, List<string> aDeclarations)
    {
        // Options set here win over those inherited through "extends". With rootDir at the tree's
        // root, Game/X.ts is written to Game/X.js under outDir, where Emitted looks for it. The
        // map must be a separate file, because Emitted edits it before inlining it, and
        // inlineSources puts the TypeScript text into it.
        var options = new JsonObject
        {
            ["module"] = "commonjs",
            ["noEmit"] = false,
            ["noEmitOnError"] = true,
            ["outDir"] = aOutput,
            ["rootDir"] = aTree.Root,
            ["sourceMap"] = true,
            ["inlineSourceMap"] = false,
            ["inlineSources"] = true,
            ["declaration"] = false,
            ["composite"] = false,
            ["incremental"] = false,
            ["newLine"] = "lf",
        };
        var project = new JsonObject();
        string config = aTree.FullPath(CONFIG_FILE);
        if (File.Exists(config)) project["extends"] = config;
        else
        {
            options["target"] = "ES2022";
            options["lib"] = new JsonArray("ES2023");
            options["types"] = new JsonArray();
            options["strict"] = true;
        }
        project["compilerOptions"] = options;
        // Full paths are needed because the project file lies in the temporary folder, against
        // which relative ones would resolve. Declarations are listed so that their global types
        // are known to the sources.
        var files = new JsonArray();
        foreach (string path in aDeclarations) files.Add(aTree.FullPath(path));
        foreach (string path in aSources) files.Add(aTree.FullPath(path));
        project["files"] = files;
        // Overrides an "include" inherited from the game's settings, which could otherwise pull in
        // further files.
        project["include"] = new JsonArray();
        return project.ToJsonString();
    }

    // The compiled script with its map inline: the map names the source beside the script, and carries its text.
    private static byte[] Emitted(string aOutput, string aSource)
    {
        string script = Path.Combine(aOutput, ScriptPathOf(aSource));
        string mapPath = script + ".map";
        if (!File.Exists(script) || !File.Exists(mapPath))
            throw new PackException($"{aSource}: the TypeScript compiler wrote no script for it (is it excluded by {CONFIG_FILE}?)");
        string text = File.ReadAllText(script).Replace("\r\n", "\n");
        // Cuts the compiler's own map comment, which points to the separate .map file. The last
        // occurrence is taken because the compiler writes it at the end, so the same text earlier
        // in the script survives.
        int comment = text.LastIndexOf(MAP_COMMENT, StringComparison.Ordinal);
        if (comment >= 0) text = text.Substring(0, comment);
        var map = JsonNode.Parse(File.ReadAllText(mapPath))!.AsObject();
        // Game/UI/X.ts gives X.ts; a path without a slash is kept whole, as LastIndexOf then
        // returns -1 and the substring starts at 0.
        string name = aSource.Substring(aSource.LastIndexOf('/') + 1);
        map["file"] = name[..^SOURCE_EXTENSION.Length] + AssetKinds.SCRIPT_EXTENSION;
        map["sourceRoot"] = "";
        // Replaces the path the compiler wrote relative to its temporary output folder. There is
        // one source per script, so a single name still matches the embedded source text.
        map["sources"] = new JsonArray(name);
        string inline = Convert.ToBase64String(Encoding.UTF8.GetBytes(map.ToJsonString()));
        // Only the end of the script changes, so the line numbers in the map stay valid.
        return new UTF8Encoding(false).GetBytes(text.TrimEnd('\n') + "\n" + MAP_COMMENT + "data:application/json;charset=utf-8;base64," + inline + "\n");
    }

    // "Game/X.ts(3,7): error TS2322: ..." becomes "<full path>:3:7: error TS2322: ..."; indented lines continue the one above.
    private static List<string> Errors(SourceTree aTree, string aPrinted)
    {
        var errors = new List<string>();
        foreach (string raw in aPrinted.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0) continue;
            var located = LocatedError().Match(line);
            if (located.Success)
                errors.Add($"{Path.GetFullPath(located.Groups[1].Value, aTree.Root)}:{located.Groups[2].Value}:{located.Groups[3].Value}: {located.Groups[4].Value}");
            else if (char.IsWhiteSpace(line[0]) && errors.Count > 0) errors[^1] += "\n" + line;
            else errors.Add($"{aTree.FullPath(CONFIG_FILE)}: {line}");
        }
        return errors;
    }

    [GeneratedRegex(@"^(.+?)\((\d+),(\d+)\): (error .*)$")]
    private static partial Regex LocatedError();
}
