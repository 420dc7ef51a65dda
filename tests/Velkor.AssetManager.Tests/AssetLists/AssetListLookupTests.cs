/*
 * Checks the lookups of an asset list against the state it is in. IsBundleExist answers from the
 * bundle map itself, while asset paths and res file names go through runtime maps that Load builds
 * and UpdateRuntimeData rebuilds. Before Load a lookup fails with a fatal message; once loaded, an
 * unknown key is an ordinary false. UpdateRuntimeData replaces both runtime maps or neither.
 */
using System;
using System.Collections.Generic;
using Velkor.AssetManager.ResourceProvider;
using Velkor.AssetManager.Tests.Support;
using Xunit;
using static Velkor.AssetManager.Tests.Support.InspectableAssetList;

namespace Velkor.AssetManager.Tests.AssetLists;

[Collection("ProcessState")]
public class AssetListLookupTests
{
    /// <summary>
    /// Row 0 (a.1.bin) depends on row 1 (b.2.bin), and config.ab12.db is looked up as config.db,
    /// with the hash left out.
    /// </summary>
    private static readonly string sSample = Text("1.0.3", ";Bundle", "+a.1.bin 1 1", "ui/a.png", "+b.2.bin 2", ";sqlite", "config.ab12.db 3");

    /// <summary>
    /// An entry is true when the lookup returns true or leaves something in its out parameter.
    /// Assert.False therefore proves both a false return and an empty or null out value.
    /// </summary>
    public static IEnumerable<object[]> Lookups() => new[]
    {
        new object[] { "IsAssetExist", (Func<InspectableAssetList, bool>)(l => l.IsAssetExist("ui/a.png")) },
        new object[] { "IsBundleExist", (Func<InspectableAssetList, bool>)(l => l.IsBundleExist("a.1.bin")) },
        new object[] { "GetBundleOfAsset", (Func<InspectableAssetList, bool>)(l => l.GetBundleOfAsset("ui/a.png", out string b) | b.Length != 0) },
        new object[] { "GetDependentBundlesOfBundle", (Func<InspectableAssetList, bool>)(l => l.GetDependentBundlesOfBundle("a.1.bin", out string[]? d) | d != null) },
        new object[] { "IsResFileExist", (Func<InspectableAssetList, bool>)(l => l.IsResFileExist("sqlite", "config.db")) },
        new object[] { "GetResFileByName", (Func<InspectableAssetList, bool>)(l => l.GetResFileByName("sqlite", "config.db", out string f) | f.Length != 0) },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void EveryLookupAnswersOnlyOnceLoaded(string aName, Func<InspectableAssetList, bool> aLookup)
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList list = new InspectableAssetList();
        Assert.True(list.Init(sSample));

        Assert.False(aLookup(list), aName);
        Assert.Equal(new[] { "assetlist not load" }, capture.Messages("Fatal"));

        capture.Clear();
        Assert.True(list.Load());
        Assert.True(aLookup(list), aName);

        // An empty list counts as loaded, so the same lookup now fails without the fatal message,
        // and the version set beforehand is kept.
        InspectableAssetList empty = new InspectableAssetList { Version = "3.0.0" };
        Assert.True(empty.LoadEmptyAssetList());
        Assert.Equal("3.0.0", empty.Version);
        Assert.False(aLookup(empty), aName);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void UnlistedKeysAreNoError()
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList list = Loaded(sSample, out _);

        Assert.False(list.GetBundleOfAsset("ui/missing.png", out string bundle));
        Assert.Equal(string.Empty, bundle);
        Assert.False(list.GetDependentBundlesOfBundle("missing.bin", out string[]? deps));
        Assert.Null(deps);
        Assert.False(list.GetResFileByName("nosuchtype", "config.db", out string file));
        Assert.Equal(string.Empty, file);
        Assert.False(list.IsAssetExist("ui/a"));
        // Bundles are looked up by full file name, hash included, unlike res files.
        Assert.False(list.IsBundleExist("a.bin"));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void ReplacedMapsAnswerOnlyAfterUpdateRuntimeData()
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList list = Loaded(sSample, out _);

        // The root fx and the two sub paths give fx/boom.png and fx/fire.png, but only after
        // UpdateRuntimeData. Until then the old asset paths still answer, while the new bundle is
        // already found.
        list.SetBundleFileMap(new Dictionary<string, BundleFileInfo>
        {
            ["c.3.bin"] = new BundleFileInfo { AssetPathRoot = "fx", AssetSubPathArr = new[] { "boom.png", "fire.png" } },
        });
        list.SetResFileMap(new Dictionary<string, Dictionary<string, ResFileInfo>>
        {
            ["audio"] = new Dictionary<string, ResFileInfo> { ["bank.ff.bnk"] = new ResFileInfo() },
        });
        Assert.True(list.IsAssetExist("ui/a.png"));
        Assert.False(list.IsAssetExist("fx/boom.png"));
        Assert.True(list.IsBundleExist("c.3.bin"));

        Assert.True(list.UpdateRuntimeData());
        Assert.False(list.IsAssetExist("ui/a.png"));
        Assert.True(list.GetBundleOfAsset("fx/fire.png", out string bundle));
        Assert.Equal("c.3.bin", bundle);
        Assert.True(list.IsResFileExist("audio", "bank.bnk"));
        Assert.False(list.IsResFileExist("sqlite", "config.db"));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void AFailedUpdateLeavesBothRuntimeMapsAsTheyWere()
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList list = Loaded(sSample, out _);
        list.SetBundleFileMap(new Dictionary<string, BundleFileInfo> { ["c.3.bin"] = new BundleFileInfo { AssetSubPathArr = new[] { "x.png" } } });
        // The name readme has no hash part between dots, so the rebuild fails on it. The bundle
        // map by itself is valid, which shows that x.png must not become visible when the res half
        // fails.
        list.SetResFileMap(new Dictionary<string, Dictionary<string, ResFileInfo>>
        {
            ["misc"] = new Dictionary<string, ResFileInfo> { ["readme"] = new ResFileInfo() },
        });

        Assert.False(list.UpdateRuntimeData());
        Assert.Equal(new[] { "invalid file readme" }, capture.Messages("Fatal"));
        Assert.True(list.IsAssetExist("ui/a.png"));
        Assert.False(list.IsAssetExist("x.png"));
        Assert.True(list.IsResFileExist("sqlite", "config.db"));
    }
}
