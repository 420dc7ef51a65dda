using System.Text;

namespace Velkor.Tools.BindGen;

/// <summary>Text with indentation by braces, for the generated files.</summary>
internal sealed class CodeWriter
{
    private readonly StringBuilder mText = new StringBuilder();
    private int mDepth;

    public CodeWriter Line(string aLine = "")
    {
        if (aLine.StartsWith('}')) mDepth--;
        if (aLine.Length > 0) mText.Append(' ', mDepth * 4).Append(aLine);
        mText.Append('\n');
        if (aLine.EndsWith('{')) mDepth++;
        return this;
    }

    /// <summary>Starts a generated file: the header, nullable context, the usings and the file-scoped namespace.</summary>
    public static CodeWriter GeneratedFile(params string[] aUsings)
    {
        var writer = new CodeWriter();
        writer.Line(WrapWriter.HEADER).Line("#nullable enable");
        foreach (string name in aUsings) writer.Line("using " + name + ";");
        return writer.Line().Line("namespace ScriptStaticWrap;").Line();
    }

    public override string ToString() => mText.ToString();
}
