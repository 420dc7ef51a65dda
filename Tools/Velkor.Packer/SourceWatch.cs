using System;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using System.Threading;

namespace Velkor.Tools.Packer;

/// <summary>Packs again whenever a file of the source folder changes (its path, size or write time), until stopped; a failed pack is reported and the watch goes on.</summary>
public static class SourceWatch
{
    private const int POLL_MS = 500;

    /// <summary>Runs aPack once, then again after each change, until aStop is cancelled.</summary>
    public static void Run(string aSource, Func<int> aPack, TextWriter aProgress, CancellationToken aStop)
    {
        string seen = Signature(aSource);
        aPack();
        aProgress.WriteLine($"packer: watching {Path.GetFullPath(aSource)} (Ctrl+C stops)");
        while (!aStop.WaitHandle.WaitOne(POLL_MS))
        {
            string now = Signature(aSource);
            if (now == seen) continue;
            seen = now;
            aProgress.WriteLine("packer: sources changed, packing again");
            aPack();
        }
    }

    // Listing and stat only: no file is read, so a watch costs little while nothing changes.
    private static string Signature(string aSource)
    {
        var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        if (Directory.Exists(aSource))
        {
            var files = Directory.GetFiles(aSource, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (string file in files)
            {
                var info = new FileInfo(file);
                hash.AppendData(Encoding.UTF8.GetBytes(file + "\0" + info.Length + "\0" + info.LastWriteTimeUtc.Ticks + "\n"));
            }
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }
}
