/*
 * Generates random CSV tables, binds their rows onto BindingTarget and compares what comes out
 * with recorded digests. Table draws names, types and cells from the static arrays, Describe turns
 * the bound values, errors and log into text, and the main test hashes that text into one line per
 * table. A single seeded Random runs through generation and description, so an extra or missing
 * draw anywhere shifts the tables after it and calls for a new recording. The second test needs no
 * recording: it describes the same table bound from its text and from its lists and expects equal
 * results.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Velkor.Framework.Config;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Config;

/// <summary>A target with a property of every kind a table may meet: scalars, nullables, enums, lists, tables, mismatched and unsettable ones.</summary>
public class BindingTarget
{
    public int I { get; set; }
    public long L { get; set; }
    public float F { get; set; }
    public double D { get; set; }
    public bool B { get; set; }
    public string S { get; set; } = "";
    public int? NI { get; set; }
    public DayOfWeek E { get; set; }
    public decimal M { get; set; }
    public char C { get; set; }
    public byte By { get; set; }
    public uint U { get; set; }
    public object? O { get; set; }
    public long[]? LA { get; set; }
    public int[]? IA { get; set; }
    public float[]? FA { get; set; }
    public string[]? SA { get; set; }
    public Array? AR { get; set; }
    public long[,]? LT { get; set; }
    public float[,]? FT { get; set; }
    public string[,]? ST { get; set; }
    /// <summary>
    /// There is no setter here, and PrivateSet has one that is not public, so generated columns
    /// also name properties that cannot be set in the ordinary way.
    /// </summary>
    public string ReadOnly => "fixed";
    public string PrivateSet { get; private set; } = "";
    /// <summary>
    /// Throws for whatever value is set, so a column of this name confronts the binder with a
    /// failing setter. The getter is constant, so the property itself never shows whether a bind
    /// was tried.
    /// </summary>
    public int Throws { get => 0; set => throw new InvalidOperationException("no " + value); }
    /// <summary>
    /// A field is not among the results of GetProperties, so Describe prints it in a line of its
    /// own.
    /// </summary>
    public int Field;
}

/// <summary>
/// Binding generated tables (random column types, values good and bad, quoted cells, default rows) onto a target with
/// every kind of property, against the results recorded from the binder as it was before it bound through typed
/// accessors: "CsvBindingResults.txt" holds one digest per table of the bound values, the log lines (without time and
/// source position) and the errors. VELKOR_RECORD_CSV_RESULTS=1 rewrites the file from the binder under test.
/// </summary>
[Collection("ProcessState")]
public class CsvBindingResultsTests
{
    /// <summary>
    /// The recorded file holds one line per table, so a new count fails the length check until the
    /// results are recorded again.
    /// </summary>
    private const int TABLES = 240;
    /// <summary>
    /// The comparison reads the copy beside the test assembly, while recording writes beside this
    /// source file. A new recording therefore counts only once it has been copied to the output
    /// folder.
    /// </summary>
    private static readonly string sResults = Path.Combine(AppContext.BaseDirectory, "Config", "CsvBindingResults.txt");
    /// <summary>
    /// Keeps the word in the second bracket and drops the other two: "[a][Warn][b]text" becomes
    /// "Warn text". Lines without this prefix, such as the later lines of a message with a line
    /// break, pass unchanged.
    /// </summary>
    private static readonly Regex sLogPrefix = new Regex(@"^\[[^\]]*\]\[([A-Za-z]+)\]\[[^\]]*\]");

    /// <summary>
    /// Entries are picked by index with the seeded Random, so adding, removing or reordering them
    /// changes the generated tables. The same holds for the other arrays here.
    /// </summary>
    private static readonly string[] sTypes =
    {
        "int", "int64", "float", "string", "assetpath", "sceneconf", "int[]", "int64[]", "float[]", "string[]", "sceneconf[]",
        "assetpath[]", "int[][]", "int64[][]", "float[][]", "string[][]",
    };

    /// <summary>
    /// Names are drawn with replacement, so one table may have two columns for the same property.
    /// "Unbound" matches no member of BindingTarget.
    /// </summary>
    private static readonly string[] sNames =
    {
        "I", "L", "F", "D", "B", "S", "NI", "E", "M", "C", "By", "U", "O", "LA", "IA", "FA", "SA", "AR", "LT", "FT", "ST",
        "ReadOnly", "PrivateSet", "Throws", "Field", "Unbound",
    };

    private static readonly string[] sScalars =
    {
        "", "0", "7", "-12", "2147483648", "99999999999999999999", "1.5", "-0.25", "1e3", "1,000", " 42 ", "abc", "true", "False",
        "Monday", "x", "é", "300", "-1", "NaN", "3.4e39", "say \"hi\", then", "line\nbreak",
    };

    private static readonly string[] sLists =
    {
        "", "[]", "[1,,3]", "[1,2]", "[0.5,2]", "[a,,c]", "[1,x]", "1,2,3", "[[1,2],[3,4,5]]", "[[1],[2]]", "[[a,b],[c]]",
        "[[1,2],,[3]]", "[[],[1]]", "[ , ]", "[[1.5,x]]", "[9223372036854775808]", " ",
    };

    // The config type a table would give each property; other types appear a third of the time.
    private static readonly Dictionary<string, string[]> sFitting = new Dictionary<string, string[]>
    {
        ["I"] = new[] { "int" }, ["L"] = new[] { "int64" }, ["F"] = new[] { "float" }, ["D"] = new[] { "float" }, ["B"] = new[] { "string" },
        ["S"] = new[] { "string", "assetpath", "sceneconf" }, ["NI"] = new[] { "int" }, ["E"] = new[] { "string" }, ["M"] = new[] { "float" },
        ["C"] = new[] { "string" }, ["By"] = new[] { "int" }, ["U"] = new[] { "int" }, ["O"] = new[] { "string", "int[]" },
        ["LA"] = new[] { "int[]", "int64[]" }, ["IA"] = new[] { "int[]" }, ["FA"] = new[] { "float[]" }, ["SA"] = new[] { "string[]", "sceneconf[]", "assetpath[]" },
        ["AR"] = new[] { "int[]", "string[]" }, ["LT"] = new[] { "int[][]", "int64[][]" }, ["FT"] = new[] { "float[][]" }, ["ST"] = new[] { "string[][]" },
    };

    private static readonly string[] sNumberLists = { "", "[]", "[1,,3]", "[1,2]", "[-4]", "1,2,3", "[[1,2],[3,4,5]]", "[[1],[2]]", "[[1,2],,[3]]", "[[],[1]]", "[ , ]", " " };

    private static readonly string[] sNumbers = { "", "0", "7", "-12", "300", "-1", " 42 ", "1.5", "-0.25", "1e3", "1,000", "2147483648" };

    /// <summary>
    /// Draws twice per cell: once to choose between the column's own kind and anything, once to
    /// pick the entry. One cell in four comes from the broad arrays, which is how "abc" can land in
    /// an int column.
    /// </summary>
    private static string Cell(Random aRandom, string aType)
    {
        bool list = aType.EndsWith(']');
        // The prefix test covers "int64" and the list types too. The type "number" is not matched
        // and so gets its cells from the scalars.
        bool numeric = aType.StartsWith("int", StringComparison.Ordinal) || aType.StartsWith("float", StringComparison.Ordinal);
        // Mostly values of the column's own kind, sometimes anything.
        if (aRandom.Next(4) == 0) return list ? sLists[aRandom.Next(sLists.Length)] : sScalars[aRandom.Next(sScalars.Length)];
        if (list) return numeric ? sNumberLists[aRandom.Next(sNumberLists.Length)] : sLists[aRandom.Next(sLists.Length)];
        return numeric ? sNumbers[aRandom.Next(sNumbers.Length)] : sScalars[aRandom.Next(sScalars.Length)];
    }

    /// <summary>
    /// Quotes just the cells that need it and doubles the quotes inside: say "hi", then is written
    /// as "say ""hi"", then". Without this a comma or line break in a cell would split the row.
    /// </summary>
    private static string Quote(string aCell) =>
        aCell.AsSpan().IndexOfAny(",\"\r\n") < 0 ? aCell : "\"" + aCell.Replace("\"", "\"\"") + "\"";

    /// <summary>
    /// Builds a name row, a type row and one to five data rows. The returned count includes the two
    /// header rows, so it serves as the exclusive upper limit for row numbers in Describe.
    /// </summary>
    private static (string Text, int Rows) Table(Random aRandom)
    {
        int columns = aRandom.Next(1, 9);
        List<string> names = new List<string>();
        List<string> types = new List<string>();
        for (int c = 0; c < columns; c++)
        {
            string name = sNames[aRandom.Next(sNames.Length)];
            names.Add(name);
            // One column in 40 gets "number", which is not among sTypes. Otherwise a name found in
            // sFitting gets a fitting type two times in three. Names that are not found skip the
            // Next(3) draw, so adding an entry to sFitting also changes the sequence of draws.
            types.Add(aRandom.Next(40) == 0 ? "number"
                : sFitting.TryGetValue(name, out string[]? fitting) && aRandom.Next(3) > 0 ? fitting[aRandom.Next(fitting.Length)]
                : sTypes[aRandom.Next(sTypes.Length)]);
        }
        StringBuilder text = new StringBuilder();
        text.AppendJoin(',', names).Append("\r\n");
        // Now and then the type row lacks the last column's cell.
        text.AppendJoin(',', aRandom.Next(30) == 0 ? types.GetRange(0, columns - 1) : types).Append("\r\n");
        int rows = aRandom.Next(1, 6);
        for (int r = 0; r < rows; r++)
        {
            // One row in 30 lacks its last cell; in a table of one column that leaves a blank
            // line. The cell types come from the full list even if the written type row was cut
            // short.
            int cells = aRandom.Next(30) == 0 ? columns - 1 : columns;
            for (int c = 0; c < cells; c++)
            {
                if (c > 0) text.Append(',');
                text.Append(Quote(Cell(aRandom, types[c])));
            }
            text.Append("\r\n");
        }
        return (text.ToString(), rows + 2);
    }

    /// <summary>
    /// Writes type names along with values, so an int 1 and a long 1 differ in the digest, and uses
    /// the invariant culture so that the machine's settings do not matter. A long[,] of {1,2},{3,4}
    /// gives "Int64[,]{Int64:1,Int64:2;Int64:3,Int64:4;}".
    /// </summary>
    private static string Format(object? aValue)
    {
        switch (aValue)
        {
            case null: return "(null)";
            case string s: return "\"" + s + "\"";
            // Has to stand before the general Array case, which would also match a table and would
            // lose where its rows end.
            case Array { Rank: 2 } table:
                StringBuilder cells = new StringBuilder(table.GetType().Name).Append('{');
                for (int r = 0; r < table.GetLength(0); r++)
                    for (int c = 0; c < table.GetLength(1); c++) cells.Append(Format(table.GetValue(r, c))).Append(c + 1 < table.GetLength(1) ? "," : ";");
                return cells.Append('}').ToString();
            case Array list:
                StringBuilder items = new StringBuilder(list.GetType().Name).Append('{');
                foreach (object? item in list) items.Append(Format(item)).Append(',');
                return items.Append('}').ToString();
            case IFormattable formattable: return aValue.GetType().Name + ":" + formattable.ToString(null, CultureInfo.InvariantCulture);
            default: return aValue.GetType().Name + ":" + aValue;
        }
    }

    /// <summary>
    /// Binds the rows from 2 up to, but not including, aRows, and returns values and errors in row
    /// order. The log lines come after them all, because the captured text is read once, when the
    /// loop is done.
    /// </summary>
    private static string Describe(CsvHelper aCsv, int aRows, Random aRandom)
    {
        StringBuilder d = new StringBuilder();
        using ConsoleCapture log = new ConsoleCapture();
        for (int row = 2; row < aRows; row++)
        {
            // One row in three binds without defaults, given as -1. The others take a random row
            // from 2 on, which may be the row being bound.
            int defaults = aRandom.Next(3) == 0 ? -1 : aRandom.Next(2, aRows);
            d.Append("row ").Append(row).Append(" defaults ").Append(defaults).Append('\n');
            try
            {
                BindingTarget bound = aCsv.GetRowData<BindingTarget>(row, defaults)!;
                // Throws is left out because its getter returns 0 whatever happened, so its line
                // would tell nothing.
                foreach (PropertyInfo property in typeof(BindingTarget).GetProperties())
                    if (property.Name != nameof(BindingTarget.Throws)) d.Append(property.Name).Append('=').Append(Format(property.GetValue(bound))).Append('\n');
                d.Append("Field=").Append(bound.Field).Append('\n');
            }
            catch (InvalidDataException error)
            {
                // A row that ends in this error contributes no values, and the loop goes on with
                // the next. An exception of another type is not caught and fails the test.
                d.Append("error ").Append(error.Message).Append(" inner ")
                    .Append(error.InnerException?.GetType().Name).Append('\n');
            }
        }
        foreach (string line in log.Text.Split('\n'))
            if (line.Length > 0) d.Append(sLogPrefix.Replace(line, "$1 ")).Append('\n');
        return d.ToString();
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so recording needs the source
    /// tree to be where it was when the tests were built.
    /// </summary>
    private static string SourceFolder([CallerFilePath] string aPath = "") => Path.GetDirectoryName(aPath)!;

    [Fact]
    public void EveryGeneratedTableBindsToTheRecordedResults()
    {
        Random random = new Random(20261225);
        List<string> lines = new List<string>();
        using TempFolder folder = new TempFolder();
        for (int t = 0; t < TABLES; t++)
        {
            (string text, int rows) = Table(random);
            CsvHelper csv = new CsvHelper(folder.Write("table.csv", text));
            csv.Open();
            // Messages name the file, whose folder differs per run.
            string description = Describe(csv, rows, random).Replace(folder.Path, "<folder>");
            // Sixteen hex digits are the first eight bytes of the hash. The table number in front
            // shows which table differs when a line does not match.
            lines.Add("table " + t + ": " + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(description)))[..16]);
        }
        if (Environment.GetEnvironmentVariable("VELKOR_RECORD_CSV_RESULTS") == "1")
        {
            // A recording run returns before the comparison, so its success says nothing about
            // whether the binder still gives the earlier results.
            File.WriteAllLines(Path.Combine(SourceFolder(), "CsvBindingResults.txt"), lines);
            return;
        }
        string[] recorded = File.ReadAllLines(sResults);
        // Comparing the counts first keeps the loop below from indexing past the generated lines.
        Assert.Equal(recorded.Length, lines.Count);
        for (int i = 0; i < recorded.Length; i++) Assert.Equal(recorded[i], lines[i]);
    }

    // Rows are bound from the text until the table is asked for as lists; both ways must give the same rows and values,
    // also where a cell is made of pieces or the text ends oddly.
    [Theory]
    [InlineData("I,S,LA\r\nint,string,int[]\r\n7,a,[1]\r\n8,\"b,\"\"c\"\"\",\"[2,3]\"")]
    [InlineData("S,I,LT\nstring,int,int[][]\nx\ry,1,\"[[1,2],[3]]\"\n\"q\"tail,\"2\"\r,x\n,,\n")]
    [InlineData("S,F,SA\nstring,float,string[]\n\"open,1\n2,3\n")]
    [InlineData("I,ST,NI\r\nint,string[][],int\r\n\r\n5,\"[[a,\"\"b\"\"],[c]]\"\r\n6\r\n-1,,9")]
    [InlineData("I,S\nint,string\n1,\"a\"\"\"\"b\"\n2,\"\"\"\"\n3\r")]
    public void ARowBoundFromTheTextBindsAsFromItsListOfCells(string aText)
    {
        using TempFolder folder = new TempFolder();
        string path = folder.Write("table.csv", aText);
        CsvHelper fromText = new CsvHelper(path);
        fromText.Open();
        CsvHelper fromLists = new CsvHelper(path);
        fromLists.Open();
        // Reading CSVData is what moves this helper over to lists of cells. Without this line both
        // helpers would bind from the text and the comparison would prove nothing.
        Assert.NotNull(fromLists.CSVData);

        Assert.Equal(ConfigUtils.SplitAsCsv(aText).Count, fromText.RowCount);
        Assert.Equal(fromLists.RowCount, fromText.RowCount);
        // The limit is one past the row count, so a row that does not exist is bound as well, and
        // may be drawn as the default row. Equal seeds give both sides the same default rows.
        Assert.Equal(Describe(fromLists, fromLists.RowCount + 1, new Random(7)), Describe(fromText, fromText.RowCount + 1, new Random(7)));
        Assert.Equal(string.Join("|", fromLists.GetRowData(2)), string.Join("|", fromText.GetRowData(2)));
    }
}
