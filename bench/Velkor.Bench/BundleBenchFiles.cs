using System;
using System.IO;
using Velkor.AssetManager;
using Velkor.AssetManager.ResourceProvider;
using Velkor.TestSupport;

namespace Velkor.Bench;

/// <summary>A temporary folder holding one random bundle file twice, plain and enciphered by the native library, and the engine's way of reading them.</summary>
public sealed class BundleBenchFiles : IDisposable
{
    private readonly TempFolder mFolder;

    /// <summary>Writes both files of the given size, filled from the given seed.</summary>
    public BundleBenchFiles(string aName, int aSize, int aSeed)
    {
        mFolder = new TempFolder("bench-" + aName);
        byte[] bytes = new byte[aSize];
        new Random(aSeed).NextBytes(bytes);
        Plain = mFolder.Write("plain.bin", bytes);
        NativeCipher.BasicEncrypt(bytes, bytes.Length, 0);
        Enciphered = mFolder.Write("enciphered.bin", bytes);
    }

    /// <summary>The plain file.</summary>
    public string Plain { get; }

    /// <summary>The same bytes enciphered with the bundle cipher.</summary>
    public string Enciphered { get; }

    /// <summary>Reads a whole file through the native library's bundle stream, piece by piece into the buffer.</summary>
    public static long ReadThroughNative(string aPath, bool aEncrypt, byte[] aBuffer)
    {
        BundleFileStream stream = BundleFileStream.Pool.Get();
        stream.OpenFile(aPath, aEncrypt, false, false);
        long total = ReadAll(stream, aBuffer);
        BundleFileStream.Pool.Restore(stream);
        return total;
    }

    /// <summary>Reads a whole stream the way the engine does: a seek before every piece of the buffer's size.</summary>
    public static long ReadAll(Stream aStream, byte[] aBuffer)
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

    /// <summary>Removes the folder and both files.</summary>
    public void Dispose() => mFolder.Dispose();
}
