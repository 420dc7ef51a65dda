using System;
using System.IO;
using System.Threading;
using BenchmarkDotNet.Attributes;

namespace Velkor.Bench;

/// <summary>One or eight threads at once, each with its own stream on an 8 MB bundle file read in 4 KB seek-and-read pieces: through the native library's stream, plain and enciphered, against a FileStream per thread on the plain bytes.</summary>
// The machine is shared and eight threads meet other work on it: the median is the figure to read.
[MemoryDiagnoser]
[MedianColumn]
public class BundleParallelReadBench
{
    private const int SIZE = 8 * 1024 * 1024;
    private const int PIECE = 4 * 1024;

    private BundleBenchFiles? mFiles;
    private byte[][] mBuffers = Array.Empty<byte[]>();

    [Params(1, 8)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mFiles = new BundleBenchFiles("parallel", SIZE, 2);
        mBuffers = new byte[Threads][];
        for (int t = 0; t < Threads; t++) mBuffers[t] = new byte[PIECE];
    }

    [GlobalCleanup]
    public void Cleanup() => mFiles?.Dispose();

    [Benchmark(Baseline = true)]
    public long FileStreamPlain() => OnEveryThread(aBuffer =>
    {
        using FileStream stream = new FileStream(mFiles!.Plain, FileMode.Open, FileAccess.Read);
        return BundleBenchFiles.ReadAll(stream, aBuffer);
    });

    [Benchmark]
    public long BundleFileStreamPlain() => OnEveryThread(aBuffer => BundleBenchFiles.ReadThroughNative(mFiles!.Plain, false, aBuffer));

    [Benchmark]
    public long BundleFileStreamEnciphered() => OnEveryThread(aBuffer => BundleBenchFiles.ReadThroughNative(mFiles!.Enciphered, true, aBuffer));

    private long OnEveryThread(Func<byte[], long> aRead)
    {
        long total = 0;
        var threads = new Thread[Threads];
        for (int t = 0; t < Threads; t++)
        {
            byte[] buffer = mBuffers[t];
            threads[t] = new Thread(() => Interlocked.Add(ref total, aRead(buffer)));
            threads[t].Start();
        }
        foreach (Thread thread in threads) thread.Join();
        return total;
    }
}
