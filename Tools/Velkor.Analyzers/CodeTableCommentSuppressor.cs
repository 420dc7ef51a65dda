using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Velkor.Analyzers;

/// <summary>
/// Lets the members of a code table go without an XML comment of their own: enum members, and the
/// constants of a static class that holds nothing but constants (codes a peer or the platform fixes).
/// Every other public type and member still needs one; the missing-comment warning fails the build.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class CodeTableCommentSuppressor : DiagnosticSuppressor
{
    private static readonly SuppressionDescriptor sCodeTableMember = new SuppressionDescriptor(
        "VK0001", "CS1591", "A member of an enum or of a constants-only static class needs no XML comment of its own.");

    /// <inheritdoc />
    public override ImmutableArray<SuppressionDescriptor> SupportedSuppressions => ImmutableArray.Create(sCodeTableMember);

    /// <inheritdoc />
    public override void ReportSuppressions(SuppressionAnalysisContext aContext)
    {
        foreach (Diagnostic diagnostic in aContext.ReportedDiagnostics)
        {
            SyntaxTree? tree = diagnostic.Location.SourceTree;
            if (tree == null)
            {
                continue;
            }
            SyntaxNode node = tree.GetRoot(aContext.CancellationToken).FindNode(diagnostic.Location.SourceSpan);
            if (IsCodeTableMember(node))
            {
                aContext.ReportSuppression(Suppression.Create(sCodeTableMember, diagnostic));
            }
        }
    }

    private static bool IsCodeTableMember(SyntaxNode aNode)
    {
        if (aNode.IsKind(SyntaxKind.EnumMemberDeclaration))
        {
            return true;
        }
        FieldDeclarationSyntax? field = aNode.FirstAncestorOrSelf<FieldDeclarationSyntax>();
        return field != null && IsConstant(field)
            && field.Parent is ClassDeclarationSyntax owner
            && owner.Modifiers.Any(SyntaxKind.StaticKeyword)
            && owner.Members.All(aMember => aMember is FieldDeclarationSyntax f && IsConstant(f));
    }

    private static bool IsConstant(FieldDeclarationSyntax aField) => aField.Modifiers.Any(SyntaxKind.ConstKeyword);
}
