/*
 * Generates the whole output in memory first and only then touches the disk. Generate returns each
 * file's text by its path below the root, together with the names it could not resolve; Run stops
 * if there are such names, so Write and Check see only a complete set. Both also look for binding
 * files that were not generated this time, which Write deletes and Check reports. The exit code is
 * 0 on success, 1 for missing names or outdated files, and the usage code for a caught file,
 * access or format error.
 */
using System;
using System.Collections.Generic;
using System.CommandLine;
using System.IO;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Velkor.Tools.BindGen;

/// <summary>Generates the script bindings and their TypeScript declarations from the API list and the C# sources.</summary>
public static class Program
{
    private const string API_LIST = "Assets/Scripts/JsIntegration/ScriptApi.txt";
    /// <summary>
    /// Joined with '/' to form the keys in Generate and again in Stale; the two must be spelled
    /// alike, or current files would count as stale and be deleted.
    /// </summary>
    private const string WRAP_FOLDER = "Assets/Scripts/ScriptStaticWrap";
    private const string TYPINGS = "Game/typings/velkor.d.ts";
    private const string COMMAND = "dotnet run --project Tools/Velkor.BindGen";
    private const string PROGRAM = "bindgen";

    /// <summary>Writes the generated files, or with --check only compares them and exits 1 when any is out of date.</summary>
    public static int Main(string[] aArgs) => Run(aArgs, Console.Out, Console.Error);

    /// <summary>Main with its report and error writers given.</summary>
    public static int Run(string[] aArgs, TextWriter aOut, TextWriter aError)
    {
        var check = new Option<bool>("--check") { Description = "only compare the generated files with what is on disk; exit 1 when any is out of date" };
        var root = new Option<string?>("--root")
        {
            Description = "the repository root (default: the nearest folder above the current one holding Velkor.slnx)", HelpName = "DIR",
        };
        var command = new RootCommand("The binding generator: writes the script bindings and " + TYPINGS + " from " + API_LIST + ".") { check, root };
        command.SetAction(parsed =>
        {
            try
            {
                // FindRoot runs only when --root is absent, so with the option the tool works from
                // a folder outside the repository.
                string folder = Path.GetFullPath(parsed.GetValue(root) ?? FindRoot());
                Dictionary<string, string> files = Generate(folder, out List<string> missing);
                // Has to come before Write: a class that failed to resolve has no generated file,
                // so its existing binding would be deleted as stale.
                if (missing.Count > 0) return Missing(aError, missing);
                return parsed.GetValue(check) ? Check(folder, files, aError) : Write(folder, files, aOut);
            }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            {
                return Fail(aError, ex.Message);
            }
        });
        return ProgramCommandLine.Run(command, aArgs, PROGRAM, aOut, aError);
    }

    // Everything the list names is exposed or the build stops: the game's scripts depend on each entry.
    private static int Missing(TextWriter aError, List<string> aMissing)
    {
        aError.WriteLine($"{PROGRAM}: error: {API_LIST} and the callback signatures name {aMissing.Count} classes or members that are not in the sources:");
        foreach (string missing in aMissing) aError.WriteLine($"{PROGRAM}: error: not in the sources: {missing}");
        return 1;
    }

    private static int Fail(TextWriter aError, string aReason)
    {
        // Uses the usage exit code rather than 1, so a caller of --check can tell a failed run
        // from outdated bindings.
        aError.WriteLine(PROGRAM + ": " + aReason);
        return ProgramCommandLine.USAGE_EXIT_CODE;
    }

    /// <summary>The generated files by path relative to the root; aMissing names every listed class or member, and every class of a callback signature, that the sources lack.</summary>
    public static Dictionary<string, string> Generate(string aRoot, out List<string> aMissing)
    {
        // Made absolute because SourceModel compares it as a prefix with absolute file paths to
        // keep the earlier generated bindings out of the compilation.
        string wrapFolder = Path.GetFullPath(Path.Combine(aRoot, WRAP_FOLDER));
        var sources = new SourceModel(aRoot, wrapFolder);
        var classes = new List<ClassModel>();
        // Missing is a lazy iterator; copying it into a list runs it here, so callback classes are
        // reported ahead of the listed ones.
        aMissing = new List<string>(RegisterWriter.Missing(sources));
        foreach (ApiEntry entry in ApiEntry.Read(Path.Combine(aRoot, API_LIST)))
        {
            INamedTypeSymbol? symbol = sources.FindClass(entry.ClassName);
            if (symbol == null || !IsPublic(symbol))
            {
                // Records the problem and goes on, so that one run reports all unresolved names
                // instead of the first.
                aMissing.Add($"class {entry.ClassName}" + (symbol == null ? "" : " (it is not public)"));
                continue;
            }
            var model = new ClassModel(entry, symbol);
            foreach (string missing in model.Missing) aMissing.Add($"{missing} of {entry.ClassName}");
            classes.Add(model);
        }
        // Needs the symbols of all resolved classes, which is why the files are written in a
        // second pass after the loop.
        var types = new TypeMap(classes.Select(c => c.Symbol));
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        // The wrap name has '_' for each character that is not a letter or digit:
        // "Velkor.Game.App" is written to Velkor_Game_App_Wrap.cs in the wrap folder.
        foreach (ClassModel c in classes) files[WRAP_FOLDER + "/" + c.WrapName + ".cs"] = WrapWriter.Write(c, types);
        files[WRAP_FOLDER + "/AutoStaticCodeRegister.cs"] = RegisterWriter.Register(classes);
        files[WRAP_FOLDER + "/AutoStaticCodeUsing.cs"] = RegisterWriter.Using(sources);
        files[TYPINGS] = TypingsWriter.Write(classes, types);
        return files;
    }

    // The generated bindings live in another assembly: the class and every class around it must be public.
    private static bool IsPublic(INamedTypeSymbol aClass)
    {
        // Walks outwards through the containing types, since a public class nested in an internal
        // one still cannot be reached from another assembly.
        for (INamedTypeSymbol? type = aClass; type != null; type = type.ContainingType)
            if (type.DeclaredAccessibility != Accessibility.Public) return false;
        return true;
    }

    private static int Write(string aRoot, Dictionary<string, string> aFiles, TextWriter aOut)
    {
        // Stale returns a finished list, so deleting here does not disturb a directory enumeration
        // still in progress.
        foreach (string stale in Stale(aRoot, aFiles)) File.Delete(Path.Combine(aRoot, stale));
        foreach (var (path, text) in aFiles)
        {
            string full = Path.Combine(aRoot, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // A file whose text is already right is not rewritten and keeps its modification time,
            // so tools that go by timestamps see no change.
            if (!File.Exists(full) || File.ReadAllText(full) != text) File.WriteAllText(full, text);
        }
        // Counts all generated files, including those left untouched.
        aOut.WriteLine($"bindgen: {aFiles.Count} files up to date");
        return 0;
    }

    private static int Check(string aRoot, Dictionary<string, string> aFiles, TextWriter aError)
    {
        // The texts must match exactly, line endings included; CodeWriter ends its lines with
        // '\n', so a copy converted to "\r\n" is reported as out of date.
        var differing = aFiles.Where(f => !File.Exists(Path.Combine(aRoot, f.Key)) || File.ReadAllText(Path.Combine(aRoot, f.Key)) != f.Value)
            .Select(f => f.Key).Concat(Stale(aRoot, aFiles)).ToList();
        if (differing.Count == 0) return 0;
        aError.WriteLine($"bindings out of date: run {COMMAND} ({string.Join(", ", differing)})");
        return 1;
    }

    // Binding classes left from classes no longer exposed.
    private static IEnumerable<string> Stale(string aRoot, Dictionary<string, string> aFiles)
    {
        string folder = Path.Combine(aRoot, WRAP_FOLDER);
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        // Looks only at .cs files directly in the folder and rebuilds each path with '/' so that
        // it matches the keys on platforms with another separator.
        return Directory.EnumerateFiles(folder, "*.cs").Select(f => WRAP_FOLDER + "/" + Path.GetFileName(f)).Where(f => !aFiles.ContainsKey(f)).ToList();
    }

    private static string FindRoot()
    {
        // Starts at the current folder itself and climbs; GetDirectoryName gives null above the
        // drive or file system root, which ends the loop.
        for (string? dir = Directory.GetCurrentDirectory(); dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Velkor.slnx"))) return dir;
        // An IOException is among the types Run catches, so the user gets this text as an error
        // message rather than a stack trace.
        throw new IOException("no Velkor.slnx above the current folder: pass --root");
    }
}
