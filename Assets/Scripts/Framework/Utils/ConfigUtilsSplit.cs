using System;
using System.Buffers;
using System.Collections.Generic;
using System.Text;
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
        // only the cell and every cell lands in aLine. Unquoted cells without a carriage return are cut straight out
        // of the text; the builder serves only cells that quotes or dropped carriage returns split into pieces.
        private static void Scan(string aText, List<List<string>>? aRows, List<string>? aLine)
        {
            List<string> row = aLine ?? new List<string>();
            StringBuilder builder = new StringBuilder();
            bool pieced = false;
            int runStart = 0;
            int i = 0;
            ReadOnlySpan<char> text = aText;
            while (i < text.Length)
            {
                int next = text.Slice(i).IndexOfAny(CSV_SPECIAL);
                if (next < 0) break;
                i += next;
                char c = text[i];
                if (c == '"')
                {
                    builder.Append(text.Slice(runStart, i - runStart));
                    pieced = true;
                    i = ReadQuoted(text, i + 1, builder);
                    if (i < 0)
                    {
                        Log.Warn("SplitAsCsv: a quoted cell is not closed at the end of the text");
                        i = runStart = text.Length;
                        break;
                    }
                    runStart = i;
                    continue;
                }
                if (c == '\r')
                {
                    builder.Append(text.Slice(runStart, i - runStart));
                    pieced = true;
                    runStart = ++i;
                    continue;
                }
                row.Add(TakeCell(aText, runStart, i, builder, ref pieced));
                runStart = ++i;
                if (c == '\n' && aRows != null)
                {
                    aRows.Add(row);
                    row = new List<string>(row.Count);
                }
            }
            // The text after the last line feed is kept as a last row, so a file without a final line feed loses nothing.
            bool tail = runStart < text.Length || pieced || row.Count > 0;
            if (aRows == null || tail) row.Add(TakeCell(aText, runStart, text.Length, builder, ref pieced));
            if (aRows != null && tail) aRows.Add(row);
        }

        // Appends a quoted run starting after its opening quote; returns the index after the closing quote, or -1 when it is not closed.
        private static int ReadQuoted(ReadOnlySpan<char> aText, int aStart, StringBuilder aBuilder)
        {
            int i = aStart;
            while (true)
            {
                int quote = aText.Slice(i).IndexOf('"');
                if (quote < 0)
                {
                    aBuilder.Append(aText.Slice(i));
                    return -1;
                }
                quote += i;
                if (quote + 1 < aText.Length && aText[quote + 1] == '"')
                {
                    aBuilder.Append(aText.Slice(i, quote + 1 - i));
                    i = quote + 2;
                    continue;
                }
                aBuilder.Append(aText.Slice(i, quote - i));
                return quote + 1;
            }
        }

        private static string TakeCell(string aText, int aStart, int aEnd, StringBuilder aBuilder, ref bool aPieced)
        {
            if (!aPieced) return aText.Substring(aStart, aEnd - aStart);
            aBuilder.Append(aText.AsSpan(aStart, aEnd - aStart));
            string cell = aBuilder.ToString();
            aBuilder.Clear();
            aPieced = false;
            return cell;
        }
    }
}
