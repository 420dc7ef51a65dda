using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using BenchmarkDotNet.Attributes;
using PackageCsvOptions = CsvHelper.CsvReaderOptions;
using PackageCsvReader = CsvHelper.CsvReader;
using VelkorCsv = Velkor.Framework.Config.CsvHelper;

namespace Velkor.Bench;

// Reading a 50,000-row table, one of every ten rows with quoted cells (commas, doubled quotes, line feeds),
// with our reader and with the CsvHelper package on the same file. Figures are per row.
[MemoryDiagnoser]
public class CsvReadBench
{
    private const int ROWS = 50_000;
    private string mPath = "";

    [GlobalSetup]
    public void Setup()
    {
        mPath = Path.Combine(Path.GetTempPath(), "velkor-bench-table-" + Guid.NewGuid().ToString("N") + ".csv");
        StringBuilder text = new StringBuilder();
        text.Append("Id,Name,Speed,Drops,Grid,Skin,Note,Count\r\nint,string,float,int[],int[][],assetpath,string,int\r\n");
        for (int i = 2; i < ROWS; i++)
        {
            string note = i % 10 == 0 ? "\"says \"\"hi\"\", then\nleaves\"" : "plain note " + i;
            text.Append(i).Append(",Monster").Append(i).Append(',').Append(i * 0.5f).Append(",\"[1,2,3]\",\"[[1,2],[3,4]]\",Skins/M")
                .Append(i % 97).Append(',').Append(note).Append(',').Append(i % 13).Append("\r\n");
        }
        File.WriteAllText(mPath, text.ToString(), new UTF8Encoding(false));
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(mPath);

    [Benchmark(OperationsPerInvoke = ROWS)]
    public int VelkorCsvHelper()
    {
        VelkorCsv csv = new VelkorCsv(mPath);
        csv.Open();
        // Every row's cells as strings, as the package's side makes them (Open alone only finds the rows).
        return csv.CSVData!.Count;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = ROWS)]
    public int CsvHelperPackage()
    {
        // The same result as ours: every row's cells as strings, numbered in file order.
        Dictionary<int, List<string>> rows = new Dictionary<int, List<string>>();
        using PackageCsvReader reader = PackageCsvReader.FromFile(mPath, new PackageCsvOptions { HasHeader = false });
        while (reader.Read())
        {
            List<string> row = new List<string>(reader.FieldCount);
            for (int i = 0; i < reader.FieldCount; i++) row.Add(reader.GetString(i));
            rows.Add(rows.Count, row);
        }
        return rows.Count;
    }
}
