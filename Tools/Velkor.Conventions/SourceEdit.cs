using Microsoft.CodeAnalysis.Text;

namespace Velkor.Tools.Conventions;

/// <summary>One replacement in a source file: the text at <see cref="Span"/> becomes <see cref="NewText"/>.</summary>
public sealed record SourceEdit(string Path, TextSpan Span, string NewText);
