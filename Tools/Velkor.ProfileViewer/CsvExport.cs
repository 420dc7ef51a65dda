using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Velkor.Tools.ProfileViewer;

/// <summary>Writes CSV rows to a file: the table's name as the first field, then the row's own fields.</summary>
public static class CsvExport
{
    /// <summary>Writes the rows through a temporary file, so a failed export leaves any earlier file whole; returns the rows written.</summary>
    public static int Write(string aPath, IReadOnlyList<CsvRow> aRows)
    {
        string full = Path.GetFullPath(aPath);
        string temp = full + ".part";
        using (var writer = new StreamWriter(temp, false, new UTF8Encoding(false)))
        {
            writer.Write("table,row\n");
            foreach (var row in aRows) writer.Write(Quote(row.Table) + "," + row.Text + "\n");
        }
        File.Move(temp, full, true);
        return aRows.Count;
    }

    private static readonly char[] sQuotedChars = new[] { ',', '"', '\n', '\r' };

    /// <summary>The field as CSV: quoted, with quotes doubled, when it holds a comma, a quote or a line break.</summary>
    public static string Quote(string aField)
    {
        if (aField.IndexOfAny(sQuotedChars) < 0) return aField;
        return "\"" + aField.Replace("\"", "\"\"") + "\"";
    }
}
