/*
 * Times a pack of the demo after one script changed, with and without reusing earlier work. Setup
 * copies the repository's Game folder to a temporary source tree and packs it once into the
 * incremental output; both benchmarks then rewrite one script in that copy and pack again. The
 * repository itself is only read.
 */
using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Velkor.Game;
using Velkor.Tools.Packer;

namespace Velkor.Bench.Pack;

/// <summary>Packing the demo again after one script changed, with the build cache, against a clean pack of the same sources.</summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class RepackBench
{
    private string mRoot = "", mSource = "", mScript = "";
    /// <summary>
    /// Shared by both benchmarks and raised on each write, so no two rounds produce the same script
    /// text.
    /// </summary>
    private int mRound;

    [GlobalSetup]
    public void Setup()
    {
        mRoot = Path.Combine(Path.GetTempPath(), "velkor-repack-bench-" + Guid.NewGuid().ToString("N"));
        mSource = Path.Combine(mRoot, "src");
        string game = Path.Combine(RepositoryRoot.Require(), "Game");
        foreach (string file in Directory.GetFiles(game, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(mSource, Path.GetRelativePath(game, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        mScript = Path.Combine(mSource, "Game", "Greeting.js");
        // Fills the incremental output up front, so that the first measured pack already has an
        // earlier one to build on.
        Pack("incremental", false);
    }

    private void Pack(string aOut, bool aClean) =>
        new Velkor.Tools.Packer.Packer(new PackerOptions { Source = mSource, Out = Path.Combine(mRoot, aOut), Clean = aClean }, TextWriter.Null).Run();

    // A different script each round, so every incremental pack has one changed source to build.
    private void ChangeOneScript() => File.WriteAllText(mScript, "exports.text = function (aName) { return 'Hello ' + aName + ' " + mRound++ + "'; };\n");

    [Benchmark(Baseline = true, Description = "clean pack")]
    public void Clean()
    {
        // Done here as well, so both timings include the same file write.
        ChangeOneScript();
        Pack("clean", true);
    }

    [Benchmark(Description = "pack after one change, with the cache")]
    public void Incremental()
    {
        ChangeOneScript();
        Pack("incremental", false);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(mRoot, true);
}
