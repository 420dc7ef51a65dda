using System;
using System.IO;
using Velkor.TestSupport;

namespace Velkor.AssetManager.Tests.NativeFiles;

// Builds, in a temporary folder, a package folder "StreamingAssets" holding "asset_bundles/a.bundle" and a plain
// file "plain.bin" beside it; both hold the same seeded random bytes.
public sealed class NativeFileFixture : IDisposable
{
    public const string BUNDLE_IN_PACKAGE = "asset_bundles/a.bundle";

    private readonly TempFolder mFolder = new TempFolder("native");

    public NativeFileFixture(int aSize = 5000)
    {
        Root = mFolder.Path;
        StreamingAssets = Path.Combine(Root, "StreamingAssets");
        Directory.CreateDirectory(Path.Combine(StreamingAssets, "asset_bundles"));
        Bytes = new byte[aSize];
        new Random(aSize).NextBytes(Bytes);
        PlainPath = Path.Combine(Root, "plain.bin");
        File.WriteAllBytes(PlainPath, Bytes);
        File.WriteAllBytes(Path.Combine(StreamingAssets, BUNDLE_IN_PACKAGE), Bytes);
    }

    public string Root { get; }
    public string StreamingAssets { get; }
    public string PlainPath { get; }
    public byte[] Bytes { get; }

    public void Dispose()
    {
        Native.CloseAllLocalFile();
        mFolder.Dispose();
    }
}
