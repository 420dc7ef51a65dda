using System;
using System.Collections.Generic;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Velkor.AssetManager.ResourceProvider;

namespace Velkor.Bench;

/// <summary>
/// Reading an asset list of 20,000 bundles and 100,000 asset paths, against the same manifest in JSON and against a
/// vectorised scan that finds every line of the list text and reads nothing else (the floor of any line reader).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class AssetListParseBench
{
    private string mText = string.Empty;
    private string mJson = string.Empty;

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(AssetListBenchColumn.THROUGHPUT, AssetListBenchColumn.ALLOCATED_PER_BUNDLE);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        mText = AssetListBenchData.Text;
        mJson = AssetListBenchData.Json;
    }

    [Benchmark(Baseline = true)]
    public object JsonManifest() => JsonSerializer.Deserialize<Dictionary<string, AssetListBenchData.JsonBundle>>(mJson)!;

    [Benchmark]
    public int LineScan()
    {
        ReadOnlySpan<char> rest = mText;
        int lines = 0;
        for (int end = rest.IndexOf('\n'); end >= 0; end = rest.IndexOf('\n'))
        {
            lines++;
            rest = rest.Slice(end + 1);
        }
        return lines;
    }

    [Benchmark]
    public object ParseAssetList()
    {
        AssetListParser.ParseAssetList(mText, out Dictionary<string, BundleFileInfo> bundles, out _, out _);
        return bundles;
    }

    [Benchmark]
    public object InitAndLoad()
    {
        AssetList list = new AssetList();
        list.Init(mText);
        list.Load();
        return list;
    }
}
