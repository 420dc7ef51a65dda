using System;
using System.IO;
using System.Linq;
using Velkor.Engine;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>The same sources give byte-identical packages, whatever order their files were written in.</summary>
[Collection("ProcessState")]
public sealed class DeterminismTests : IDisposable
{
    private readonly TempFolder mTemp = new TempFolder();

    public void Dispose()
    {
        GameEngine.ResetForTests();
        mTemp.Dispose();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TwoRunsGiveTheSameFilesAndBytes(bool aEncodeScripts, bool aNoAsset)
    {
        string first = SampleSource.Write(mTemp.File("a"));
        string second = SampleSource.Write(mTemp.File("b"), aReverse: true);
        PackedPackage.Pack(first, mTemp.File("out1"), o => { o.EncodeScripts = aEncodeScripts; o.NoAsset = aNoAsset; });
        PackedPackage.Pack(second, mTemp.File("out2"), o => { o.EncodeScripts = aEncodeScripts; o.NoAsset = aNoAsset; });
        AssertSame(mTemp.File("out1"), mTemp.File("out2"));
    }

    [Fact]
    public void PackingOverAnOlderPackageReplacesItWhole()
    {
        string source = SampleSource.Write(mTemp.File("src"));
        string output = mTemp.File("out");
        PackedPackage.Pack(source, output, o => o.EncodeScripts = true);
        File.WriteAllText(Path.Combine(output, "StreamingAssets", "stale.txt"), "left from before");
        PackedPackage.Pack(source, output);
        PackedPackage.Pack(source, mTemp.File("fresh"));
        AssertSame(mTemp.File("fresh"), output);
        Assert.Equal(new[] { "fresh", "out", "src" }, Directory.GetFileSystemEntries(mTemp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private static void AssertSame(string aLeft, string aRight)
    {
        string[] left = Files(aLeft), right = Files(aRight);
        Assert.Equal(left, right);
        foreach (string file in left)
            Assert.True(File.ReadAllBytes(Path.Combine(aLeft, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(aRight, file))), file);
    }

    private static string[] Files(string aRoot) =>
        Directory.GetFiles(aRoot, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(aRoot, f)).Order(StringComparer.Ordinal).ToArray();
}
