/*
 * Checks on small handwritten tables how CsvHelper binds a row to an object: by property name,
 * through the type row, with an optional default row. Most tests write a table with Open, bind a
 * row to Monster and look at the values, the log or the exception. Together they separate three
 * outcomes for bad input: a scalar that stays unset, a list that is skipped with a warning, and an
 * InvalidDataException that ends the call. The last tests cover the ConfigUtils helpers and a
 * table whose header rows change between calls.
 */
using System.IO;
using System.Linq;
using Velkor.Framework.Config;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Config;

public class Monster
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public float Speed { get; set; }
    public long[]? Drops { get; set; }
    public long[,]? Grid { get; set; }
    public float[]? Weights { get; set; }
    public string[]? Tags { get; set; }
    /// <summary>
    /// An int[] cannot take the long[] that an "int[]" column is read into, which the test of the
    /// skipped list relies on.
    /// </summary>
    public int[]? WrongElement { get; set; }
    public string Skin { get; set; } = "";
    /// <summary>
    /// A field, not a property: binding leaves it at 0, while DuplicateObject copies it.
    /// </summary>
    public int Count;
}

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which matters for
/// tests that assert on captured log text.
/// </summary>
[Collection("ProcessState")]
public class CsvBindingTests
{
    // Row 0 names, row 1 types, row 2 the defaults, rows 3 and 4 data.
    private const string TABLE =
        "Id,Name,Speed,Drops,Grid,Weights,Tags,Skin,Unbound,Count\r\n" +
        "int,string,float,int[],int[][],float[],string[],assetpath,int,int\r\n" +
        "0,nobody,1.5,[9],\"[[1],[2]]\",[0.5],[x],Skins/Default,0,0\r\n" +
        "7,Goblin,,\"[1,,3]\",\"[[1,2],[3,4,5]]\",\"[0.25,2]\",\"[a,,c]\",,x,5\r\n" +
        "8,,abc,,,,,Skins/Orc,,\r\n";

    /// <summary>
    /// The folder goes to the caller, who must dispose it, and not before the last use of the
    /// table, since the file lies in it.
    /// </summary>
    private static CsvHelper Open(string aText, out TempFolder aFolder)
    {
        aFolder = new TempFolder();
        CsvHelper csv = new CsvHelper(aFolder.Write("monsters.csv", aText));
        csv.Open();
        return csv;
    }

    [Fact]
    public void ARowBindsByPropertyNameWithListsTablesAndDefaults()
    {
        CsvHelper csv = Open(TABLE, out TempFolder folder);
        using (folder)
        {
            Monster goblin = csv.GetRowData<Monster>(3, 2)!;
            Assert.Equal(7, goblin.Id);
            Assert.Equal("Goblin", goblin.Name);
            // The Speed cell of row 3 is empty, so the value comes from default row 2. Skin below
            // is filled the same way.
            Assert.Equal(1.5f, goblin.Speed);
            // An empty item between commas counts as an item and reads as 0, so "[1,,3]" has three
            // elements.
            Assert.Equal(new long[] { 1, 0, 3 }, goblin.Drops);
            // Rows of unequal length are padded with 0 to the widest: [1,2] beside [3,4,5] becomes
            // 1,2,0.
            Assert.Equal(new long[,] { { 1, 2, 0 }, { 3, 4, 5 } }, goblin.Grid);
            Assert.Equal(new[] { 0.25f, 2f }, goblin.Weights);
            Assert.Equal(new[] { "a", "", "c" }, goblin.Tags);
            Assert.Equal("Skins/Default", goblin.Skin);
            // Row 3 has 5 in the Count column, but Count is a field and is not bound.
            Assert.Equal(0, goblin.Count);
        }
    }

    // Numbers at the edges of the plain-digit reading, read as the platform's parse reads them: within the digit
    // limit, past it, signed, padded, out of range.
    [Theory]
    [InlineData("999999999", "999999999999999999")]
    [InlineData("-999999999", "-999999999999999999")]
    [InlineData("2147483647", "9223372036854775807")]
    [InlineData("-2147483648", "-9223372036854775808")]
    [InlineData("+12", " 007 ")]
    [InlineData("0012", "-0")]
    public void NumbersBindAsThePlatformParsesThem(string aInt, string aLong)
    {
        // The list is quoted because of its comma. Giving the number twice checks it both before a
        // comma and before the closing bracket.
        CsvHelper csv = Open($"Id,Drops\r\nint,int64[]\r\n{aInt},\"[{aLong},{aLong}]\"\r\n", out TempFolder folder);
        using (folder)
        {
            Monster row = csv.GetRowData<Monster>(2, -1)!;
            // The expected value is parsed here rather than written out, so the platform's own
            // parse decides what "+12", "0012" or a padded number means.
            Assert.Equal(int.Parse(aInt, System.Globalization.CultureInfo.InvariantCulture), row.Id);
            long expected = long.Parse(aLong, System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(new[] { expected, expected }, row.Drops);
        }
    }

    [Theory]
    [InlineData("2147483648")]
    [InlineData("-")]
    [InlineData("1-2")]
    public void AnIntegerOutOfRangeOrMalformedStaysUnset(string aInt)
    {
        CsvHelper csv = Open($"Id\r\nint\r\n{aInt}\r\n", out TempFolder folder);
        // 2147483648 is one more than an int can hold. A bad scalar leaves the property at its
        // initial 0 without an exception, unlike a bad item in a list, which ends the call.
        using (folder) Assert.Equal(0, csv.GetRowData<Monster>(2, -1)!.Id);
    }

    [Fact]
    public void LongCellsAndTablesOfManyRowsBindWhole()
    {
        // The two quotes are the CSV form of one, so the bound name has a single quote before
        // "end".
        string name = new string('n', 100) + "\"\"end";
        // Row r holds r and -r for r from 0 to 39, so a value tells which row it came from: [39,1]
        // must be -39.
        string grid = "[" + string.Join(",", Enumerable.Range(0, 40).Select(r => $"[{r},{-r}]")) + "]";
        CsvHelper csv = Open($"Name,Grid,Id\r\nstring,int[][],int\r\n\"{name}\",\"{grid}\",5\r\n", out TempFolder folder);
        using (folder)
        {
            Monster row = csv.GetRowData<Monster>(2, -1)!;
            Assert.Equal(new string('n', 100) + "\"end", row.Name);
            Assert.Equal(40, row.Grid!.GetLength(0));
            Assert.Equal(-39, row.Grid[39, 1]);
            Assert.Equal(17, row.Grid[17, 0]);
            Assert.Equal(5, row.Id);
        }
    }

    [Fact]
    public void WithoutADefaultRowEmptyCellsAndBadScalarsStayUnset()
    {
        CsvHelper csv = Open(TABLE, out TempFolder folder);
        using (folder)
        using (ConsoleCapture log = new ConsoleCapture())
        {
            // Uses the overload that takes a Type, with -1 for no default row. The empty cells of
            // row 4 then leave the properties as the new object had them, so Drops stays null.
            Monster orc = (Monster)csv.GetRowData(4, typeof(Monster), -1);
            Assert.Equal(8, orc.Id);
            Assert.Equal("", orc.Name);
            Assert.Equal(0f, orc.Speed);
            Assert.Null(orc.Drops);
            Assert.Equal("Skins/Orc", orc.Skin);
            // "abc" in a float column is logged and skipped, and the Skin column after it still
            // binds.
            Assert.Contains("Convert change type err! Value abc, Property type Single.", log.Text);
        }
    }

    [Fact]
    public void AListThatCannotBeSetIsSkippedWithAWarning()
    {
        CsvHelper csv = Open("Id,WrongElement\r\nint,int[]\r\n1,\"[1,2]\"\r\n", out TempFolder folder);
        using (folder)
        using (ConsoleCapture log = new ConsoleCapture())
        {
            Monster m = csv.GetRowData<Monster>(2, -1)!;
            Assert.Equal(1, m.Id);
            // The unsuitable list costs just its own property; Id from the same row is set.
            Assert.Null(m.WrongElement);
            Assert.Contains("column WrongElement: Int64[] cannot be set", log.Text);
        }
    }

    [Theory]
    [InlineData("Id\r\nnumber\r\n1\r\n", "of type number")]
    [InlineData("Id,Drops\r\nint,int[]\r\n1,\"[1,x]\"\r\n", "column Drops of type int[]")]
    [InlineData("Id,Name\r\nint\r\n1,a\r\n", "row 1 has no cell for column Name")]
    [InlineData("Id,Name\r\nint,string\r\n1\r\n", "row 2 has no cell for column Name")]
    public void MalformedBoundColumnsEndTheCallWithAnError(string aText, string aMessage)
    {
        CsvHelper csv = Open(aText, out TempFolder folder);
        using (folder)
        {
            // The third table has a type row one cell short and the fourth a data row one cell
            // short, so the message names row 1 in one case and row 2 in the other.
            InvalidDataException error = Assert.Throws<InvalidDataException>(() => csv.GetRowData(2, typeof(Monster), -1));
            Assert.Contains(aMessage, error.Message);
        }
    }

    [Fact]
    public void AMissingRowGivesAnEmptyObjectAndAWarning()
    {
        CsvHelper csv = Open(TABLE, out TempFolder folder);
        using (folder)
        using (ConsoleCapture log = new ConsoleCapture())
        {
            // The table ends at row 4. Asking for row 99 gives a new object and a warning, not
            // null or an exception.
            Monster nobody = csv.GetRowData<Monster>(99, 2)!;
            Assert.Equal(0, nobody.Id);
            Assert.Contains(": Can't find Data in Row 99", log.Text);
        }
    }

    [Fact]
    public void TableTextsRoundTripThroughTheArrayWriters()
    {
        long[,] grid = { { 1, 2, 3 }, { 4, 5, 6 } };
        // The "[{0}]" pattern is put around each row and then around the whole, which is the form
        // ProcessProperty reads back below.
        string text = ConfigUtils.ProcessArrayTToString(grid, ",", ",", "[{0}]");
        Assert.Equal("[[1,2,3],[4,5,6]]", text);
        Assert.True(ConfigUtils.ProcessProperty("int[][]", text, typeof(long[,]), out object? back));
        Assert.Equal(grid, back);
        Assert.Equal("[1.5,2]", ConfigUtils.ProcessArrayToString(new[] { 1.5f, 2f }, ",", "[{0}]"));
        Assert.Equal("", ConfigUtils.ProcessArrayTToString(null, ",", ",", "[{0}]"));
        // False means there is no value to set: "[]" has no items and the table text is blank.
        // Neither counts as an error.
        Assert.False(ConfigUtils.ProcessProperty("int[]", "[]", typeof(long[]), out _));
        Assert.False(ConfigUtils.ProcessProperty("int[][]", "  ", typeof(long[,]), out _));
    }

    [Fact]
    public void DuplicateObjectCopiesPublicMembersShallowly()
    {
        Monster source = new Monster { Id = 3, Drops = new long[] { 1 }, Count = 4 };
        Monster copy = (Monster)ConfigUtils.DuplicateObject(source)!;
        Assert.NotSame(source, copy);
        Assert.Equal(3, copy.Id);
        Assert.Equal(4, copy.Count);
        // The copy shares the array with its source, so changing an element through one shows in
        // the other.
        Assert.Same(source.Drops, copy.Drops);
        Assert.Null(ConfigUtils.DuplicateObject(null));
        Assert.True(ConfigUtils.Contains(new[] { "a", "b" }, "b"));
        Assert.False(ConfigUtils.Contains(new[] { "a" }, "A"));
        Assert.False(ConfigUtils.Contains(null, "a"));
    }

    [Fact]
    public void ChangedNameOrTypeRowsBindAfreshAndEachClassKeepsItsOwnBinding()
    {
        CsvHelper csv = Open("Id,Name\r\nint,string\r\n7,Goblin\r\n", out TempFolder folder);
        using (folder)
        {
            Assert.Equal("Goblin", csv.GetRowData<Monster>(2, -1)!.Name);
            Assert.Equal(7, csv.GetRowData<Monster>(2, -1)!.Id);

            // Edits the name and type rows in place after Monster has been bound twice. A binding
            // kept from those calls would still put "Goblin" into Name.
            csv.CSVData![0][1] = "Skin";
            // The cell "7" is now read as a float and must still reach the int property as 7.
            csv.CSVData[1][0] = "float";
            Monster renamed = csv.GetRowData<Monster>(2, -1)!;
            Assert.Equal("", renamed.Name);
            Assert.Equal("Goblin", renamed.Skin);
            Assert.Equal(7, renamed.Id);
            DuplicateTarget other = csv.GetRowData<DuplicateTarget>(2, -1)!;
            Assert.Equal(7L, other.Id);
            // Binding another class in between must not replace the binding that Monster uses for
            // the same table.
            Assert.Equal("Goblin", csv.GetRowData<Monster>(2, -1)!.Skin);
        }
    }

    public class DuplicateTarget
    {
        public long Id { get; set; }
    }
}
