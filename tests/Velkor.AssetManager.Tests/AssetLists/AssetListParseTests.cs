/*
 * Pins down how asset list text is read. A version line and ;Bundle come first, then bundle rows
 * that start with +, each followed by its path lines, then ; sections of res files and # sections
 * of free lines. The loading tests compare the resulting maps, while the malformed cases call
 * AssetListParser directly and so see its messages without the one Load adds. Malformed text gives
 * false and fatal messages, but a key listed twice raises InvalidDataException.
 */
using System.Collections.Generic;
using System.IO;
using Velkor.AssetManager.ResourceProvider;
using Velkor.AssetManager.Tests.Support;
using Xunit;
using static Velkor.AssetManager.Tests.Support.InspectableAssetList;

namespace Velkor.AssetManager.Tests.AssetLists;

[Collection("ProcessState")]
public class AssetListParseTests
{
    private const string HEAD = "1.0.3\n;Bundle\n";

    [Fact]
    public void ReadsEveryLineKindOfAFullList()
    {
        using LogCapture capture = new LogCapture();
        // In the row of ui_login, 0,1 are zero-based row numbers, so they give common and font.
        // The font row has one path line, which is a whole path; ui_login has several, so the
        // first, ui/login, is a root put before the others. A hash is the part of a file name
        // between the dots, such as ab12cd in config.ab12cd.db.
        InspectableAssetList list = Loaded(Text(
            "1.0.3",
            ";Bundle",
            "+common.77b0e2.bin 4096",
            "+font.5d21a7.bin 900 0",
            "fonts/main.ttf",
            "+ui_login.3fa9c1.bin 2048 0,1",
            "ui/login",
            "bg.png",
            "btn.png",
            ";sqlite",
            "config.ab12cd.db 65536",
            "#notes",
            "any text",
            "",
            "#empty"), out bool loaded);

        Assert.True(loaded);
        Assert.Empty(capture.Lines);
        Assert.Equal("1.0.3", list.Version);
        // The blank line under #notes is kept as an empty entry, hence the bar with nothing after
        // it.
        Assert.Equal(
            "bundle common.77b0e2.bin size=4096 hash=77b0e2 deps=[] paths=[]\n" +
            "bundle font.5d21a7.bin size=900 hash=5d21a7 deps=[common.77b0e2.bin] paths=[fonts/main.ttf]\n" +
            "bundle ui_login.3fa9c1.bin size=2048 hash=3fa9c1 deps=[common.77b0e2.bin,font.5d21a7.bin] paths=[ui/login/bg.png,ui/login/btn.png]\n" +
            "res sqlite/config.ab12cd.db size=65536 hash=ab12cd\n" +
            "extra empty []\n" +
            "extra notes [any text|]\n", list.Describe());
        Assert.Equal(new[] { "common.77b0e2.bin", "font.5d21a7.bin" }, list.BundleFileMap!["ui_login.3fa9c1.bin"].DepBundles);
        Assert.True(list.GetResFileByName("sqlite", "config.db", out string fileName));
        Assert.Equal("config.ab12cd.db", fileName);
    }

    /// <summary>
    /// Each case holds the text, the bundle to look at, its expected root, its sub paths and its
    /// full asset paths. A null root means that there is at most one path, stored whole. An empty
    /// first line with paths after it gives an empty root instead, and a.png then stays a.png
    /// without a leading slash.
    /// </summary>
    public static IEnumerable<object[]> PathLineCases() => new[]
    {
        // Row directly followed by a row: listed, but holds no asset.
        new object[] { Text("+a.1.bin 1", "+b.1.bin 2"), "a.1.bin", null!, null!, System.Array.Empty<string>() },
        new object[] { Text("+a.1.bin 1", "ui/a.png", "+b.1.bin 2"), "a.1.bin", null!, new[] { "ui/a.png" }, new[] { "ui/a.png" } },
        new object[] { Text("+a.1.bin 1", "ui/login", "bg.png", "", "btn.png"), "a.1.bin", "ui/login", new[] { "bg.png", "btn.png" }, new[] { "ui/login/bg.png", "ui/login/btn.png" } },
        new object[] { Text("+a.1.bin 1", "", "a.png", "b.png"), "a.1.bin", "", new[] { "a.png", "b.png" }, new[] { "a.png", "b.png" } },
        // A single path followed only by empty lines is still a single path.
        new object[] { Text("+a.1.bin 1", "ui/a.png", "", ""), "a.1.bin", null!, new[] { "ui/a.png" }, new[] { "ui/a.png" } },
        // The last path line of the text may lack its LF.
        new object[] { HEAD + "+a.1.bin 1\nui\nx.png\ny.png", "a.1.bin", "ui", new[] { "x.png", "y.png" }, new[] { "ui/x.png", "ui/y.png" } },
        // A row that ends the text without LF.
        new object[] { HEAD + "+a.1.bin 1", "a.1.bin", null!, null!, System.Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(PathLineCases))]
    public void PathLinesGiveRootSubPathsAndAssetPaths(string aBody, string aBundle, string? aRoot, string[]? aSubPaths, string[] aAssetPaths)
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList list = Loaded(aBody.StartsWith("1.") ? aBody : HEAD + aBody, out bool loaded);

        Assert.True(loaded);
        Assert.True(list.IsBundleExist(aBundle));
        BundleFileInfo info = list.BundleFileMap![aBundle];
        Assert.Equal(aRoot, info.AssetPathRoot);
        Assert.Equal(aSubPaths, info.AssetSubPathArr);
        foreach (string assetPath in aAssetPaths)
        {
            Assert.True(list.GetBundleOfAsset(assetPath, out string bundle), assetPath);
            Assert.Equal(aBundle, bundle);
        }
        // The count shows that no further path was recorded, for example one for a blank line. It
        // works because no other bundle in these cases has paths.
        Assert.Equal(aAssetPaths.Length, list.AssetPath2BundleMap!.Count);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void DependenciesResolveForwardsInRowOrderAndDropTheRowItself()
    {
        using LogCapture capture = new LogCapture();
        // Row 0 lists rows 2 and 0: row 2 comes later in the text, so its name is not yet known
        // when row 0 is read, and 0 is the row itself, dropped with a warning. Row 1 shows that
        // spaces around a comma and a trailing comma are accepted, and that the order 2, 0 is
        // kept.
        InspectableAssetList list = Loaded(HEAD + Text("+a.1.bin 1 2,0", "+b.1.bin 1 2 , 0,", "+c.1.bin 1"), out bool loaded);

        Assert.True(loaded);
        Assert.Equal(new[] { "c.1.bin" }, list.BundleFileMap!["a.1.bin"].DepBundles);
        Assert.Equal(new[] { "c.1.bin", "a.1.bin" }, list.BundleFileMap["b.1.bin"].DepBundles);
        Assert.Empty(list.BundleFileMap["c.1.bin"].DepBundles);
        Assert.Equal(new[] { "a.1.bin dependent self" }, capture.Messages("Warn"));
        Assert.True(list.GetDependentBundlesOfBundle("b.1.bin", out string[]? deps));
        // The lookup hands out the array held by the info, not a copy, so a caller that writes to
        // it changes the list.
        Assert.Same(list.BundleFileMap["b.1.bin"].DepBundles, deps);
    }

    /// <summary>
    /// The second message quotes the text from where reading stopped, cut to 32 characters: in "1
    /// 0x" it starts at x, and for a name with no space after it at the row's +. Faults in the head
    /// or in a dependency give one message. The first path line needs its LF, whereas a row or a
    /// later path line may end the text without one.
    /// </summary>
    public static IEnumerable<object[]> FailureCases() => new[]
    {
        new object[] { "1.0.3\n", new[] { "expect ;" } },
        new object[] { "1.0.3\n;Bundle", new[] { "expect Bundle" } },
        new object[] { HEAD + Text("+a.1.bin 1 1"), new[] { "invalid deps for bundle:a.1.bin dep:1" } },
        // An index past 2^31 - 1 wraps in 32 bits and is refused, not looked up.
        new object[] { HEAD + Text("+a.1.bin 1", "+b.1.bin 1 4294967295"), new[] { "invalid deps for bundle:b.1.bin dep:-1" } },
        new object[] { HEAD + "+a.1.bin 1\n+last.bin", new[] { "expect space", "Parse assetList failed. +last.bin" } },
        new object[] { HEAD + "+a_name_that_runs_past_thirty_two_characters.bin", new[] { "expect space", "Parse assetList failed. +a_name_that_runs_past_thirty_tw" } },
        new object[] { HEAD + "+a.1.bin 1 0x\nmore", new[] { "expect LF", "Parse assetList failed. x\nmore" } },
        // CR is not a line end.
        new object[] { HEAD + "+a.1.bin 1\r\n", new[] { "expect LF", "Parse assetList failed. \r\n" } },
        new object[] { HEAD + "+a.1.bin 1\nui/a.png", new[] { "expect LF", "Parse assetList failed. ui/a.png" } },
        new object[] { HEAD + ";sqlite", new[] { "expect LF", "Parse assetList failed. ;sqlite" } },
        new object[] { HEAD + ";sqlite\nconfig.1.db", new[] { "expect space", "Parse assetList failed. config.1.db" } },
        new object[] { HEAD + ";sqlite\n#notes", new[] { "expect LF", "Parse assetList failed. #notes" } },
        new object[] { HEAD + "#notes\nfirst\nlast", new[] { "expect LF", "Parse assetList failed. last" } },
    };

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void MalformedTextFailsWithTheMessagesThatNameTheFault(string aText, string[] aFatal)
    {
        using LogCapture capture = new LogCapture();

        Assert.False(AssetListParser.ParseAssetList(aText, out Dictionary<string, BundleFileInfo> bundles,
            out Dictionary<string, Dictionary<string, ResFileInfo>> res, out Dictionary<string, List<string>> extra));
        // The maps are set even on failure, so only the return value tells whether the text was
        // read.
        Assert.NotNull(bundles);
        Assert.NotNull(res);
        Assert.NotNull(extra);
        Assert.Equal(aFatal, capture.Messages("Fatal"));
    }

    [Fact]
    public void LoadReportsTheVersionWhenTheTextDoesNotParse()
    {
        using LogCapture capture = new LogCapture();
        // Row 7 does not exist, as the single row is number 0. The parser reports that first, then
        // Load adds the version.
        Loaded("1.0.3\n;Bundle\n+a.1.bin 1 7\n", out bool loaded);

        Assert.False(loaded);
        Assert.Equal(new[] { "invalid deps for bundle:a.1.bin dep:7", "parse asset list failed. version:1.0.3" }, capture.Messages("Fatal"));
    }

    [Fact]
    public void SectionsAfterTheBundlesAreReadInOrderAndOddLinesEndTheRead()
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList emptyBundles = Loaded(Text("1.0.3", ";Bundle", ";sqlite", "config.ab12.db 12", "#notes", "x"), out bool loaded);
        Assert.True(loaded);
        Assert.Empty(emptyBundles.BundleFileMap!);
        Assert.Equal("res sqlite/config.ab12.db size=12 hash=ab12\nextra notes [x]\n", emptyBundles.Describe());

        // A line that starts with none of the section marks ends the read, with success.
        InspectableAssetList stopped = Loaded(Text("1.0.3", ";Bundle", "stray", "+a.1.bin 1", ";sqlite", "c.1.db 1"), out loaded);
        Assert.True(loaded);
        Assert.Equal(string.Empty, stopped.Describe());

        // With no res section between, an extra section is read as path lines of the last bundle.
        InspectableAssetList swallowed = Loaded(Text("1.0.3", ";Bundle", "+a.1.bin 1", "#notes", "x"), out loaded);
        Assert.True(loaded);
        // Two path lines make the first one the root, so the bundle now claims the asset path
        // #notes/x.
        Assert.Equal("#notes", swallowed.BundleFileMap!["a.1.bin"].AssetPathRoot);
        Assert.Empty(swallowed.ExtraInfoMap!);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void ResFileNamesAndSizes()
    {
        using LogCapture capture = new LogCapture();
        // The entry plain.sizeless.db has the space that must follow a name but no digits after
        // it, which reads as size 0. The size of big.1.bin is the largest 32-bit signed value.
        InspectableAssetList list = Loaded(Text("1.0.3", ";Bundle", "+big.1.bin 2147483647", ";sqlite", "config.ab12.db 65536", "plain.sizeless.db ", ";audio", "bank.ff.bnk 0"), out bool loaded);

        Assert.True(loaded);
        Assert.Equal(2147483647L, list.BundleFileMap!["big.1.bin"].size);
        Assert.True(list.GetResFileByName("sqlite", "config.db", out string fileName));
        Assert.Equal("config.ab12.db", fileName);
        Assert.Equal("ab12", list.ResFileMap!["sqlite"]["config.ab12.db"].hash);
        Assert.Equal(0L, list.ResFileMap["sqlite"]["plain.sizeless.db"].size);
        Assert.True(list.IsResFileExist("audio", "bank.bnk"));
        Assert.False(list.IsResFileExist("audio", "config.db"));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void AResFileWithoutAHashFailsTheLoad()
    {
        using LogCapture capture = new LogCapture();
        Loaded(Text("1.0.3", ";Bundle", ";misc", "readme.txt 5"), out bool loaded);

        Assert.False(loaded);
        // This message stands alone, without the one Load logs for text that does not parse: the
        // line itself parses, and the load fails on the name, which has only two parts and so no
        // hash between dots.
        Assert.Equal(new[] { "invalid file readme.txt" }, capture.Messages("Fatal"));
    }

    /// <summary>
    /// The last case has two different file names, but both lose their hash and become c.db, so
    /// they collide only as lookup names. Likewise the shared asset path sits under two distinct
    /// bundles.
    /// </summary>
    [Theory]
    [InlineData("+a.1.bin 1\n+a.1.bin 2\n", "bundle a.1.bin")]
    [InlineData(";sqlite\nc.1.db 1\n;sqlite\n", "res type sqlite")]
    [InlineData(";sqlite\nc.1.db 1\nc.1.db 2\n", "res file c.1.db")]
    [InlineData(";sqlite\n#notes\n#notes\n", "extra type notes")]
    [InlineData("+a.1.bin 1\nui/x.png\n+b.1.bin 1\nui/x.png\n", "asset path ui/x.png")]
    [InlineData(";sqlite\nc.1.db 1\nc.2.db 1\n", "res name c.db")]
    public void AKeyListedTwiceRaisesAnErrorThatNamesIt(string aBody, string aWhat)
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList list = new InspectableAssetList();
        Assert.True(list.Init(HEAD + aBody));

        InvalidDataException error = Assert.Throws<InvalidDataException>(() => list.Load());
        Assert.Equal("asset list has " + aWhat + " twice", error.Message);
    }
}
