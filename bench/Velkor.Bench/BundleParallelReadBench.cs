using System;
using System.IO;
using System.Threading;
using BenchmarkDotNet.Attributes;
using Velkor.AssetManager;
using Velkor.AssetManager.ResourceProvider;

namespace Velkor.Bench;

/// <summary>One or eight threads at once, each with its own stream on an 8 MB bundle file read in 4 KB seek-and-read pieces: through the native library's stream, plain and enciphered, against a FileStream per thread on the plain bytes.</summary>
// The machine is shared and eight threads meet other work on it: the median is the figure to read.
[MemoryDiagnoser]
[MedianColumn]
public class BundleParallelReadBench
{
    private const int SIZE = 8 * 1024 * 1024;
    private const int PIECE = 4 * 1024;

    private string mFolder = string.Empty;
    private string mPlain = string.Empty;
    private string mEnciphered = string.Empty;
    private byte[][] mBuffers = Array.Empty<byte[]>();

    [Params(1, 8)]
    public int Threads { get; set; }

    [GlobalSetup]
    public unsafe void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "velkor-bench-parallel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mFolder);
        byte[] bytes = new byte[SIZE];
        new Random(2).NextBytes(bytes);
        mPlain = Path.Combine(mFolder, "plain.bin");
        File.WriteAllBytes(mPlain, bytes);
        NativeEntry encipher = new NativeEntry("BasicEncrypt");
        fixed (byte* data = bytes)
            ((delegate* unmanaged<byte*, int, int, void>)encipher.Address)(data, bytes.Length, 0);
        mEnciphered = Path.Combine(mFolder, "enciphered.bin");
        File.WriteAllBytes(mEnciphered, bytes);
        mBuffers = new byte[Threads][];
        for (int t = 0; t < Threads; t++) mBuffers[t] = new byte[PIECE];
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(mFolder, true);

    [Benchmark(Baseline = true)]
    public long FileStreamPlain() => OnEveryThread(aBuffer =>
    {
        using FileStream stream = new FileStream(mPlain, FileMode.Open, FileAccess.Read);
        return ReadAll(stream, aBuffer);
    });

    [Benchmark]
    public long BundleFileStreamPlain() => OnEveryThread(aBuffer => ReadThroughNative(mPlain, false, aBuffer));

    [Benchmark]
    public long BundleFileStreamEnciphered() => OnEveryThread(aBuffer => ReadThroughNative(mEnciphered, true, aBuffer));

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

    private static long ReadThroughNative(string aPath, bool aEncrypt, byte[] aBuffer)
    {
        BundleFileStream stream = BundleFileStream.Pool.Get();
        stream.OpenFile(aPath, aEncrypt, false, false);
        long total = ReadAll(stream, aBuffer);
        BundleFileStream.Pool.Restore(stream);
        return total;
    }

    // The engine's reading pattern: a seek before every piece.
    private static long ReadAll(Stream aStream, byte[] aBuffer)
    {
        long total = 0;
        long length = aStream.Length;
        while (total < length)
        {
            aStream.Seek(total, SeekOrigin.Begin);
            int read = aStream.Read(aBuffer, 0, aBuffer.Length);
            if (read <= 0) break;
            total += read;
        }
        return total;
    }
}
