/*
 * Adds two custom result columns to the summary of the asset list benchmarks. One class serves
 * both: the flag given to the private constructor picks the name, the legend and the formula, and
 * the two static instances are what a benchmark config registers. BenchmarkDotNet calls GetValue
 * for a case once its measurements exist, and the text is worked out from that case's report.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Velkor.Bench;

/// <summary>Input megabytes per second and bytes allocated per bundle for the asset list benchmarks.</summary>
public sealed class AssetListBenchColumn : IColumn
{
    private readonly bool mThroughput;

    private AssetListBenchColumn(bool aThroughput)
    {
        mThroughput = aThroughput;
    }

    public static readonly IColumn THROUGHPUT = new AssetListBenchColumn(true);
    public static readonly IColumn ALLOCATED_PER_BUNDLE = new AssetListBenchColumn(false);

    public string Id => ColumnName;
    public string ColumnName => mThroughput ? "MB/s" : "B/bundle";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => mThroughput ? 0 : 1;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => mThroughput ? "Megabytes (10^6) of input read per second" : "Bytes allocated per operation divided by the bundle count";

    public string GetValue(Summary aSummary, BenchmarkCase aCase) => GetValue(aSummary, aCase, SummaryStyle.Default);

    public string GetValue(Summary aSummary, BenchmarkCase aCase, SummaryStyle aStyle)
    {
        BenchmarkReport? report = aSummary[aCase];
        // A case without measurements has no statistics, so both columns show a dash.
        if (report?.ResultStatistics == null)
        {
            return "-";
        }
        if (mThroughput)
        {
            // Only the JSON benchmark reads the JSON form. Length counts chars, which equals bytes
            // here because the generated content is ASCII.
            string input = aCase.Descriptor.WorkloadMethod.Name == nameof(AssetListParseBench.JsonManifest) ? AssetListBenchData.Json : AssetListBenchData.Text;
            // Mean is in nanoseconds: 2,000,000 chars in 4,000,000 ns is 0.004 s, which prints
            // 500.0.
            return (input.Length / (report.ResultStatistics.Mean / 1e9) / 1e6).ToString("F1");
        }
        long? allocated = report.GcStats.GetBytesAllocatedPerOperation(aCase);
        return allocated == null ? "-" : ((double)allocated.Value / AssetListBenchData.BUNDLES).ToString("F0");
    }

    public bool IsDefault(Summary aSummary, BenchmarkCase aCase) => false;

    public bool IsAvailable(Summary aSummary) => true;

    public override string ToString() => ColumnName;
}
