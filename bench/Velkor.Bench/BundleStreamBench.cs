using System.IO;
using BenchmarkDotNet.Attributes;

namespace Velkor.Bench;

/// <summary>Reading a 16 MB bundle file in the engine's 256 KB seek-and-read pieces: through the native library's stream, plain and enciphered, against a plain FileStream.</summary>
[MemoryDiagnoser]
public class BundleStreamBench
{
    private const int SIZE = 16 * 1024 * 1024;
    private const int PIECE = 256 * 1024;

    private readonly byte[] mBuffer = new byte[PIECE];
    private BundleBenchFiles? mFiles;

    [GlobalSetup]
    public void Setup() => mFiles = new BundleBenchFiles("stream", SIZE, 1);

    [GlobalCleanup]
    public void Cleanup() => mFiles?.Dispose();

    [Benchmark(Baseline = true)]
    public long FileStreamPlain()
    {
        using FileStream stream = new FileStream(mFiles!.Plain, FileMode.Open, FileAccess.Read);
        return BundleBenchFiles.ReadAll(stream, mBuffer);
    }

    [Benchmark]
    public long BundleFileStreamPlain() => BundleBenchFiles.ReadThroughNative(mFiles!.Plain, false, mBuffer);

    [Benchmark]
    public long BundleFileStreamEnciphered() => BundleBenchFiles.ReadThroughNative(mFiles!.Enciphered, true, mBuffer);
}
