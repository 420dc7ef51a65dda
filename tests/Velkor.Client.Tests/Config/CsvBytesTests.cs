/*
 * Compares the fast CSV readers with the slower general ones on generated input. CsvText splits
 * UTF-8 bytes and must give the rows that ConfigUtils.SplitAsCsv gives for the decoded text, both
 * in memory and through CsvHelper for large files. CsvPlainNumbers may decline a cell by returning
 * false, but what it accepts must equal the general result. Counters of accepted cells keep those
 * number tests from passing without having compared much. Seeds are fixed, so a failure repeats.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Velkor.Framework;
using Velkor.Framework.Config;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Config;

/// <summary>
/// Rows read straight from a table's UTF-8 bytes against the text splitter on the decoded text, and the one-pass
/// number readers against the general readers, on generated inputs.
/// </summary>
[Collection("ProcessState")]
public class CsvBytesTests
{
    // Pieces that stress the reader: every byte that ends a run, quotes open and doubled, runs longer than a vector,
    // characters of two, three and four bytes, a byte that is never UTF-8 and sequences cut short.
    private static readonly byte[][] sPieces =
    {
        "a"u8.ToArray(), "7"u8.ToArray(), ","u8.ToArray(), ",,"u8.ToArray(), "\""u8.ToArray(), "\"\""u8.ToArray(), "\n"u8.ToArray(),
        "\r\n"u8.ToArray(), "\r"u8.ToArray(), "é"u8.ToArray(), "中文"u8.ToArray(), "😀"u8.ToArray(), new byte[] { 0xFF },
        new byte[] { 0xE2, 0x82 }, new byte[] { 0xF0, 0x9F }, new byte[] { 0x80 }, "plain words of a cell longer than one vector"u8.ToArray(),
        "[1,2,3]"u8.ToArray(), "\"quoted, with a comma\""u8.ToArray(), "\"say \"\"hi\"\"\""u8.ToArray(),
        Encoding.UTF8.GetBytes(new string('x', 70)), "\"über\nlängere zeile\""u8.ToArray(),
    };

    /// <summary>
    /// Joins up to 59 random pieces, or none for an empty table. Because the pieces meet freely, a
    /// cut-off sequence can stand before a quote or line end, and an open quote can swallow the
    /// rows after it.
    /// </summary>
    private static byte[] Table(Random aRandom)
    {
        List<byte> bytes = new List<byte>();
        int pieces = aRandom.Next(0, 60);
        for (int i = 0; i < pieces; i++) bytes.AddRange(sPieces[aRandom.Next(sPieces.Length)]);
        return bytes.ToArray();
    }

    /// <summary>
    /// One buffer is handed to all rows in turn, so each cell is copied into a string as soon as it
    /// is read; a span could not be kept in the list anyway.
    /// </summary>
    private static List<List<string>> RowsFromBytes(byte[] aText, out bool aOpenQuote)
    {
        CsvCellBuffer buffer = new CsvCellBuffer();
        CsvText text = CsvText.FromBytes(aText);
        aOpenQuote = text.OpenQuote;
        List<List<string>> rows = new List<List<string>>();
        for (int r = 0; r < text.RowCount; r++)
        {
            List<string> row = new List<string>();
            CsvRowCells cells = text.Row(r, buffer);
            while (cells.Next(out ReadOnlySpan<char> cell)) row.Add(new string(cell));
            rows.Add(row);
        }
        return rows;
    }

    [Fact]
    public void GeneratedTablesSplitFromTheirBytesAsFromTheirDecodedText()
    {
        Random random = new Random(2026);
        for (int t = 0; t < 2000; t++)
        {
            byte[] bytes = Table(random);
            // Decoding replaces malformed bytes with U+FFFD, so the byte reader has to make the
            // same replacements to match.
            string text = Encoding.UTF8.GetString(bytes);
            List<List<string>> expected = ConfigUtils.SplitAsCsv(text);
            List<List<string>> actual = RowsFromBytes(bytes, out bool openQuote);
            // Failures show the bytes as hex, because a table with malformed UTF-8 could not be
            // rebuilt from its printed text.
            string shown = Convert.ToHexString(bytes);
            Assert.True(expected.Count == actual.Count, $"{shown}: {expected.Count} rows, read {actual.Count}");
            for (int r = 0; r < expected.Count; r++) Assert.True(expected[r].SequenceEqual(actual[r]), $"{shown}: row {r} differs");
            // A doubled quote adds two, so an odd total means that a quoted run is still open at
            // the end: "a""b has three quotes and is open.
            Assert.Equal(text.Count(c => c == '"') % 2 == 1, openQuote);
        }
    }

    // Files larger than the pieces they are read in: rows and quoted line feeds across the piece ends, a cell longer
    // than a piece, a byte order mark, a quoted run left open, and a UTF-16 file (read whole and decoded instead).
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "bom")]
    [InlineData(3, "long cell")]
    [InlineData(4, "open quote")]
    [InlineData(5, "utf-16")]
    public void LargeTablesReadInPiecesGiveTheRowsOfTheirWholeText(int aSeed, string aKind)
    {
        Random random = new Random(aSeed);
        List<byte> bytes = new List<byte>();
        if (aKind == "bom") bytes.AddRange(Encoding.UTF8.Preamble.ToArray());
        while (bytes.Count < 300_000)
        {
            bytes.AddRange(sPieces[random.Next(sPieces.Length)]);
            // No piece is longer than 70 bytes, so the length cannot jump over this window. The
            // long run then carries it far past the upper limit, so it is added once.
            if (aKind == "long cell" && bytes.Count > 100_000 && bytes.Count < 100_100) bytes.AddRange(Encoding.UTF8.GetBytes(new string('L', 150_000)));
            if (aKind == "open quote" && bytes.Count > 200_000 && bytes.Count < 200_100) bytes.Add((byte)'"');
        }
        byte[] content = bytes.ToArray();
        // Decoding first turns malformed bytes into U+FFFD, so the UTF-16 file holds well-formed
        // text behind its own byte order mark.
        if (aKind == "utf-16") content = Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(content))).ToArray();
        using TempFolder folder = new TempFolder();
        string path = folder.Write("large.csv", content);
        List<List<string>> expected = ConfigUtils.SplitAsCsv(FileUtils.LoadFile(path, true)!);

        // Pins which way the file is read. Without it the row checks below would also pass if the
        // piecewise reader declined all of these files.
        Assert.Equal(aKind == "utf-16", CsvText.ReadFile(path) == null);
        CsvHelper csv = new CsvHelper(path);
        csv.Open();
        // Counted before CSVData is asked for, so that the row count is checked ahead of the
        // lists.
        Assert.Equal(expected.Count, csv.RowCount);
        Dictionary<int, List<string>> lists = csv.CSVData!;
        for (int r = 0; r < expected.Count; r++) Assert.True(expected[r].SequenceEqual(lists[r]), $"row {r} differs");
    }

    // Cells of the characters plain numbers are made of and of those that push them off the plain path.
    private static string NumberCell(Random aRandom, string aAlphabet)
    {
        char[] cell = new char[aRandom.Next(0, 14)];
        for (int i = 0; i < cell.Length; i++) cell[i] = aAlphabet[aRandom.Next(aAlphabet.Length)];
        return new string(cell);
    }

    /// <summary>
    /// Turns a value or an exception into one string, so a reader that throws compares unequal to
    /// one that returns. The dimensions of a table are included because its items alone cannot tell
    /// 2x3 from 3x2.
    /// </summary>
    private static string Outcome(Func<object?> aRead)
    {
        try
        {
            return aRead() switch
            {
                null => "(null)",
                long[] list => "list " + string.Join(",", list),
                long[,] table => $"table {table.GetLength(0)}x{table.GetLength(1)} " + string.Join(",", table.Cast<long>()),
                object other => other.ToString()!,
            };
        }
        catch (Exception e)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }

    [Fact]
    public void PlainListsAndTablesReadAsTheGeneralReadersDo()
    {
        Random random = new Random(77);
        int plain = 0;
        for (int i = 0; i < 20000; i++)
        {
            // Even rounds use just digits, brackets and commas, to get many cells accepted; odd
            // rounds add a minus, a space and a letter.
            string cell = NumberCell(random, i % 2 == 0 ? "0123456789[],," : "0123456789[],- x");
            // Seventeen to twenty nines straddle the range of a long: eighteen still fit, nineteen
            // are more than 9223372036854775807.
            if (random.Next(50) == 0) cell = "[" + new string('9', random.Next(17, 21)) + "]";
            if (CsvPlainNumbers.TryInt64List(cell, out long[]? list))
            {
                // Counts accepted lists; the check after the loop needs more than 5000 of them.
                plain++;
                Assert.Equal(Outcome(() => ConfigUtils.ParseList(cell, ConfigUtils.sInt64Element)), Outcome(() => list));
            }
            if (CsvPlainNumbers.TryInt64Table(cell, out long[,]? table))
                Assert.Equal(Outcome(() => ConfigUtils.ParseTable(cell, ConfigUtils.sInt64Element)), Outcome(() => table));
        }
        Assert.True(plain > 5000, "the generated cells hardly reach the plain path");
        Assert.True(CsvPlainNumbers.TryInt64Table("[[1,2],[3,4,5]]", out long[,]? usual) && usual!.GetLength(1) == 3);
        // Declined although the number is valid: a minus sign is outside the plain path. The
        // nineteen nines below are declined for their size.
        Assert.False(CsvPlainNumbers.TryInt64List("[1,-2]", out _));
        Assert.False(CsvPlainNumbers.TryInt64List("[9999999999999999999]", out _));
    }

    [Fact]
    public void ShortFloatsParseToTheBitsOfThePlatformsParse()
    {
        Random random = new Random(5);
        int plain = 0;
        for (int i = 0; i < 200000; i++)
        {
            string cell;
            if (i % 4 == 0) cell = NumberCell(random, "0123456789.-e ");
            else
            {
                // Up to seven digits, sometimes after an extra zero. The point may go in at any
                // position, so forms like ".5" and "5." occur too.
                string digits = new string('0', random.Next(2)) + random.Next(0, 10_000_000).ToString(CultureInfo.InvariantCulture);
                if (random.Next(5) > 0) digits = digits.Insert(random.Next(digits.Length + 1), ".");
                cell = (random.Next(2) == 0 ? "-" : "") + digits;
            }
            if (!CsvPlainNumbers.TryFloat(cell, out float value)) continue;
            plain++;
            float expected = float.Parse(cell, NumberStyles.Float | NumberStyles.AllowThousands, NumberFormatInfo.InvariantInfo);
            // Compares bits because == would take -0 and 0 for equal, and a lost sign would go
            // unnoticed.
            Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(value), $"{cell}: {expected:R} read as {value:R}");
        }
        Assert.True(plain > 50000, "the generated cells hardly reach the plain path");
        // Nine digits are too many for the plain path, and an exponent is not read there either,
        // though the platform's parse accepts both.
        Assert.False(CsvPlainNumbers.TryFloat("12345678.5", out _));
        Assert.False(CsvPlainNumbers.TryFloat("1e3", out _));
    }
}
