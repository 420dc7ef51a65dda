using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Threading.Tasks;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.FindSymbols;

namespace Velkor.Tools.Conventions;

/// <summary>
/// Renames every static field that is not public to the s prefix (mPool, m_pool, POOL and Pool become sPool) with
/// every reference to it. Fields whose name the framework's design fixes carry a suppression of the naming rule and
/// keep their name; public statics are the framework's interface and are never renamed.
/// </summary>
public static class StaticFieldNames
{
    private const string NAMING_RULE = "IDE1006";

    /// <summary>Adds the renames to the edits; returns one line per rename and per field it could not rename.</summary>
    public static async Task<List<string>> FindAsync(Solution aSolution, string aRoot, SourceEdits aEdits)
    {
        var report = new List<string>();
        var done = new HashSet<(string, int)>();
        foreach (Project project in aSolution.Projects.Where(p => p.Language == LanguageNames.CSharp))
        {
            Compilation? compilation = await project.GetCompilationAsync().ConfigureAwait(false);
            if (compilation == null) continue;
            foreach (SyntaxTree tree in compilation.SyntaxTrees.Where(t => SourceFiles.IsOurs(t, aRoot)))
            {
                SemanticModel model = compilation.GetSemanticModel(tree);
                var root = await tree.GetRootAsync().ConfigureAwait(false);
                foreach (VariableDeclaratorSyntax variable in root.DescendantNodes().OfType<FieldDeclarationSyntax>()
                             .Where(f => f.Modifiers.Any(SyntaxKind.StaticKeyword)).SelectMany(f => f.Declaration.Variables))
                {
                    if (model.GetDeclaredSymbol(variable) is not IFieldSymbol field || !NeedsRename(field)) continue;
                    if (!done.Add((tree.FilePath, variable.Identifier.SpanStart))) continue;
                    string name = NewName(field.Name);
                    string where = SourceFiles.Relative(tree.FilePath, aRoot) + ": " + field.ContainingType.Name + ".";
                    if (field.ContainingType.GetMembers(name).Any())
                    {
                        report.Add(where + field.Name + " not renamed: " + name + " is taken");
                        continue;
                    }
                    await RenameAsync(aSolution, field, name, aRoot, aEdits).ConfigureAwait(false);
                    report.Add(where + field.Name + " -> " + name);
                }
            }
        }
        return report;
    }

    /// <summary>The s-prefixed name: a leading m, t (thread-static), m_, s_ or _ goes, words of an upper-case name are capitalised.</summary>
    public static string NewName(string aName)
    {
        string rest = aName;
        if (rest.StartsWith("m_", StringComparison.Ordinal) || rest.StartsWith("s_", StringComparison.Ordinal)) rest = rest[2..];
        else if (rest.Length > 1 && rest[0] is 'm' or 's' or 't' && char.IsUpper(rest[1])) rest = rest[1..];
        rest = rest.TrimStart('_');
        bool upper = rest.Any(char.IsLetter) && rest.Where(char.IsLetter).All(char.IsUpper);
        var name = new StringBuilder("s");
        foreach (string word in rest.Split('_', StringSplitOptions.RemoveEmptyEntries))
            name.Append(char.ToUpperInvariant(word[0])).Append(upper ? word[1..].ToLowerInvariant() : word[1..]);
        return name.ToString();
    }

    private static bool NeedsRename(IFieldSymbol aField)
    {
        if (!aField.IsStatic || aField.IsConst || aField.IsImplicitlyDeclared || aField.DeclaredAccessibility == Accessibility.Public) return false;
        if (aField.Name.Length > 1 && aField.Name[0] == 's' && char.IsUpper(aField.Name[1]) && !aField.Name.Contains('_', StringComparison.Ordinal)) return false;
        return !aField.GetAttributes().Any(a => a.AttributeClass?.Name == "SuppressMessageAttribute"
            && a.ConstructorArguments.Length == 2 && a.ConstructorArguments[1].Value is string rule && rule.StartsWith(NAMING_RULE, StringComparison.Ordinal));
    }

    private static async Task RenameAsync(Solution aSolution, IFieldSymbol aField, string aName, string aRoot, SourceEdits aEdits)
    {
        foreach (Location location in aField.Locations.Where(l => l.IsInSource))
            aEdits.Add(new SourceEdit(location.SourceTree!.FilePath, location.SourceSpan, aName));
        foreach (ReferencedSymbol referenced in await SymbolFinder.FindReferencesAsync(aField, aSolution).ConfigureAwait(false))
            foreach (ReferenceLocation reference in referenced.Locations)
            {
                string? path = reference.Document.FilePath;
                if (path == null || !path.StartsWith(aRoot, StringComparison.Ordinal)) continue;
                aEdits.Add(new SourceEdit(path, reference.Location.SourceSpan, aName));
            }
    }
}
