/*
 * Packs the sample source into separate folders and compares the packages file by file, so that a
 * result which depends on the folder or on the order of writing is noticed. A further test packs
 * over an existing package and compares it with one packed into a new folder. Both end in
 * AssertSame, which compares the sorted relative paths first and the bytes after them.
 */
using System;
using System.IO;
using System.Linq;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>The same sources give byte-identical packages, whatever order their files were written in.</summary>
[Collection("ProcessState")]
public sealed class DeterminismTests : PackerTestBase
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TwoRunsGiveTheSameFilesAndBytes(bool aEncodeScripts, bool aNoAsset)
    {
        string first = SampleSource.Write(Temp.File("a"));
        string second = SampleSource.Write(Temp.File("b"), aReverse: true);
        PackedPackage.Pack(first, Temp.File("out1"), o => { o.EncodeScripts = aEncodeScripts; o.NoAsset = aNoAsset; });
        PackedPackage.Pack(second, Temp.File("out2"), o => { o.EncodeScripts = aEncodeScripts; o.NoAsset = aNoAsset; });
        AssertSame(Temp.File("out1"), Temp.File("out2"));
    }

    [Fact]
    public void PackingOverAnOlderPackageReplacesItWhole()
    {
        string source = SampleSource.Write(Temp.File("src"));
        string output = Temp.File("out");
        PackedPackage.Pack(source, output, o => o.EncodeScripts = true);
        // No source holds this file, so it goes away only if the next pack replaces the folder
        // instead of writing into it. The scripts encoded by the first pack must go too, as the
        // next one leaves them plain.
        File.WriteAllText(Path.Combine(output, "StreamingAssets", "stale.txt"), "left from before");
        PackedPackage.Pack(source, output);
        PackedPackage.Pack(source, Temp.File("fresh"));
        AssertSame(Temp.File("fresh"), output);
        // The whole listing is compared, so a working folder left beside the output would fail
        // here too.
        Assert.Equal(new[] { "fresh", "fresh" + BuildCache.SUFFIX, "out", "out" + BuildCache.SUFFIX, "src" }, Directory.GetFileSystemEntries(Temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private static void AssertSame(string aLeft, string aRight)
    {
        string[] left = Files(aLeft), right = Files(aRight);
        // Names come first: once the lists are equal, the loop can open each left name on the
        // right.
        Assert.Equal(left, right);
        foreach (string file in left)
            Assert.True(File.ReadAllBytes(Path.Combine(aLeft, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(aRight, file))), file);
    }

    /// <summary>
    /// GetFiles promises no order, hence the ordinal sort.
    /// </summary>
    private static string[] Files(string aRoot) =>
        Directory.GetFiles(aRoot, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(aRoot, f)).Order(StringComparer.Ordinal).ToArray();
}
