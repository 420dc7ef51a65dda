using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.CompilerServices;
using System.Text;

namespace Velkor.Framework.Config;

/// <summary>Reads a CSV table into numbered rows, writes it back and binds rows onto objects by property name.</summary>
/// <remarks>
/// Open reads the file's UTF-8 bytes in pieces of whole rows and finds where each row begins; the rows become lists
/// of cells only when something asks for them as lists (CSVData, a row by number, a row added, a save). Until then a
/// row is bound straight from the bytes, each cell decoded into one reused buffer and converted there, with the same
/// cells and results as from the lists.
/// </remarks>
public class CsvHelper
{
    // Row 0 names the properties, row 1 gives each column's config type.
    private const int NAME_ROW = 0;
    private const int TYPE_ROW = 1;

    private static readonly UTF8Encoding sUtf8NoBom = new UTF8Encoding(false);

    private readonly string mCSVFile;
    private readonly Dictionary<Type, CsvRowBinding> mBindings = new Dictionary<Type, CsvRowBinding>();
    // The bindings checked against the name and type rows read from the text: those rows are this helper's own and
    // stay as they are until the next Open or until the table becomes lists, so they need no check per row.
    private readonly Dictionary<Type, CsvRowBinding> mTextBindings = new Dictionary<Type, CsvRowBinding>();
    // The name, type and default rows read from the text for binding, while the table is not made of lists yet.
    private readonly Dictionary<int, List<string>> mTextRows = new Dictionary<int, List<string>>();
    // What every row bound from the text looks up: the name and type rows and the last type's binding.
    private List<string>? mTextNames;
    private List<string>? mTextTypes;
    private Type? mTextType;
    private CsvRowBinding? mTextBinding;
    private readonly CsvCellBuffer mCellBuffer = new CsvCellBuffer();
    private Dictionary<int, List<string>>? mData;
    // The table's text as UTF-8 while it is not made of lists.
    private CsvText? mText;

    /// <summary>The rows by number, counted from 0 in file order.</summary>
    public Dictionary<int, List<string>>? CSVData
    {
        get
        {
            MakeLists();
            return mData;
        }
    }

    /// <summary>Rows read by the last Open.</summary>
    public int RowCount { get; private set; }

    /// <summary>Creates a helper for the table at aCSVFile; nothing is read yet.</summary>
    public CsvHelper(string aCSVFile)
    {
        mCSVFile = aCSVFile;
    }

    /// <summary>Reads the table; a missing or empty file leaves it empty with a warning.</summary>
    public void Open()
    {
        mData = null;
        ForgetText();
        RowCount = 0;
        mCellBuffer.Reset();
        CsvText? text = CsvText.ReadFile(mCSVFile);
        if (text == null)
        {
            ArraySegment<byte>? bytes = FileUtils.LoadTextAsUtf8(mCSVFile, true);
            if (bytes != null) text = CsvText.FromBytes(bytes.Value);
        }
        if (text == null || text.IsEmpty)
        {
            mData = new Dictionary<int, List<string>>();
            Log.Warn("Load File {0} Error !", mCSVFile);
            return;
        }
        if (text.OpenQuote) Log.Warn(ConfigUtils.OPEN_QUOTE_WARNING);
        mText = text;
        RowCount = text.RowCount;
    }

    // The rows of the text as lists of cells, made once; from then on the lists are the table.
    private void MakeLists()
    {
        if (mText == null) return;
        mData = new Dictionary<int, List<string>>(mText.RowCount);
        // One string per distinct short value of a column, as tables repeat them.
        List<ConfigUtils.CellPool> pools = new List<ConfigUtils.CellPool>();
        for (int i = 0; i < mText.RowCount; i++)
        {
            List<string> row = new List<string>(pools.Count);
            CsvRowCells cells = mText.Row(i, mCellBuffer);
            while (cells.Next(out ReadOnlySpan<char> cell))
            {
                if (pools.Count == row.Count) pools.Add(new ConfigUtils.CellPool());
                row.Add(pools[row.Count].Get(cell));
            }
            mData.Add(i, row);
        }
        ForgetText();
    }

    private void ForgetText()
    {
        mText = null;
        mTextRows.Clear();
        mTextBindings.Clear();
        mTextNames = null;
        mTextTypes = null;
        mTextType = null;
        mTextBinding = null;
    }

    /// <summary>Writes the table back to its own file.</summary>
    public void Save(bool aAppend) => SaveAs(mCSVFile, aAppend);

    /// <summary>Writes the table as UTF-8 CSV with CR LF row ends, quoting cells that need it; appends when aAppend.</summary>
    public void SaveAs(string aSavePath, bool aAppend)
    {
        StringBuilder builder = new StringBuilder();
        Dictionary<int, List<string>>? data = CSVData;
        if (data != null)
        {
            foreach (List<string> row in data.Values)
            {
                for (int i = 0; i < row.Count; i++)
                {
                    if (i > 0) builder.Append(',');
                    AppendCell(builder, row[i]);
                }
                builder.Append("\r\n");
            }
        }
        if (aAppend) File.AppendAllText(aSavePath, builder.ToString(), sUtf8NoBom);
        else File.WriteAllText(aSavePath, builder.ToString(), sUtf8NoBom);
    }

    private static void AppendCell(StringBuilder aBuilder, string aCell)
    {
        if (aCell.AsSpan().IndexOfAny(",\"\r\n") < 0)
        {
            aBuilder.Append(aCell);
            return;
        }
        aBuilder.Append('"').Append(aCell.Replace("\"", "\"\"")).Append('"');
    }

    /// <summary>The row's cells, or an empty list with a warning when the row is missing.</summary>
    public List<string> GetRowData(int aRowIndex)
    {
        MakeLists();
        if (mData != null && mData.TryGetValue(aRowIndex, out List<string>? row)) return row;
        Log.Warn("{0} : Can't find Data in Row {1}", mCSVFile, aRowIndex);
        return new List<string>();
    }

    /// <summary>The row bound onto a new aDataType by property name; empty cells take the default row's value unless aDefaultRowIndex is -1.</summary>
    public object GetRowData(int aRowIndex, Type aDataType, int aDefaultRowIndex)
    {
        object result = Activator.CreateInstance(aDataType)!;
        List<string>? values = null;
        bool found = mText != null ? aRowIndex >= 0 && aRowIndex < mText.RowCount : mData != null && mData.TryGetValue(aRowIndex, out values);
        if (!found)
        {
            Log.Warn("{0} : Can't find Data in Row {1}", mCSVFile, aRowIndex);
            return result;
        }
        List<string> names = mTextNames ?? RequireRow(NAME_ROW);
        List<string> types = mTextTypes ?? RequireRow(TYPE_ROW);
        List<string>? defaults = aDefaultRowIndex == -1 ? null : RequireRow(aDefaultRowIndex);
        var row = new BoundRow(aRowIndex, names, types, defaults, aDefaultRowIndex, BindingFor(aDataType, names, types), result);
        if (values != null)
        {
            for (int column = 0; column < names.Count; column++)
                BindColumn(row, column, column < values.Count, column < values.Count ? values[column] : string.Empty);
            return result;
        }
        // As the lists would bind the row, with its cells read from the bytes.
        CsvRowCells cells = mText!.Row(aRowIndex, mCellBuffer);
        for (int column = 0; column < names.Count; column++)
        {
            bool hasCell = cells.Next(out ReadOnlySpan<char> value);
            BindColumn(row, column, hasCell, value);
        }
        return result;
    }

    // What every column of one row is bound with.
    private readonly record struct BoundRow(int Index, List<string> Names, List<string> Types, List<string>? Defaults, int DefaultIndex,
        CsvRowBinding Binding, object Result);

    // Binds one column's cell (aHasCell false: the row has none there); an empty cell takes the default row's.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void BindColumn(in BoundRow aRow, int aColumn, bool aHasCell, ReadOnlySpan<char> aValue)
    {
        CsvColumn? bound = aRow.Binding.Column(aColumn);
        if (bound == null) return;
        string name = aRow.Names[aColumn];
        string type = Cell(aRow.Types, TYPE_ROW, aColumn, name);
        if (!aHasCell) throw new InvalidDataException($"{mCSVFile} : row {aRow.Index} has no cell for column {name}");
        if (aValue.Length == 0 && aRow.Defaults != null) aValue = Cell(aRow.Defaults, aRow.DefaultIndex, aColumn, name);
        string? failure;
        try
        {
            failure = bound.Bind(aRow.Result, aValue);
        }
        catch (Exception e) when (e is FormatException || e is OverflowException || e is KeyNotFoundException || e is InvalidCastException)
        {
            throw new InvalidDataException($"{mCSVFile} : row {aRow.Index} column {name} of type {type}: {e.Message}", e);
        }
        if (failure != null) Log.Warn("{0} : row {1} column {2}: {3}", mCSVFile, aRow.Index, name + ": " + failure);
    }

    /// <summary>The row bound onto a new T, or null when the bound object is not a T.</summary>
    public T? GetRowData<T>(int aRowIndex, int aDefaultRowIndex) where T : class => GetRowData(aRowIndex, typeof(T), aDefaultRowIndex) as T;

    /// <summary>Appends a row under the number equal to the current row count.</summary>
    public void AddRowData(List<string> aRowData)
    {
        MakeLists();
        mData ??= new Dictionary<int, List<string>>();
        mData.Add(mData.Count, aRowData);
    }

    // The binding of the name and type rows onto aDataType, made again only when those rows change.
    private CsvRowBinding BindingFor(Type aDataType, List<string> aNames, List<string> aTypes)
    {
        if (mText != null && aDataType == mTextType) return mTextBinding!;
        if (mText != null && mTextBindings.TryGetValue(aDataType, out CsvRowBinding? checkedBinding))
        {
            mTextType = aDataType;
            return mTextBinding = checkedBinding;
        }
        if (!mBindings.TryGetValue(aDataType, out CsvRowBinding? binding) || !binding.Matches(aNames, aTypes))
        {
            binding = new CsvRowBinding(aDataType, aNames, aTypes);
            mBindings[aDataType] = binding;
        }
        if (mText == null) return binding;
        mTextBindings[aDataType] = binding;
        mTextType = aDataType;
        return mTextBinding = binding;
    }

    // A row every bound row reads (names, types, defaults): from the lists, or read from the text once and kept.
    private List<string> RequireRow(int aRowIndex)
    {
        if (mText == null)
        {
            if (mData != null && mData.TryGetValue(aRowIndex, out List<string>? listed)) return listed;
            throw new InvalidDataException($"{mCSVFile} : Can't find Data in Row {aRowIndex}");
        }
        if (mTextRows.TryGetValue(aRowIndex, out List<string>? row)) return row;
        if (aRowIndex < 0 || aRowIndex >= mText.RowCount) throw new InvalidDataException($"{mCSVFile} : Can't find Data in Row {aRowIndex}");
        List<string> read = new List<string>();
        CsvRowCells cells = mText.Row(aRowIndex, mCellBuffer);
        while (cells.Next(out ReadOnlySpan<char> cell)) read.Add(new string(cell));
        mTextRows.Add(aRowIndex, read);
        if (aRowIndex == NAME_ROW) mTextNames = read;
        if (aRowIndex == TYPE_ROW) mTextTypes = read;
        return read;
    }

    private string Cell(List<string> aRow, int aRowIndex, int aColumn, string aName)
    {
        if (aColumn < aRow.Count) return aRow[aColumn];
        throw new InvalidDataException($"{mCSVFile} : row {aRowIndex} has no cell for column {aName}");
    }
}
