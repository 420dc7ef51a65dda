using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Velkor.AssetManager;
using Velkor.AssetManager.ResourceProvider;

namespace Velkor.Bench;

/// <summary>Reading a 16 MB bundle file in the engine's 256 KB seek-and-read pieces: through the native library's stream, plain and enciphered, against a plain FileStream.</summary>
[MemoryDiagnoser]
public class BundleStreamBench
{
    private const int SIZE = 16 * 1024 * 1024;
    private const int PIECE = 256 * 1024;

    private readonly byte[] mBuffer = new byte[PIECE];
    private string mFolder = string.Empty;
    private string mPlain = string.Empty;
    private string mEnciphered = string.Empty;

    [GlobalSetup]
    public unsafe void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "velkor-bench-stream-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mFolder);
        byte[] bytes = new byte[SIZE];
        new Random(1).NextBytes(bytes);
        mPlain = Path.Combine(mFolder, "plain.bin");
        File.WriteAllBytes(mPlain, bytes);
        NativeEntry encipher = new NativeEntry("BasicEncrypt");
        fixed (byte* data = bytes)
            ((delegate* unmanaged<byte*, int, int, void>)encipher.Address)(data, bytes.Length, 0);
        mEnciphered = Path.Combine(mFolder, "enciphered.bin");
        File.WriteAllBytes(mEnciphered, bytes);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(mFolder, true);

    [Benchmark(Baseline = true)]
    public long FileStreamPlain()
    {
        using FileStream stream = new FileStream(mPlain, FileMode.Open, FileAccess.Read);
        return ReadAll(stream);
    }

    [Benchmark]
    public long BundleFileStreamPlain() => ReadThroughNative(mPlain, false);

    [Benchmark]
    public long BundleFileStreamEnciphered() => ReadThroughNative(mEnciphered, true);

    private long ReadThroughNative(string aPath, bool aEncrypt)
    {
        BundleFileStream stream = BundleFileStream.Pool.Get();
        stream.OpenFile(aPath, aEncrypt, false, false);
        long total = ReadAll(stream);
        BundleFileStream.Pool.Restore(stream);
        return total;
    }

    // The engine's reading pattern: a seek before every piece.
    private long ReadAll(Stream aStream)
    {
        long total = 0;
        long length = aStream.Length;
        while (total < length)
        {
            aStream.Seek(total, SeekOrigin.Begin);
            int read = aStream.Read(mBuffer, 0, PIECE);
            if (read <= 0) break;
            total += read;
        }
        return total;
    }
}
