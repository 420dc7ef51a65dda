using System;
using System.Buffers;
using System.Collections.Generic;
using System.Text.RegularExpressions;

namespace Velkor.Framework.Config;

public static partial class ConfigUtils
{
    private static readonly SearchValues<char> sCsvSpecial = SearchValues.Create(",\n\r\"");

    // Cells are mostly a few characters long: a vector search costs more to set up than it saves on those, so
    // the first characters are looked at one by one and only a longer run goes to the vector search.
    private const int SHORT_RUN = 24;

    // Said when a text ends inside a quoted cell, by every reading of a table's text.
    internal const string OPEN_QUOTE_WARNING = "SplitAsCsv: a quoted cell is not closed at the end of the text";

    // The index of the first comma, line feed, carriage return or quote in aText, or -1.
    private static int IndexOfCsvSpecial(ReadOnlySpan<char> aText)
    {
        int shortRun = Math.Min(aText.Length, SHORT_RUN);
        for (int i = 0; i < shortRun; i++)
        {
            char c = aText[i];
            if (c == ',' || (c <= '"' && (c == '"' || c == '\n' || c == '\r'))) return i;
        }
        if (shortRun == aText.Length) return -1;
        int found = aText.Slice(shortRun).IndexOfAny(sCsvSpecial);
        return found < 0 ? -1 : found + shortRun;
    }

    // The index of the first quote in aText, or -1.
    private static int IndexOfQuote(ReadOnlySpan<char> aText)
    {
        int shortRun = Math.Min(aText.Length, SHORT_RUN);
        for (int i = 0; i < shortRun; i++)
            if (aText[i] == '"') return i;
        if (shortRun == aText.Length) return -1;
        int found = aText.Slice(shortRun).IndexOf('"');
        return found < 0 ? -1 : found + shortRun;
    }

    /// <summary>Splits CSV text into rows of cells; quoted cells may hold commas, line feeds and doubled quotes.</summary>
    public static List<List<string>> SplitAsCsv(string aText)
    {
        List<List<string>> rows = new List<List<string>>();
        Scan(aText, rows, null);
        return rows;
    }

    /// <summary>Splits aStr at the regular expression aSeparator.</summary>
    public static string[] SplitString(string aStr, string aSeparator) => Regex.Split(aStr, aSeparator);

    /// <summary>Splits one CSV line into cells, a line feed ending a cell like a comma; returns 0.</summary>
    public static int SplitString(string aStr, out List<string> aResult)
    {
        aResult = new List<string>();
        Scan(aStr, null, aResult);
        return 0;
    }

    // Reads from aIndex to the comma or line feed that ends the next cell: true with aCellEnd where its text ends and
    // aIndex after that comma or line feed (aRowEnd for a line feed, also one after a carriage return); false when
    // the text ends first, the cell then running to the end (aOpenQuote when a quoted run was still open).
    private static bool NextCellEnd(ReadOnlySpan<char> aText, ref CellReader aCell, ref int aIndex, out int aCellEnd, out bool aRowEnd, out bool aOpenQuote)
    {
        aRowEnd = false;
        aOpenQuote = false;
        while (aIndex < aText.Length)
        {
            int next = IndexOfCsvSpecial(aText.Slice(aIndex));
            if (next < 0) break;
            aIndex += next;
            char c = aText[aIndex];
            aCellEnd = aIndex;
            if (c == '"')
            {
                aIndex = aCell.Quoted(aIndex);
                if (aIndex >= 0) continue;
                aOpenQuote = true;
                break;
            }
            if (c == '\r')
            {
                if (aIndex + 1 >= aText.Length || aText[aIndex + 1] != '\n')
                {
                    aIndex = aCell.DropCarriageReturn(aIndex);
                    continue;
                }
                c = aText[++aIndex];
            }
            aIndex++;
            aRowEnd = c == '\n';
            return true;
        }
        aIndex = aText.Length;
        aCellEnd = aText.Length;
        return false;
    }

    // One pass over the text. With aRows set, a line feed outside quotes ends the row; with aLine set, it ends
    // only the cell and every cell lands in aLine. A cell that is one plain run, or one quoted run without
    // doubled quotes, is cut straight out of the text; the builder serves only cells made of several pieces.
    private static void Scan(string aText, List<List<string>>? aRows, List<string>? aLine)
    {
        CellReader cell = new CellReader(aText, 0);
        List<string> row = aLine ?? new List<string>();
        ReadOnlySpan<char> text = aText;
        int i = 0;
        bool openQuote;
        while (NextCellEnd(text, ref cell, ref i, out int cellEnd, out bool rowEnd, out openQuote))
        {
            row.Add(cell.Take(row.Count, cellEnd, i));
            if (rowEnd && aRows != null)
            {
                aRows.Add(row);
                row = new List<string>(row.Count);
            }
        }
        if (openQuote) Log.Warn(OPEN_QUOTE_WARNING);
        // The text after the last line feed is kept as a last row, so a file without a final line feed loses nothing.
        bool tail = cell.HasText(text.Length) || row.Count > 0;
        if (aRows == null || tail) row.Add(cell.Take(row.Count, text.Length, text.Length));
        if (aRows != null && tail) aRows.Add(row);
    }
}
