using System;
using System.Buffers;
using System.Collections.Generic;
using System.Text.RegularExpressions;

namespace Velkor.Framework.Config
{
    public static partial class ConfigUtils
    {
        private static readonly SearchValues<char> CSV_SPECIAL = SearchValues.Create(",\n\r\"");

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

        // One pass over the text. With aRows set, a line feed outside quotes ends the row; with aLine set, it ends
        // only the cell and every cell lands in aLine. A cell that is one plain run, or one quoted run without
        // doubled quotes, is cut straight out of the text; the builder serves only cells made of several pieces.
        private static void Scan(string aText, List<List<string>>? aRows, List<string>? aLine)
        {
            CellReader cell = new CellReader(aText);
            List<string> row = aLine ?? new List<string>();
            ReadOnlySpan<char> text = aText;
            int i = 0;
            while (i < text.Length)
            {
                int next = text.Slice(i).IndexOfAny(CSV_SPECIAL);
                if (next < 0) break;
                i += next;
                char c = text[i];
                int cellEnd = i;
                if (c == '"')
                {
                    i = cell.Quoted(i);
                    if (i < 0)
                    {
                        Log.Warn("SplitAsCsv: a quoted cell is not closed at the end of the text");
                        break;
                    }
                    continue;
                }
                if (c == '\r')
                {
                    if (i + 1 >= text.Length || text[i + 1] != '\n')
                    {
                        i = cell.DropCarriageReturn(i);
                        continue;
                    }
                    c = text[++i];
                }
                row.Add(cell.Take(row.Count, cellEnd, i + 1));
                i++;
                if (c == '\n' && aRows != null)
                {
                    aRows.Add(row);
                    row = new List<string>(row.Count);
                }
            }
            // The text after the last line feed is kept as a last row, so a file without a final line feed loses nothing.
            bool tail = cell.HasText(text.Length) || row.Count > 0;
            if (aRows == null || tail) row.Add(cell.Take(row.Count, text.Length, text.Length));
            if (aRows != null && tail) aRows.Add(row);
        }
    }
}
