using System.IO;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Skeleton;

namespace Velkor.Bench;

/// <summary>Reading a figure's skeleton data from its binary form, against reading the same figure from its JSON, both from bytes in memory.</summary>
[MemoryDiagnoser]
public class SkeletonReadBench
{
    private byte[] mJson = System.Array.Empty<byte>();
    private byte[] mBinary = System.Array.Empty<byte>();

    /// <summary>The figure read: a folder of Game/skeletons.</summary>
    [Params("hero", "knight")]
    public string Figure { get; set; } = "hero";

    [GlobalSetup]
    public void Setup()
    {
        mJson = File.ReadAllBytes(Path.Combine(Velkor.Game.RepositoryRoot.Require(), "Game", "skeletons", Figure, Figure + ".json"));
        mBinary = SkeletonBinary.Write(SkeletonJson.Read(mJson, Figure + ".json"));
    }

    [Benchmark(Baseline = true)]
    public SkeletonData Json() => SkeletonJson.Read(mJson, "figure.json");

    [Benchmark]
    public SkeletonData Binary() => SkeletonBinary.Read(mBinary, "figure.skel");
}
