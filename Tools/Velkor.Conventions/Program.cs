/*
 * Loads the solution's projects into Roslyn, has two passes look for names that break the
 * conventions, and prints what they found. StaticFieldNames and TestNamespaces both read the same
 * loaded Solution and only add to one shared SourceEdits. Nothing reaches the disk until both are
 * done, and with --check nothing is written at all. Failures while loading or writing come back to
 * Main as exceptions, which it turns into a message and an exit code.
 */
using System;
using System.Collections.Generic;
using System.CommandLine;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.MSBuild;

namespace Velkor.Tools.Conventions;

/// <summary>
/// Applies the naming conventions that the build checks but cannot fix: static fields get the s prefix and test
/// files the namespace of their folder, each with every reference. scripts/conventions.sh runs it before dotnet format.
/// </summary>
public static class Program
{
    private const string PROGRAM = "conventions";

    /// <summary>Changes the sources, or with --check only lists what it would change and exits 1 when anything would.</summary>
    public static int Main(string[] aArgs)
    {
        var check = new Option<bool>("--check") { Description = "only list what would change; exit 1 when anything would" };
        var root = new Option<string?>("--root")
        {
            Description = "the repository root (default: the nearest folder above the current one holding Velkor.slnx)", HelpName = "DIR",
        };
        var command = new RootCommand("The conventions tool: renames static fields to the s prefix and gives test files the namespace of their folder.") { check, root };
        command.SetAction(parsed =>
        {
            string? folder = parsed.GetValue(root) ?? FindRoot();
            if (folder == null) return ProgramCommandLine.Fail(PROGRAM, "no Velkor.slnx above the current folder: pass --root", ProgramCommandLine.USAGE_EXIT_CODE);
            try
            {
                // GetResult rethrows the original exception, where Wait or Result would wrap it in
                // an AggregateException that the filter below does not match.
                return RunAsync(Path.GetFullPath(folder), parsed.GetValue(check)).GetAwaiter().GetResult();
            }
            catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                return ProgramCommandLine.Fail(PROGRAM, ex.Message);
            }
        });
        return ProgramCommandLine.Run(command, aArgs, PROGRAM);
    }

    private static async Task<int> RunAsync(string aRoot, bool aCheck)
    {
        Solution solution = await LoadAsync(aRoot).ConfigureAwait(false);
        var edits = new SourceEdits();
        // The trailing separator makes the root a folder prefix: with /src/velkor/ a path under
        // /src/velkor-old does not pass the StartsWith test.
        List<string> renames = await StaticFieldNames.FindAsync(solution, aRoot + Path.DirectorySeparatorChar, edits).ConfigureAwait(false);
        List<string> moves = await TestNamespaces.FindAsync(solution, aRoot + Path.DirectorySeparatorChar, edits).ConfigureAwait(false);
        foreach (string line in renames.Concat(moves)) Console.WriteLine(PROGRAM + ": " + line);
        Console.WriteLine($"{PROGRAM}: {renames.Count} static fields, {moves.Count} test files, {edits.FileCount} files to change");
        // The edits decide the exit code, not the report lines: a field listed as "not renamed"
        // because its new name is taken adds no edit.
        if (aCheck) return edits.FileCount == 0 ? 0 : 1;
        // Written only after both passes, because the spans are offsets into the text as it was
        // loaded.
        edits.Write();
        return 0;
    }

    // Every project of the solution file, loaded with its references as the build sees them.
    private static async Task<Solution> LoadAsync(string aRoot)
    {
        using MSBuildWorkspace workspace = MSBuildWorkspace.Create();
        var failures = new List<string>();
        // Load failures arrive through this handler, so they are gathered here and thrown together
        // once every project has been tried.
        workspace.RegisterWorkspaceFailedHandler(e => { if (e.Diagnostic.Kind == WorkspaceDiagnosticKind.Failure) failures.Add(e.Diagnostic.Message); });
        foreach (string project in XDocument.Load(Path.Combine(aRoot, "Velkor.slnx")).Descendants("Project").Select(p => (string?)p.Attribute("Path")).OfType<string>())
        {
            string path = Path.GetFullPath(Path.Combine(aRoot, project));
            // Opening a project also brings in the projects it references, so a later entry may
            // already be loaded, and opening it again would throw.
            if (workspace.CurrentSolution.Projects.All(p => p.FilePath != path)) await workspace.OpenProjectAsync(path).ConfigureAwait(false);
        }
        if (failures.Count > 0) throw new InvalidOperationException("the projects did not load (run dotnet restore first):\n" + string.Join('\n', failures));
        return workspace.CurrentSolution;
    }

    private static string? FindRoot()
    {
        // GetDirectoryName returns null for a root folder, which ends the climb.
        for (string? dir = Directory.GetCurrentDirectory(); dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Velkor.slnx"))) return dir;
        return null;
    }
}
