using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Velkor.Framework.Config
{
    /// <summary>Reads a CSV table into numbered rows, writes it back and binds rows onto objects by property name.</summary>
    public class CsvHelper
    {
        // Row 0 names the properties, row 1 gives each column's config type.
        private const int NAME_ROW = 0;
        private const int TYPE_ROW = 1;

        private static readonly UTF8Encoding UTF8_NO_BOM = new UTF8Encoding(false);

        private readonly string mCSVFile;
        private readonly Dictionary<Type, CsvRowBinding> mBindings = new Dictionary<Type, CsvRowBinding>();

        /// <summary>The rows by number, counted from 0 in file order.</summary>
        public Dictionary<int, List<string>>? CSVData { get; private set; }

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
            CSVData = new Dictionary<int, List<string>>();
            RowCount = 0;
            string? text = FileUtils.LoadFile(mCSVFile, true);
            if (string.IsNullOrEmpty(text))
            {
                Log.Warn("Load File {0} Error !", mCSVFile);
                return;
            }
            List<List<string>> rows = ConfigUtils.SplitAsCsv(text);
            CSVData.EnsureCapacity(rows.Count);
            for (int i = 0; i < rows.Count; i++) CSVData.Add(i, rows[i]);
            RowCount = rows.Count;
        }

        /// <summary>Writes the table back to its own file.</summary>
        public void Save(bool aAppend) => SaveAs(mCSVFile, aAppend);

        /// <summary>Writes the table as UTF-8 CSV with CR LF row ends, quoting cells that need it; appends when aAppend.</summary>
        public void SaveAs(string aSavePath, bool aAppend)
        {
            StringBuilder builder = new StringBuilder();
            if (CSVData != null)
            {
                foreach (List<string> row in CSVData.Values)
                {
                    for (int i = 0; i < row.Count; i++)
                    {
                        if (i > 0) builder.Append(',');
                        AppendCell(builder, row[i]);
                    }
                    builder.Append("\r\n");
                }
            }
            if (aAppend) File.AppendAllText(aSavePath, builder.ToString(), UTF8_NO_BOM);
            else File.WriteAllText(aSavePath, builder.ToString(), UTF8_NO_BOM);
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
            if (CSVData != null && CSVData.TryGetValue(aRowIndex, out List<string>? row)) return row;
            Log.Warn("{0} : Can't find Data in Row {1}", mCSVFile, aRowIndex);
            return new List<string>();
        }

        /// <summary>The row bound onto a new aDataType by property name; empty cells take the default row's value unless aDefaultRowIndex is -1.</summary>
        public object GetRowData(int aRowIndex, Type aDataType, int aDefaultRowIndex)
        {
            object result = Activator.CreateInstance(aDataType)!;
            if (CSVData == null || !CSVData.TryGetValue(aRowIndex, out List<string>? values))
            {
                Log.Warn("{0} : Can't find Data in Row {1}", mCSVFile, aRowIndex);
                return result;
            }
            List<string> names = RequireRow(NAME_ROW);
            List<string> types = RequireRow(TYPE_ROW);
            List<string>? defaults = aDefaultRowIndex == -1 ? null : RequireRow(aDefaultRowIndex);
            CsvRowBinding binding = BindingFor(aDataType, names, types);
            for (int column = 0; column < names.Count; column++)
            {
                CsvColumn? bound = binding.Column(column);
                if (bound == null) continue;
                string type = Cell(types, TYPE_ROW, column, names[column]);
                string value = Cell(values, aRowIndex, column, names[column]);
                if (value.Length == 0 && defaults != null) value = Cell(defaults, aDefaultRowIndex, column, names[column]);
                string? failure;
                try
                {
                    failure = bound.Bind(result, value);
                }
                catch (Exception e) when (e is FormatException || e is OverflowException || e is KeyNotFoundException || e is InvalidCastException)
                {
                    throw new InvalidDataException($"{mCSVFile} : row {aRowIndex} column {names[column]} of type {type}: {e.Message}", e);
                }
                if (failure != null) Log.Warn("{0} : row {1} column {2}: {3}", mCSVFile, aRowIndex, names[column] + ": " + failure);
            }
            return result;
        }

        /// <summary>The row bound onto a new T, or null when the bound object is not a T.</summary>
        public T? GetRowData<T>(int aRowIndex, int aDefaultRowIndex) where T : class => GetRowData(aRowIndex, typeof(T), aDefaultRowIndex) as T;

        /// <summary>Appends a row under the number equal to the current row count.</summary>
        public void AddRowData(List<string> aRowData)
        {
            CSVData ??= new Dictionary<int, List<string>>();
            CSVData.Add(CSVData.Count, aRowData);
        }

        // The binding of the name and type rows onto aDataType, made again only when those rows change.
        private CsvRowBinding BindingFor(Type aDataType, List<string> aNames, List<string> aTypes)
        {
            if (!mBindings.TryGetValue(aDataType, out CsvRowBinding? binding) || !binding.Matches(aNames, aTypes))
            {
                binding = new CsvRowBinding(aDataType, aNames, aTypes);
                mBindings[aDataType] = binding;
            }
            return binding;
        }

        private List<string> RequireRow(int aRowIndex)
        {
            if (CSVData != null && CSVData.TryGetValue(aRowIndex, out List<string>? row)) return row;
            throw new InvalidDataException($"{mCSVFile} : Can't find Data in Row {aRowIndex}");
        }

        private string Cell(List<string> aRow, int aRowIndex, int aColumn, string aName)
        {
            if (aColumn < aRow.Count) return aRow[aColumn];
            throw new InvalidDataException($"{mCSVFile} : row {aRowIndex} has no cell for column {aName}");
        }
    }
}
