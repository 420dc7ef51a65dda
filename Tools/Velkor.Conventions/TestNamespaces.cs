/*
 * Plans a set of text edits over one Solution that stays as it was loaded. FindAsync first
 * collects the files whose namespace must change, then follows the references to their symbols,
 * and last settles the using lines. Every change goes into the shared edits as a span of the
 * loaded text, so no step sees the result of an earlier one; whoever needs a file's future
 * namespace looks it up in the table of moves. ReferToAsync only gathers the namespaces a file has
 * to import, because AddUsingsAsync can place them only once DropVanishedUsingsAsync has told
 * which using lines go.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.FindSymbols;
using Microsoft.CodeAnalysis.Text;

namespace Velkor.Tools.Conventions;

/// <summary>
/// Gives every file of a project under tests/ the namespace of its folder (the project's root namespace and the
/// folders below the project). Code that names a moved type gets a using line, or the new namespace where it
/// wrote the old one out; using lines of namespaces that no longer exist go.
/// </summary>
public static class TestNamespaces
{
    /// <summary>
    /// Old and New always differ, as MoveOf gives null for a file that already fits. NameSpan
    /// covers the namespace's name alone, so replacing it keeps the keyword and the braces or
    /// semicolon.
    /// </summary>
    private sealed record Move(Document Document, string Old, string New, TextSpan NameSpan);

    /// <summary>Adds the changes to the edits; returns one line per file moved to another namespace.</summary>
    public static async Task<List<string>> FindAsync(Solution aSolution, string aRoot, SourceEdits aEdits)
    {
        // Keyed by file path: a file that is a document of several projects is moved once, by the
        // first project that finds it.
        var moves = new Dictionary<string, Move>();
        foreach (Project project in TestProjects(aSolution, aRoot))
            foreach (Document document in project.Documents)
                if (await MoveOf(project, document, aRoot).ConfigureAwait(false) is Move move) moves.TryAdd(document.FilePath!, move);

        var report = new List<string>();
        // The namespaces each file has to import, by file path. They are sets, since a file may
        // name many moved types of one namespace but needs a single using line for it.
        var usings = new Dictionary<string, HashSet<string>>();
        foreach (Move move in moves.Values)
        {
            report.Add($"{SourceFiles.Relative(move.Document.FilePath!, aRoot)}: {move.Old} -> {move.New}");
            aEdits.Add(new SourceEdit(move.Document.FilePath!, move.NameSpan, move.New));
            foreach (ISymbol moved in await MovedSymbolsAsync(move.Document).ConfigureAwait(false))
                foreach (ReferencedSymbol referenced in await SymbolFinder.FindReferencesAsync(moved, aSolution).ConfigureAwait(false))
                    foreach (ReferenceLocation reference in referenced.Locations)
                        await ReferToAsync(reference, move, moves, aRoot, aEdits, usings).ConfigureAwait(false);
        }
        HashSet<string> vanished = await DropVanishedUsingsAsync(aSolution, aRoot, moves, aEdits).ConfigureAwait(false);
        foreach (var (path, namespaces) in usings) await AddUsingsAsync(aSolution, path, namespaces, vanished, aEdits).ConfigureAwait(false);
        return report;
    }

    private static IEnumerable<Project> TestProjects(Solution aSolution, string aRoot)
        => aSolution.Projects.Where(p => p.Language == LanguageNames.CSharp && p.FilePath != null
            && SourceFiles.Relative(p.FilePath, aRoot).StartsWith("tests/", StringComparison.Ordinal));

    /// <summary>
    /// Null leaves the file alone: it is not the project's own, declares no namespace, or already
    /// has the right one.
    /// </summary>
    private static async Task<Move?> MoveOf(Project aProject, Document aDocument, string aRoot)
    {
        string? path = aDocument.FilePath;
        // The check below adds a separator to this folder; without it a file in tests/Net2 would
        // pass as one of tests/Net.
        string folder = Path.GetDirectoryName(aProject.FilePath!)!;
        SyntaxTree? tree = await aDocument.GetSyntaxTreeAsync().ConfigureAwait(false);
        // Only the project's own files: a file linked in from another folder keeps the namespace of where it lives.
        if (path == null || tree == null || !path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !SourceFiles.IsOurs(tree, aRoot)) return null;
        var root = (CompilationUnitSyntax)await tree.GetRootAsync().ConfigureAwait(false);
        if (root.Members.OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault() is not { } declaration) return null;
        // A file directly in the project folder has the relative path ".", which is filtered out
        // and leaves just the root namespace. With root namespace Foo.Tests, a file in Net/Http
        // gives the folders Net and Http, and so Foo.Tests.Net.Http.
        string[] folders = Path.GetRelativePath(folder, Path.GetDirectoryName(path)!).Split(Path.DirectorySeparatorChar).Where(f => f != ".").ToArray();
        string expected = string.Join('.', new[] { aProject.DefaultNamespace ?? aProject.Name }.Concat(folders));
        string current = declaration.Name.ToString();
        return current == expected ? null : new Move(aDocument, current, expected, declaration.Name.Span);
    }

    // The file's top-level types, and the extension methods in them (a caller reaches those through a using line only).
    private static async Task<List<ISymbol>> MovedSymbolsAsync(Document aDocument)
    {
        SemanticModel model = (await aDocument.GetSemanticModelAsync().ConfigureAwait(false))!;
        var root = (await aDocument.GetSyntaxRootAsync().ConfigureAwait(false))!;
        var symbols = new List<ISymbol>();
        // A namespace nested in another turns up as a member too, but its symbol is no type and is
        // passed over; its own types come from its own declaration.
        foreach (MemberDeclarationSyntax member in root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().SelectMany(n => n.Members))
            if (model.GetDeclaredSymbol(member) is INamedTypeSymbol type)
            {
                symbols.Add(type);
                symbols.AddRange(type.GetMembers().OfType<IMethodSymbol>().Where(m => m.IsExtensionMethod));
            }
        return symbols;
    }

    private static async Task ReferToAsync(ReferenceLocation aReference, Move aMove, Dictionary<string, Move> aMoves, string aRoot,
        SourceEdits aEdits, Dictionary<string, HashSet<string>> aUsings)
    {
        string? path = aReference.Document.FilePath;
        // The moved file needs nothing for its own types, as its declaration moves with them;
        // files outside the root are not edited.
        if (path == null || path == aMove.Document.FilePath || !path.StartsWith(aRoot, StringComparison.Ordinal)) return;
        var root = (await aReference.Document.GetSyntaxRootAsync().ConfigureAwait(false))!;
        SyntaxNode node = root.FindNode(aReference.Location.SourceSpan, getInnermostNodeForTie: true);
        // Written out with its namespace (Old.Ns.Type, or in a using line): the new namespace is written instead.
        SyntaxNode? qualifier = node.Parent switch
        {
            QualifiedNameSyntax q when q.Right == node => q.Left,
            MemberAccessExpressionSyntax m when m.Name == node && IsNamespace(await aReference.Document.GetSemanticModelAsync().ConfigureAwait(false), m.Expression) => m.Expression,
            _ => null,
        };
        if (qualifier != null)
        {
            aEdits.Add(new SourceEdit(path, qualifier.Span, aMove.New));
            return;
        }
        // The namespace the file will have after the edits, not the one it has now.
        string final = aMoves.TryGetValue(path, out Move? own) ? own.New : NamespaceOf(root);
        // C# also searches the enclosing namespaces: code in Foo.Tests.Net sees the types of
        // Foo.Tests without a using line. The added dot keeps Foo.TestsExtra from counting as a
        // child of Foo.Tests.
        if (final == aMove.New || final.StartsWith(aMove.New + ".", StringComparison.Ordinal)) return;
        if (!aUsings.TryGetValue(path, out var set)) aUsings[path] = set = new HashSet<string>();
        set.Add(aMove.New);
    }

    private static bool IsNamespace(SemanticModel? aModel, ExpressionSyntax aExpression)
        => aModel?.GetSymbolInfo(aExpression).Symbol is INamespaceSymbol;

    /// <summary>
    /// Empty for a file without a namespace, which then counts as inside no other.
    /// </summary>
    private static string NamespaceOf(SyntaxNode aRoot)
        => aRoot.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString() ?? string.Empty;

    // A using line per namespace, in order among the others (System first).
    private static async Task AddUsingsAsync(Solution aSolution, string aPath, HashSet<string> aNamespaces, HashSet<string> aVanished, SourceEdits aEdits)
    {
        Document document = aSolution.GetDocumentIdsWithFilePath(aPath).Select(aSolution.GetDocument).First()!;
        var root = (CompilationUnitSyntax)(await document.GetSyntaxRootAsync().ConfigureAwait(false))!;
        // Lines that go are no anchor for a new one.
        var plain = root.Usings.Where(u => u.Alias == null && u.StaticKeyword == default && u.GlobalKeyword == default && !aVanished.Contains(u.Name!.ToString())).ToList();
        foreach (string name in aNamespaces.Where(n => plain.All(u => u.Name?.ToString() != n)))
        {
            // The new line goes before the first one that sorts after it: between System and
            // Xunit, Velkor.Tests lands before Xunit. If none does, it follows the last line; if
            // there are no plain using lines, it opens the file, with a blank line after it.
            UsingDirectiveSyntax? after = plain.FirstOrDefault(u => Compare(u.Name!.ToString(), name) > 0);
            int at = after?.SpanStart ?? (plain.Count > 0 ? plain[^1].FullSpan.End : 0);
            string text = "using " + name + ";\n" + (plain.Count == 0 ? "\n" : string.Empty);
            aEdits.Add(new SourceEdit(aPath, new TextSpan(at, 0), text));
        }
    }

    /// <summary>
    /// Negative when the left name comes first: System.Text precedes Microsoft.CodeAnalysis, while
    /// two names of the same kind compare ordinally.
    /// </summary>
    private static int Compare(string aLeft, string aRight)
        => IsSystem(aLeft) != IsSystem(aRight) ? (IsSystem(aLeft) ? -1 : 1) : string.CompareOrdinal(aLeft, aRight);

    private static bool IsSystem(string aNamespace) => aNamespace == "System" || aNamespace.StartsWith("System.", StringComparison.Ordinal);

    // A using line of a namespace that every moved file left is an error now: it goes.
    private static async Task<HashSet<string>> DropVanishedUsingsAsync(Solution aSolution, string aRoot, Dictionary<string, Move> aMoves, SourceEdits aEdits)
    {
        var remaining = new HashSet<string>();
        foreach (Project project in aSolution.Projects.Where(p => p.Language == LanguageNames.CSharp))
            foreach (Document document in project.Documents)
            {
                string? path = document.FilePath;
                if (path == null) continue;
                string name = aMoves.TryGetValue(path, out Move? move) ? move.New : NamespaceOf((await document.GetSyntaxRootAsync().ConfigureAwait(false))!);
                // Declaring A.B.C also makes A.B and A exist, so the parents are kept too and a
                // using line for them stays valid.
                for (string part = name; part.Length > 0; part = part.Contains('.', StringComparison.Ordinal) ? part[..part.LastIndexOf('.')] : string.Empty)
                    remaining.Add(part);
            }
        // An old namespace still declared by any C# project of the solution, under tests/ or not,
        // keeps its using lines.
        var vanished = aMoves.Values.Select(m => m.Old).Where(n => !remaining.Contains(n)).ToHashSet();
        if (vanished.Count == 0) return vanished;
        foreach (Project project in aSolution.Projects.Where(p => p.Language == LanguageNames.CSharp))
            foreach (Document document in project.Documents)
            {
                if (document.FilePath is not { } path || !path.StartsWith(aRoot, StringComparison.Ordinal)) continue;
                var root = (CompilationUnitSyntax)(await document.GetSyntaxRootAsync().ConfigureAwait(false))!;
                foreach (UsingDirectiveSyntax directive in root.Usings.Where(u => u.Alias == null && u.StaticKeyword == default && vanished.Contains(u.Name?.ToString() ?? "")))
                    aEdits.Add(new SourceEdit(path, directive.FullSpan, string.Empty));
            }
        return vanished;
    }
}
