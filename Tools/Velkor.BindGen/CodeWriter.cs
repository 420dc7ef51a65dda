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

    public override string ToString() => mText.ToString();
}
