/*
 * Covers CsvHelper as a reader and writer of files, and the text splitters beneath it. The
 * round-trip tests fill a helper through AddRowData, save it, open the file with a second helper
 * and compare the cells; one hands the file to Python's csv module instead, so that a mistake
 * shared by writer and reader would show. The rest pin appending against replacing, the splitting
 * rules, file addresses, and the warnings for a missing file or row.
 */
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text.Json;
using Velkor.Framework.Config;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Config;

[Collection("ProcessState")]
public class CsvFileTests
{
    /// <summary>
    /// Holds what forces quoting or is easily lost: commas, quotes, both kinds of line break, an
    /// empty cell, outer spaces and non-ASCII text. The cell of two quotes is written as six: four
    /// for the doubled pair and two around them.
    /// </summary>
    private static readonly List<List<string>> sTricky = new()
    {
        new() { "id", "text", "note" },
        new() { "1", "a,b", "say \"hi\"" },
        new() { "2", "line one\nline two", "\"\"" },
        new() { "3", "crlf\r\ninside", "" },
        new() { "4", "中文 ünï", " padded " },
    };

    /// <summary>
    /// The path is never opened, since the rows come from memory and the tests save elsewhere. The
    /// rows are copied so that the helper does not hold the lists of the shared sTricky.
    /// </summary>
    private static CsvHelper Table(List<List<string>> aRows)
    {
        CsvHelper csv = new CsvHelper("unused.csv");
        foreach (List<string> row in aRows) csv.AddRowData(new List<string>(row));
        return csv;
    }

    private static List<List<string>> Rows(CsvHelper aCsv) => Enumerable.Range(0, aCsv.RowCount).Select(aCsv.GetRowData).ToList();

    [Fact]
    public void QuotedCellsRoundTripThroughSaveAsAndOpen()
    {
        using TempFolder folder = new TempFolder();
        string path = Path.Combine(folder.Path, "tricky.csv");
        Table(sTricky).SaveAs(path, false);
        CsvHelper read = new CsvHelper(path);
        read.Open();
        Assert.Equal(sTricky.Count, read.RowCount);
        Assert.Equal(sTricky, Rows(read));
        byte[] bytes = File.ReadAllBytes(path);
        // 0xEF would be the first byte of a UTF-8 byte order mark, so this checks that SaveAs with
        // false writes none.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.StartsWith("id,text,note\r\n1,\"a,b\",\"say \"\"hi\"\"\"\r\n", File.ReadAllText(path));
    }

    [Fact]
    public void PythonsCsvModuleReadsTheSameCells()
    {
        using TempFolder folder = new TempFolder();
        string path = Path.Combine(folder.Path, "py.csv");
        Table(sTricky).SaveAs(path, false);
        ProcessStartInfo start = new ProcessStartInfo("python3")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { "-c", "import csv,json,sys; print(json.dumps(list(csv.reader(open(sys.argv[1], newline='', encoding='utf-8')))))", path },
        };
        using Process python = Process.Start(start)!;
        // The output is read to its end before waiting for the exit, because a process blocked on
        // a full pipe would not end.
        string output = python.StandardOutput.ReadToEnd();
        string errors = python.StandardError.ReadToEnd();
        python.WaitForExit();
        Assert.True(python.ExitCode == 0, errors);
        Assert.Equal(sTricky, JsonSerializer.Deserialize<List<List<string>>>(output));
    }

    [Fact]
    public void SaveAppendsOrReplaces()
    {
        using TempFolder folder = new TempFolder();
        string path = folder.Write("t.csv", "old\r\n");
        CsvHelper csv = new CsvHelper(path);
        csv.Open();
        csv.AddRowData(new List<string> { "new" });
        // RowCount still gives the one row that was opened, yet the saves below write the added
        // row as well.
        Assert.Equal(1, csv.RowCount);
        csv.Save(true);
        // Appending writes the whole table after what the file holds, so "old" appears twice;
        // saving with false replaces the content.
        Assert.Equal("old\r\nold\r\nnew\r\n", File.ReadAllText(path));
        csv.Save(false);
        Assert.Equal("old\r\nnew\r\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomTablesRoundTrip(int aSeed)
    {
        // Mostly characters that matter to the format, so short cells often need quotes. A row of
        // one empty cell is saved as a blank line and must come back as one empty cell.
        const string ALPHABET = "ab ,\"\r\n\u00e9[]";
        System.Random random = new System.Random(aSeed);
        List<List<string>> rows = new();
        for (int r = 0; r < 200; r++)
        {
            List<string> row = new();
            for (int c = random.Next(1, 6); c > 0; c--)
            {
                char[] cell = new char[random.Next(0, 8)];
                for (int i = 0; i < cell.Length; i++) cell[i] = ALPHABET[random.Next(ALPHABET.Length)];
                row.Add(new string(cell));
            }
            rows.Add(row);
        }
        using TempFolder folder = new TempFolder();
        string path = Path.Combine(folder.Path, "random.csv");
        Table(rows).SaveAs(path, false);
        CsvHelper read = new CsvHelper(path);
        read.Open();
        Assert.Equal(rows, Rows(read));
    }

    /// <summary>
    /// A quote may open in mid-cell: in x"y,z"w the comma is text and the quotes vanish, giving
    /// xy,zw. A blank line is a row with one empty cell, a final line break adds no row, and a
    /// quote left open keeps the line feed in its cell.
    /// </summary>
    [Theory]
    [InlineData("a,b\nc,d", new[] { "a|b", "c|d" })]
    [InlineData("a,b\r\n\r\nc\r\n", new[] { "a|b", "", "c" })]
    [InlineData("x\"y,z\"w,\"\"\n", new[] { "xy,zw|" })]
    [InlineData("a,\nb,\"c\n", new[] { "a|", "b|c\n" })]
    [InlineData(",\n", new[] { "|" })]
    public void SplitAsCsvRowsAndCells(string aText, string[] aRows)
        => Assert.Equal(aRows, ConfigUtils.SplitAsCsv(aText).Select(r => string.Join("|", r)));

    [Theory]
    [InlineData("a,\"b,c\"\nd\r", new[] { "a", "b,c", "d" })]
    [InlineData("a,", new[] { "a", "" })]
    [InlineData("", new[] { "" })]
    public void SplitStringSplitsOneLine(string aText, string[] aCells)
    {
        // The call returns 0 for these inputs. Empty text still yields one empty cell, and a
        // carriage return at the end is dropped.
        Assert.Equal(0, ConfigUtils.SplitString(aText, out List<string> cells));
        Assert.Equal(aCells, cells);
    }

    [Fact]
    public void AbsolutePathsAndFileAddressesOpen()
    {
        using TempFolder folder = new TempFolder();
        string path = folder.Write("abs.csv", "a,b\r\n");
        // AbsoluteUri turns the path into a file address, which Open has to resolve back to the
        // same file.
        CsvHelper byUri = new CsvHelper(new System.Uri(path).AbsoluteUri);
        byUri.Open();
        Assert.Equal(new[] { "a", "b" }, byUri.GetRowData(0));
    }

    [Fact]
    public void AMissingFileOrRowWarns()
    {
        using TempFolder folder = new TempFolder();
        string path = Path.Combine(folder.Path, "none.csv");
        CsvHelper csv = new CsvHelper(path);
        using ConsoleCapture log = new ConsoleCapture();
        // Opening a missing file does not throw. It leaves a table of zero rows and a log line,
        // and asking for a row then gives an empty list.
        csv.Open();
        Assert.Equal(0, csv.RowCount);
        Assert.Empty(csv.GetRowData(3));
        Assert.Contains("Load File " + path + " Error !", log.Text);
        Assert.Contains(path + " : Can't find Data in Row 3", log.Text);
    }
}
