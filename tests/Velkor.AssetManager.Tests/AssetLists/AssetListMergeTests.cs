/*
 * Checks MergeAssetList, which adds another list's bundles, res files and extra lines to this one.
 * The merge touches the parsed maps only, so UpdateRuntimeData must follow before the other list's
 * asset paths and res names can be found. A bundle or res file present in both lists makes the
 * merge fail with a fatal message and no change. The other list keeps its own entries, although
 * its BundleFileInfo objects are shared.
 */
using Velkor.AssetManager.Tests.Support;
using Xunit;
using static Velkor.AssetManager.Tests.Support.InspectableAssetList;

namespace Velkor.AssetManager.Tests.AssetLists;

[Collection("ProcessState")]
public class AssetListMergeTests
{
    private static readonly string sBase = Text("1.0.3", ";Bundle", "+a.1.bin 1", "ui/a.png", ";sqlite", "config.ab12.db 3", "#notes", "one", "two");

    [Fact]
    public void AddsTheOtherListsEntriesAndLeavesVersionAndRuntimeMapsAlone()
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList list = Loaded(sBase, out _);
        // Dependency index 1 counts rows of this list and means c.3.bin. Loading has turned it
        // into a name, so it still holds after the merge, where row 1 would be another bundle.
        InspectableAssetList other = Loaded(Text("2.0.0", ";Bundle", "+b.2.bin 2 1", "ui/b.png", "+c.3.bin 3",
            ";sqlite", "items.cd.db 4", ";audio", "bank.ff.bnk 5", "#notes", "two", "three", "three", "#more", "x"), out _);

        Assert.True(list.MergeAssetList(other));
        Assert.Equal("1.0.3", list.Version);
        Assert.Same(sBase, list.AssetListContent);
        Assert.False(list.IsAssetExist("ui/b.png"));
        Assert.True(list.IsBundleExist("b.2.bin"));
        // The same object sits in both lists, so a change to the info through one shows in the
        // other.
        Assert.Same(other.BundleFileMap!["b.2.bin"], list.BundleFileMap!["b.2.bin"]);

        Assert.True(list.UpdateRuntimeData());
        Assert.Equal(
            "bundle a.1.bin size=1 hash=1 deps=[] paths=[ui/a.png]\n" +
            "bundle b.2.bin size=2 hash=2 deps=[c.3.bin] paths=[ui/b.png]\n" +
            "bundle c.3.bin size=3 hash=3 deps=[] paths=[]\n" +
            "res audio/bank.ff.bnk size=5 hash=ff\n" +
            "res sqlite/config.ab12.db size=3 hash=ab12\n" +
            "res sqlite/items.cd.db size=4 hash=cd\n" +
            "extra more [x]\n" +
            "extra notes [one|two|three]\n", list.Describe());
        Assert.True(list.GetResFileByName("sqlite", "items.db", out string file));
        Assert.Equal("items.cd.db", file);
        // The other list is not changed by being merged from.
        Assert.Single(other.ResFileMap!["sqlite"]);
        // The merged notes were one, two, three: a line already present is skipped, and so is a
        // repeat within the other list. The source keeps its own repeat.
        Assert.Equal(new[] { "two", "three", "three" }, other.ExtraInfoMap!["notes"]);
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// In the second case z.9.bin and the audio file are new and only the sqlite file clashes, so
    /// nothing that came before the clash may stay behind.
    /// </summary>
    [Theory]
    [InlineData("+a.1.bin 9\n", "already has bundle a.1.bin")]
    [InlineData("+z.9.bin 9\n;audio\nbank.ff.bnk 1\n;sqlite\nconfig.ab12.db 9\n", "already has resFile:config.ab12.db")]
    public void AClashLeavesThisListUnchanged(string aOtherBody, string aFatal)
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList list = Loaded(sBase, out _);
        InspectableAssetList other = Loaded("2.0.0\n;Bundle\n" + aOtherBody + "#notes\nnew line\n", out _);
        string before = list.Serialize();

        Assert.False(list.MergeAssetList(other));
        Assert.Equal(new[] { aFatal }, capture.Messages("Fatal"));
        Assert.Equal(before, list.Serialize());
        Assert.True(list.UpdateRuntimeData());
        Assert.False(list.IsBundleExist("z.9.bin"));
        Assert.False(list.IsResFileExist("audio", "bank.bnk"));
    }

    [Fact]
    public void MergingAgainNeverChangesAListThatLinesWereTakenFrom()
    {
        using LogCapture capture = new LogCapture();
        // This list has neither sqlite nor notes, so the first merge creates both entries. They
        // must be copies: if the list took over the first list's own collections, the second merge
        // would write b.1.db and its line into them.
        InspectableAssetList list = Loaded(Text("1.0.3", ";Bundle"), out _);
        InspectableAssetList first = Loaded(Text("1.0.4", ";Bundle", ";sqlite", "a.1.db 1", "#notes", "from first"), out _);
        InspectableAssetList second = Loaded(Text("1.0.5", ";Bundle", ";sqlite", "b.1.db 1", "#notes", "from second"), out _);

        Assert.True(list.MergeAssetList(first));
        Assert.True(list.MergeAssetList(second));

        Assert.Equal(new[] { "from first", "from second" }, list.ExtraInfoMap!["notes"]);
        Assert.Equal(new[] { "from first" }, first.ExtraInfoMap!["notes"]);
        Assert.Equal(new[] { "a.1.db" }, first.ResFileMap!["sqlite"].Keys);
        Assert.Equal(2, list.ResFileMap!["sqlite"].Count);
    }

    [Fact]
    public void AnEmptyOrUnloadedListMergesLikeAnEmptyOne()
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList list = new InspectableAssetList();
        Assert.True(list.MergeAssetList(Loaded(sBase, out _)));
        Assert.True(list.MergeAssetList(new InspectableAssetList()));
        Assert.True(list.UpdateRuntimeData());

        Assert.Equal(Loaded(sBase, out _).Describe(), list.Describe());
        Assert.Empty(capture.Lines);
    }
}
