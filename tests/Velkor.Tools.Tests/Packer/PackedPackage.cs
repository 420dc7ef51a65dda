using System;
using System.IO;
using Velkor.AssetManager.ResourceProvider;
using Velkor.TestSupport;
using Velkor.Tools.Packer;
using AssetNative = Velkor.AssetManager.Native;

namespace Velkor.Tools.Tests.Packer;

/// <summary>Runs the packer and reads what it wrote the way the client does: the list through the library, bundles through the native file access.</summary>
public static class PackedPackage
{
    /// <summary>Packs a source into a package folder and returns the progress text.</summary>
    public static string Pack(string aSource, string aOut, Action<PackerOptions>? aChange = null)
    {
        var options = new PackerOptions { Source = aSource, Out = aOut };
        aChange?.Invoke(options);
        var progress = new StringWriter();
        new Velkor.Tools.Packer.Packer(options, progress).Run();
        return progress.ToString();
    }

    public static string Streaming(string aOut) => Path.Combine(aOut, "StreamingAssets");

    /// <summary>The package's asset list, parsed and loaded by the library.</summary>
    public static AssetList ReadList(string aOut)
    {
        var list = new AssetList();
        if (!list.Init(File.ReadAllText(Path.Combine(Streaming(aOut), "AssetList.txt"))) || !list.Load())
            throw new InvalidDataException("the asset list does not load");
        return list;
    }

    /// <summary>A bundle's plain bytes, read as an in-package file with deciphering by the native library.</summary>
    public static byte[] ReadBundle(string aOut, string aBundleFile)
    {
        AssetNative.SetAAssetMgr(Streaming(aOut));
        try
        {
            int id = AssetNative.OpenLocalFile("asset_bundles/" + aBundleFile, 0, true, true, false);
            if (id <= 0) throw new FileNotFoundException("the native library cannot open " + aBundleFile);
            var bytes = new byte[AssetNative.FileSizeLocalFile(id)];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = AssetNative.ReadLocalFile(id, bytes, read, bytes.Length - read);
                if (n <= 0) throw new EndOfStreamException(aBundleFile);
                read += n;
            }
            AssetNative.CloseLocalFile(id);
            return bytes;
        }
        finally
        {
            AssetNative.SetAAssetMgr(null);
        }
    }

    /// <summary>The MD5 of a file as the system's md5sum reports it.</summary>
    public static string Md5Sum(string aPath) => ChildProcess.Run("md5sum", aPath).Output.Split(' ')[0];
}
