/*
 * Packs a source again after a change, after damage to the cache or with Clean, and judges the
 * result in two ways: by the progress text, where a bundle line ending in "(reused)" came from the
 * cache, and by comparing the bytes with a clean build in another folder. The cache lies beside
 * the output, in a folder named after it plus BuildCache.SUFFIX, so packs share a cache only when
 * they share the output path. The later tests pack against an older package and check the hot-fix
 * folder, its manifest and the refusals.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>Packing again with the build cache: only what changed is built, the bytes equal a clean build's, a damaged cache entry is built again, --clean builds everything; and the hot-fix written against an older package.</summary>
public sealed class IncrementalPackTests : PackerTestBase
{
    /// <summary>
    /// Counts the bundle lines that end with the mark. Splitting at the newline first is what lets
    /// EndsWith see the mark at the end of each line.
    /// </summary>
    private static int Count(string aProgress, string aMark) => aProgress.Split('\n').Count(l => l.StartsWith("packer: bundle ", StringComparison.Ordinal) && l.EndsWith(aMark, StringComparison.Ordinal));

    private static void AssertSameFiles(string aLeft, string aRight)
    {
        string[] Files(string aRoot) => Directory.GetFiles(aRoot, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(aRoot, f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(Files(aLeft), Files(aRight));
        foreach (string file in Files(aLeft))
            Assert.True(File.ReadAllBytes(Path.Combine(aLeft, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(aRight, file))), file);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OneChangedFileRebuildsOnlyItsBundleAndTheResultEqualsACleanBuild(bool aEncodeScripts, bool aNoAsset)
    {
        void Options(PackerOptions o) { o.EncodeScripts = aEncodeScripts; o.NoAsset = aNoAsset; }
        string source = SampleSource.Write(Temp.File("src"));
        string output = Temp.File("out");
        string first = PackedPackage.Pack(source, output, Options);
        // There is no cache yet, so nothing may be marked as reused; this gives the later count
        // its meaning.
        Assert.Equal(0, Count(first, "(reused)"));

        // The path stays the same and only the content changes, so the set of assets is as before
        // and just the bundle holding the script differs.
        File.WriteAllText(Path.Combine(source, "Scripts/Greeting.js"), "exports.text = function () { return 'hello'; };");
        string second = PackedPackage.Pack(source, output, Options);
        // Only "common" holds the script; the other bundles and the UI packages come from the cache.
        Assert.Equal(1, second.Split('\n').Count(l => l.StartsWith("packer: bundle ", StringComparison.Ordinal) && !l.EndsWith("(reused)", StringComparison.Ordinal)));
        Assert.Contains(second.Split('\n'), l => l.Contains(" common.", StringComparison.Ordinal) && !l.EndsWith("(reused)", StringComparison.Ordinal));
        Assert.Contains("1 built, ", second);

        // The same options apply to the clean build, as encoding or leaving out the resources
        // would change the bytes by itself. A cached bundle that no longer fitted its source would
        // show up in this comparison.
        PackedPackage.Pack(source, Temp.File("clean"), o => { Options(o); o.Clean = true; });
        AssertSameFiles(Temp.File("clean"), output);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("empty")]
    public void ADamagedCacheEntryIsBuiltAgain(string aDamage)
    {
        string source = SampleSource.Write(Temp.File("src"));
        string output = Temp.File("out");
        PackedPackage.Pack(source, output);
        PackedPackage.Pack(source, Temp.File("fresh"), o => o.Clean = true);
        // Each entry is damaged, so not one bundle may be reused afterwards, although the source
        // has not changed.
        foreach (string entry in Directory.GetFiles(output + BuildCache.SUFFIX))
        {
            byte[] bytes = File.ReadAllBytes(entry);
            // Truncating keeps the first half, such as 50 of 100 bytes. Flipping inverts the last
            // byte, such as 0x0F to 0xF0, and keeps the length, so a check of the size alone would
            // miss it.
            if (aDamage == "truncated") bytes = bytes[..(bytes.Length / 2)];
            else if (aDamage == "empty") bytes = Array.Empty<byte>();
            else bytes[^1] ^= 0xFF;
            File.WriteAllBytes(entry, bytes);
        }
        string progress = PackedPackage.Pack(source, output);
        Assert.Equal(0, Count(progress, "(reused)"));
        AssertSameFiles(Temp.File("fresh"), output);
    }

    [Fact]
    public void CleanBuildsEverythingAndLeavesACacheOfThisBuildOnly()
    {
        string source = SampleSource.Write(Temp.File("src"));
        string output = Temp.File("out");
        PackedPackage.Pack(source, output);
        // The number of entries for one complete build, compared below with the number after the
        // clean one.
        int entries = Directory.GetFiles(output + BuildCache.SUFFIX).Length;
        // The changed script gives its bundle another entry. If the clean build kept the old one,
        // the cache would hold one file more than counted above.
        File.WriteAllText(Path.Combine(source, "Scripts/Greeting.js"), "exports.text = 1;");
        string progress = PackedPackage.Pack(source, output, o => o.Clean = true);
        Assert.Equal(0, Count(progress, "(reused)"));
        // The entry of the old script's bundle is gone; the cache holds exactly this build's entries.
        Assert.Equal(entries, Directory.GetFiles(output + BuildCache.SUFFIX).Length);
        // Clean does not read old entries but still writes new ones: a plain pack right after it
        // finds everything in the cache and builds nothing.
        Assert.Contains("0 built, ", PackedPackage.Pack(source, output));
    }

    [Fact]
    public void TheHotfixHoldsOnlyChangedAndNewFilesTheWholeNewListAndAManifest()
    {
        string oldSource = SampleSource.Write(Temp.File("src1"));
        string oldPackage = Temp.File("v1");
        PackedPackage.Pack(oldSource, oldPackage);
        // Three things differ from the old source: the version, which must rise for a hot-fix to
        // be accepted, one script in "common", and a res file that the old package lacks.
        string source = SampleSource.Write(Temp.File("src2"), f =>
        {
            f["bundles.txt"] = SampleSource.Utf8(SampleSource.RULES.Replace("version 1.2.3", "version 1.2.4"));
            f["Scripts/Greeting.js"] = SampleSource.Utf8("exports.text = function () { return 'new'; };");
            f["res/misc/notes.txt"] = SampleSource.Utf8("new res file");
        });
        string output = Temp.File("v2");
        PackedPackage.Pack(source, output, o => o.HotfixFrom = oldPackage);

        var oldList = PackedPackage.ReadList(oldPackage);
        var newList = PackedPackage.ReadList(output);
        string hotfix = Path.Combine(output, PackageLayout.HOTFIX);
        var manifest = JsonSerializer.Deserialize<HotfixWriter.Manifest>(File.ReadAllText(Path.Combine(hotfix, PackageLayout.HOTFIX_MANIFEST)))!;
        Assert.Equal("1.2.4", manifest.version);
        string[] names = manifest.files.Select(f => f.name).ToArray();
        // The asset list is the last entry of the manifest.
        Assert.Equal(PackageLayout.ASSET_LIST, names[^1]);
        Assert.Single(names, n => n.StartsWith("asset_bundles/common.", StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith("misc/notes.", StringComparison.Ordinal));
        // The three are the "common" bundle, the new res file and the asset list. The heroes and
        // ui_login bundles are unchanged and stay out.
        Assert.Equal(3, names.Length);
        // Size and MD5 are measured again on the files in the hot-fix folder, so the manifest is
        // checked against what is really there.
        foreach (var file in manifest.files)
        {
            string path = Path.Combine(hotfix, file.name);
            Assert.Equal(file.size, new FileInfo(path).Length);
            Assert.Equal(file.md5, PackedPackage.Md5Sum(path));
        }
        // The hot-fix carries the complete list of the new package, byte for byte, not just the
        // entries that changed.
        Assert.Equal(File.ReadAllBytes(Path.Combine(PackedPackage.Streaming(output), "AssetList.txt")), File.ReadAllBytes(Path.Combine(hotfix, "AssetList.txt")));
        Assert.Equal("1.2.3", oldList.Version);
        Assert.Equal("1.2.4", newList.Version);
        // The files of the hot-fix folder are exactly those of the manifest.
        Assert.Equal(names.Append(PackageLayout.HOTFIX_MANIFEST).Order(StringComparer.Ordinal),
            Directory.GetFiles(hotfix, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(hotfix, f)).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The version is that of the new source, while the old package is at 1.2.3: an equal and a
    /// lower version are both refused. With null no old package is packed, and the new version is
    /// 1.2.4, so the missing list is the only reason left to refuse.
    /// </summary>
    [Theory]
    [InlineData("version 1.2.3", "higher version")]
    [InlineData("version 1.2.2", "higher version")]
    [InlineData(null, "asset list is missing")]
    public void AHotfixNeedsAnOlderPackage(string? aVersion, string aMessage)
    {
        string oldPackage = Temp.File("v1");
        if (aVersion != null) PackedPackage.Pack(SampleSource.Write(Temp.File("src1")), oldPackage);
        string source = SampleSource.Write(Temp.File("src2"), f => f["bundles.txt"] = SampleSource.Utf8(SampleSource.RULES.Replace("version 1.2.3", aVersion ?? "version 1.2.4")));
        var ex = Assert.Throws<PackException>(() => PackedPackage.Pack(source, Temp.File("v2"), o => o.HotfixFrom = oldPackage));
        Assert.Contains(aMessage, ex.Message);
        // A refused pack leaves no output folder behind.
        Assert.False(Directory.Exists(Temp.File("v2")));
    }
}
