using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using BenchmarkDotNet.Attributes;
using CsvHelper;
using VelkorCsv = Velkor.Framework.Config.CsvHelper;

namespace Velkor.Bench;

/// <summary>A monster row as the typed benchmarks bind it.</summary>
public class TypedMonster
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public float Speed { get; set; }
    public long[]? Drops { get; set; }
    public long[,]? Grid { get; set; }
    public string Skin { get; set; } = "";
    public string Note { get; set; } = "";
    public int Count { get; set; }
}

/// <summary>The same row for the CsvHelper package's generated mapping.</summary>
[CsvRecord]
public partial class PackageMonster
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public float Speed { get; set; }
    [CsvConverter(typeof(LongListConverter))]
    public long[]? Drops { get; set; }
    [CsvConverter(typeof(LongTableConverter))]
    public long[,]? Grid { get; set; }
    public string Skin { get; set; } = "";
    public string Note { get; set; } = "";
    public int Count { get; set; }
}

/// <summary>"[1,2,3]" as a list of 64-bit integers, as a user of the package would write it.</summary>
public sealed class LongListConverter : ICsvConverter<long[]?>
{
    public long[]? Read(CsvReader aReader, int aIndex)
    {
        ReadOnlySpan<byte> text = aReader.GetSpan(aIndex).Trim("[]"u8);
        if (text.IsEmpty) return null;
        long[] list = new long[text.Count((byte)',') + 1];
        int i = 0;
        foreach (Range part in text.Split((byte)',')) list[i++] = text[part].IsEmpty ? 0 : long.Parse(text[part], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return list;
    }

    public void Write(CsvWriter aWriter, long[]? aValue) => throw new NotSupportedException();
}

/// <summary>"[[1,2],[3,4]]" as a rectangular table of 64-bit integers.</summary>
public sealed class LongTableConverter : ICsvConverter<long[,]?>
{
    public long[,]? Read(CsvReader aReader, int aIndex)
    {
        ReadOnlySpan<byte> text = aReader.GetSpan(aIndex);
        if (text.Trim((byte)' ').IsEmpty) return null;
        int rows = 0, columns = 0;
        foreach (Range row in text.Split("],["u8))
        {
            rows++;
            columns = Math.Max(columns, text[row].Count((byte)',') + 1);
        }
        long[,] table = new long[rows, columns];
        int r = 0;
        foreach (Range row in text.Split("],["u8))
        {
            ReadOnlySpan<byte> cells = text[row].Trim("[]"u8);
            int c = 0;
            foreach (Range cell in cells.Split((byte)','))
            {
                if (c < columns && !cells[cell].IsEmpty) table[r, c] = long.Parse(cells[cell], NumberStyles.Integer, CultureInfo.InvariantCulture);
                c++;
            }
            r++;
        }
        return table;
    }

    public void Write(CsvWriter aWriter, long[,]? aValue) => throw new NotSupportedException();
}

/// <summary>
/// 50,000 rows bound onto a class with two lists: our reader and binder (the rows found in the text, then every data
/// row bound from it by property name through the table's own type row) against the CsvHelper package's source-generated
/// mapping of the same file, with converters for the two list columns. Figures are per row.
/// </summary>
[MemoryDiagnoser]
public class CsvTypedBench
{
    private const int ROWS = 50_000;
    private string mFolder = "";
    private string mPath = "";
    private readonly List<object> mRows = new List<object>(ROWS);

    [GlobalSetup]
    public void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "velkor-bench-csv-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mFolder);
        mPath = Path.Combine(mFolder, "monsters.csv");
        StringBuilder text = new StringBuilder();
        text.Append("Id,Name,Speed,Drops,Grid,Skin,Note,Count\r\nint,string,float,int[],int[][],assetpath,string,int\r\n");
        for (int i = 2; i < ROWS; i++)
        {
            text.Append(i).Append(",Monster").Append(i).Append(',').Append((i * 0.5f).ToString(CultureInfo.InvariantCulture))
                .Append(",\"[1,2,").Append(i % 7).Append("]\",\"[[1,2],[3,").Append(i % 5).Append("]]\",Skins/M").Append(i % 97)
                .Append(",plain note ").Append(i % 10).Append(',').Append(i % 13).Append("\r\n");
        }
        File.WriteAllText(mPath, text.ToString(), new UTF8Encoding(false));
        CheckSameRows();
    }

    // Both sides must read the same rows, or the figures compare different work.
    private void CheckSameRows()
    {
        VelkorTypedRows();
        TypedMonster ours = (TypedMonster)mRows[^1];
        int count = mRows.Count;
        CsvHelperTypedRows();
        PackageMonster theirs = (PackageMonster)mRows[^1];
        string a = $"{ours.Id} {ours.Name} {ours.Speed} {string.Join(",", ours.Drops!)} {ours.Grid![1, 1]} {ours.Skin} {ours.Note} {ours.Count}";
        string b = $"{theirs.Id} {theirs.Name} {theirs.Speed} {string.Join(",", theirs.Drops!)} {theirs.Grid![1, 1]} {theirs.Skin} {theirs.Note} {theirs.Count}";
        if (count != mRows.Count || a != b) throw new InvalidOperationException($"the readers differ: {count} rows, last {a}; {mRows.Count} rows, last {b}");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(mFolder, true);

    [Benchmark(OperationsPerInvoke = ROWS)]
    public int VelkorTypedRows()
    {
        mRows.Clear();
        VelkorCsv csv = new VelkorCsv(mPath);
        csv.Open();
        for (int row = 2; row < csv.RowCount; row++) mRows.Add(csv.GetRowData<TypedMonster>(row, -1)!);
        return mRows.Count;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = ROWS)]
    public int CsvHelperTypedRows()
    {
        mRows.Clear();
        // The type row under the header is not data.
        bool typeRowSkipped = false;
        CsvReaderOptions options = new CsvReaderOptions { ShouldSkipRecord = _ => !typeRowSkipped && (typeRowSkipped = true) };
        using CsvReader reader = CsvReader.FromFile(mPath, options);
        foreach (PackageMonster monster in reader.GetRecords<PackageMonster>()) mRows.Add(monster);
        return mRows.Count;
    }
}
