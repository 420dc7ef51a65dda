/*
 * Checks that asset list text survives a parse, a write and a second parse, and what the writer
 * does with incomplete data. The round-trip tests load text or a hand-made bundle map into an
 * InspectableAssetList, serialize it and load the result again, so writer and parser are tested
 * against each other. Exact expected texts pin down the written form as well, because a writer and
 * parser that shared the same mistake would still agree. The last test calls the static
 * AssetListParser.Serialize directly to reach null maps.
 */
using System.Collections.Generic;
using Velkor.AssetManager.ResourceProvider;
using Velkor.AssetManager.Tests.Support;
using Xunit;
using static Velkor.AssetManager.Tests.Support.InspectableAssetList;

namespace Velkor.AssetManager.Tests.AssetLists;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters for the
/// check that no log line was captured.
/// </summary>
[Collection("ProcessState")]
public class AssetListRoundTripTests
{
    [Fact]
    public void WritingThenParsingKeepsEveryEntryWithRowsSortedAndIndicesRenumbered()
    {
        using LogCapture capture = new LogCapture();
        // A dependency number is the position of a bundle row counted from 0: zeta 0, alpha 1, mid
        // 2, empty_root 3. So "2,1" on zeta means mid and alpha, and "1" on mid means alpha.
        InspectableAssetList parsed = Loaded(Text(
            "1.0.3",
            ";Bundle",
            "+zeta.f1.bin 7 2,1",
            "+alpha.a1.bin 1",
            "only/path.png",
            "+mid.m1.bin 5 1",
            "ui/login",
            "bg.png",
            "btn.png",
            "+empty_root.e1.bin 3",
            "",
            "a.png",
            "b.png",
            ";sqlite",
            "z.ab12.db 1",
            "config.ab12.db 65536",
            ";audio",
            "bank.ff.bnk 9",
            "#notes",
            "",
            "line two",
            "#build",
            "ci 42"), out bool loaded);
        Assert.True(loaded);

        string written = parsed.Serialize();
        // Sorted, the rows are alpha 0, empty_root 1, mid 2, zeta 3, so zeta's dependencies become
        // "0,2" and mid's "0". Section types are sorted too, but lines inside a "#" section keep
        // their order and their blank lines.
        Assert.Equal(Text(
            "1.0.3",
            ";Bundle",
            "+alpha.a1.bin 1",
            "only/path.png",
            "+empty_root.e1.bin 3",
            "",
            "a.png",
            "b.png",
            "+mid.m1.bin 5 0",
            "ui/login",
            "bg.png",
            "btn.png",
            "+zeta.f1.bin 7 0,2",
            ";audio",
            "bank.ff.bnk 9",
            ";sqlite",
            "config.ab12.db 65536",
            "z.ab12.db 1",
            "#build",
            "ci 42",
            "#notes",
            "",
            "line two"), written);

        InspectableAssetList reread = Loaded(written, out loaded);
        Assert.True(loaded);
        Assert.Equal(parsed.Describe(), reread.Describe());
        Assert.Equal(written, reread.Serialize());
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// A null and an empty root must behave alike, both for several paths and for a lone one, which
    /// the format can hold in a single line.
    /// </summary>
    public static IEnumerable<object?[]> EmptyRootBundles() => new[]
    {
        new object?[] { "", new[] { "a.png", "b.png" } },
        new object?[] { null, new[] { "a.png", "b.png", "c.png" } },
        new object?[] { null, new[] { "solo.png" } },
        new object?[] { "", new[] { "solo.png" } },
    };

    [Theory]
    [MemberData(nameof(EmptyRootBundles))]
    public void ABundleWithoutRootKeepsItsAssetPathsThroughWriteAndRead(string? aRoot, string[] aSubPaths)
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList list = new InspectableAssetList { Version = "1.0.0" };
        list.SetBundleFileMap(new Dictionary<string, BundleFileInfo>
        {
            ["b.1.bin"] = new BundleFileInfo { size = 1, AssetPathRoot = aRoot, AssetSubPathArr = aSubPaths },
        });

        InspectableAssetList reread = Loaded(list.Serialize(), out bool loaded);

        Assert.True(loaded);
        Assert.Equal(aSubPaths, reread.BundleFileMap!["b.1.bin"].AssetSubPathArr);
        // Looking up by path also proves that the bare entry name is the full asset key, with no
        // leading slash from the missing root.
        foreach (string path in aSubPaths)
        {
            Assert.True(reread.GetBundleOfAsset(path, out string bundle), path);
            Assert.Equal("b.1.bin", bundle);
        }
    }

    [Fact]
    public void ARootWithoutEntriesIsNotWrittenAsAnAssetPath()
    {
        // A single line under a bundle row is read as a whole asset path, so a written "ui" would
        // come back as an asset that does not exist.
        InspectableAssetList list = new InspectableAssetList { Version = "1.0.0" };
        list.SetBundleFileMap(new Dictionary<string, BundleFileInfo>
        {
            ["b.1.bin"] = new BundleFileInfo { AssetPathRoot = "ui", AssetSubPathArr = System.Array.Empty<string>() },
        });

        Assert.Equal(Text("1.0.0", ";Bundle", "+b.1.bin 0"), list.Serialize());
    }

    [Fact]
    public void NullMapsLeaveTheirSectionsOutAndAnUnknownDependencyIsAnError()
    {
        // With a null version the version line is still written, but empty.
        Assert.Equal("\n", AssetListParser.Serialize(null, null, null, null));
        Assert.Equal(Text("2.0.0", "#x", "y"), AssetListParser.Serialize("2.0.0", null, null,
            new Dictionary<string, List<string>> { ["x"] = new List<string> { "y" } }));

        Dictionary<string, BundleFileInfo> bundles = new Dictionary<string, BundleFileInfo>
        {
            ["a.1.bin"] = new BundleFileInfo { DepBundles = new[] { "gone.1.bin" } },
        };
        // Dependencies are written as row numbers, so a name without a row cannot be expressed;
        // the error has to name it.
        KeyNotFoundException error = Assert.Throws<KeyNotFoundException>(() => AssetListParser.Serialize("1.0.0", bundles, null, null));
        Assert.Contains("gone.1.bin", error.Message);
    }
}
