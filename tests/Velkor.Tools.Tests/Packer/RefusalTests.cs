/*
 * Packs altered copies of the sample source tree and checks that each failure raises a
 * PackException and spares what is already on disk. The theory cases edit the in-memory file map
 * before SampleSource.Write puts it into a temp folder, while the facts change the written tree by
 * adding links or damaged files. Packing goes through PackedPackage.Pack; the checks then look at
 * the exception's message and at the folder that holds the output. Rules appends to the sample's
 * own rules, so a case adds one fault to a tree that otherwise packs.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>A source that cannot be packed stops the packer with a message naming the file, and no package is left.</summary>
[Collection("ProcessState")]
public sealed class RefusalTests : PackerTestBase
{
    public static TheoryData<string, Action<SortedDictionary<string, byte[]>>, string> Cases() => new()
    {
        { "missing rules file", f => f.Remove("bundles.txt"), "bundles.txt" },
        { "include of a missing file", f => Rules(f, "bundle extra\ninclude Scripts/Missing.js"), "Scripts/Missing.js" },
        { "asset name with a space", f => f["ui/login/my words.txt"] = SampleSource.Utf8("x"), "ui/login/my words.txt" },
        { "res name with a space", f => f["res/misc/my file.txt"] = SampleSource.Utf8("x"), "res/misc/my file.txt" },
        { "asset path in two bundles", f => Rules(f, "bundle again\ninclude ui/login/words.txt"), "ui/login/words.txt" },
        { "same last component in one bundle", f => f["heroes/more/hero.skel"] = new byte[] { 1 }, "heroes/more/hero.skel" },
        { "dependency cycle", f => f["bundles.txt"] = SampleSource.Utf8(SampleSource.RULES.Replace("include Scripts/**/*.js", "include Scripts/**/*.js\ndepends heroes")), "bundles.txt" },
        { "bundle that needs itself", f => Rules(f, "bundle self\ninclude LocalUIText.md\ndepends self", ("LocalUIText.md", "x")), "bundles.txt" },
        { "unknown dependency", f => Rules(f, "bundle extra\ninclude heroes.txt\ndepends nowhere", ("heroes.txt", "x")), "bundles.txt" },
        { "assets sharing no folder", f => Rules(f, "bundle mixed\ninclude a/one.txt b/two.txt", ("a/one.txt", "1"), ("b/two.txt", "2")), "bundles.txt" },
        { "unknown directive", f => Rules(f, "bundle extra\ninclud x"), "bundles.txt" },
        { "texture that is no PNG", f => f["ui/login/broken.png"] = SampleSource.Utf8("not a png"), "ui/login/broken.png" },
        { "template that is no template", f => f["heroes/Bad.prefab.json"] = SampleSource.Utf8("[1]"), "heroes/Bad.prefab.json" },
        { "sprite outside its texture", f => f["ui/login/bg.png.sprites"] = SampleSource.Utf8("big 0 0 32 32"), "ui/login/bg.png.sprites" },
        { "sprites of a texture no bundle packs", f => f["loose.png.sprites"] = SampleSource.Utf8("a 0 0 1 1"), "loose.png.sprites" },
        { "res file without extension", f => f["res/misc/README"] = SampleSource.Utf8("x"), "res/misc/README" },
        { "unknown res type", f => f["res/fonts/main.ttf"] = new byte[] { 1 }, "res/fonts/main.ttf" },
        { "built-in on a package name", f => f["builtin/AssetList.txt"] = SampleSource.Utf8("x"), "builtin/AssetList.txt" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RefusalNamesTheFileAndLeavesNoPackage(string aCase, Action<SortedDictionary<string, byte[]>> aChange, string aFile)
    {
        string source = SampleSource.Write(Temp.File("src"), aChange);
        // The package goes one level below this folder, so a leftover beside it would show in the
        // parent's listing too.
        string parent = Temp.File("out");
        var ex = Assert.Throws<PackException>(() => PackedPackage.Pack(source, Path.Combine(parent, "package")));
        Assert.True(ex.Message.Contains(aFile, StringComparison.Ordinal), $"{aCase}: {ex.Message}");
        // The parent may be missing or exist empty; both count as nothing left behind.
        Assert.True(!Directory.Exists(parent) || Directory.GetFileSystemEntries(parent).Length == 0, aCase);
    }

    [Fact]
    public void FolderLinkBackIntoTheSourceIsRefusedAndOtherLinksAreFollowed()
    {
        string source = SampleSource.Write(Temp.File("src"));
        // The link's target lies outside the source, so following it cannot lead back into the
        // tree.
        Temp.Write("shared/more.txt", SampleSource.Utf8("more"));
        Directory.CreateSymbolicLink(Path.Combine(source, "ui/login/shared"), Temp.File("shared"));
        // The linked file gets a bundle of its own, so its entry in the asset list shows that the
        // link was followed.
        File.AppendAllText(Path.Combine(source, "bundles.txt"), "\nbundle shared\ninclude ui/login/shared/*\n");
        PackedPackage.Pack(source, Temp.File("out"));
        Assert.True(PackedPackage.ReadList(Temp.File("out")).IsAssetExist("ui/login/shared/more.txt"));

        // A link to the source root would repeat without end when followed:
        // heroes/loop/heroes/loop and so on.
        string loop = Path.Combine(source, "heroes/loop");
        Directory.CreateSymbolicLink(loop, source);
        var ex = Assert.Throws<PackException>(() => PackedPackage.Pack(source, Temp.File("out2")));
        // The message must hold the link's whole path as combined here, not just the part relative
        // to the source.
        Assert.Contains(loop, ex.Message);
    }

    [Fact]
    public void FailedPackLeavesTheOlderPackageAsItWas()
    {
        string source = SampleSource.Write(Temp.File("src"));
        string output = Temp.File("out/package");
        PackedPackage.Pack(source, output);
        string list = File.ReadAllText(Path.Combine(output, "StreamingAssets", "AssetList.txt"));
        File.WriteAllText(Path.Combine(source, "ui/login/broken.png"), "not a png");

        Assert.Throws<PackException>(() => PackedPackage.Pack(source, output));

        Assert.Equal(list, File.ReadAllText(Path.Combine(output, "StreamingAssets", "AssetList.txt")));
        // The cache sits beside the package under the same name plus a suffix, and nothing else
        // may remain. The listing has no guaranteed order, so it is sorted; the shorter name comes
        // first because it is a prefix of the other.
        Assert.Equal(new[] { output, output + BuildCache.SUFFIX }, Directory.GetFileSystemEntries(Temp.File("out")).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// In the first case the output folder out holds a foreign file, in the second the output
    /// src/package lies inside the source. Both must be refused with the existing file unchanged.
    /// </summary>
    [Theory]
    [InlineData("out/notes.txt")]
    [InlineData("src/package/x")]
    public void OutputThatIsNoPackageOrLiesInTheSourceIsNotTouched(string aExisting)
    {
        string source = SampleSource.Write(Temp.File("src"));
        string existing = Temp.Write(aExisting, SampleSource.Utf8("keep me"));
        string output = Path.GetDirectoryName(existing)!;
        var ex = Assert.Throws<PackException>(() => PackedPackage.Pack(source, output));
        Assert.Contains(output, ex.Message);
        Assert.Equal("keep me", File.ReadAllText(existing));
    }

    /// <summary>
    /// Replaces bundles.txt with the sample rules plus aMore. The files in aExtra give the added
    /// includes something to match, so the case fails on its own fault and not on a missing file.
    /// </summary>
    private static void Rules(SortedDictionary<string, byte[]> aFiles, string aMore, params (string Path, string Text)[] aExtra)
    {
        aFiles["bundles.txt"] = SampleSource.Utf8(SampleSource.RULES + "\n" + aMore + "\n");
        foreach (var (path, text) in aExtra) aFiles[path] = SampleSource.Utf8(text);
    }
}
