/*
 * Writes bundles in memory with BundleWriter and reads them back through AssetBundle, comparing
 * names, kinds, contents and object identity. Most tests use the sample bundle, while the edge
 * cases build their own. The last test stays on the writing side and checks that bad input is
 * refused while it is being added.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Xunit;

namespace Velkor.Engine.Tests.Bundles;

[Collection("ProcessState")]
public sealed class BundleRoundTripTests : BundleTestEngine
{
    private static AssetBundle Load() => AssetBundle.LoadFromStream(new MemoryStream(SampleBundle.Bytes()), "sample")!;

    [Fact]
    public void EveryKindReadsBackAsWritten()
    {
        var bundle = Load();

        // Names lose their folders, so "Game/Game.js" is listed as "Game.js". They sort by
        // character code, capitals before small letters, and sub-assets are not listed.
        Assert.Equal(new[] { "Game.js", "Hero.tmpl", "Reset", "bag_atlas0.png", "hero.skel", "table.bin" }, bundle.GetAllAssetNames());
        var script = Assert.IsType<TextAsset>(bundle.LoadAsset("Game.js"));
        Assert.Equal(SampleBundle.SCRIPT, script.Text);
        Assert.Equal(BundleAssetKind.Text, script.Kind);
        var table = Assert.IsType<BinaryAsset>(bundle.LoadAsset("table.bin"));
        Assert.Equal(SampleBundle.TABLE, table.Bytes);
        Assert.Equal(BundleAssetKind.Binary, table.Kind);
        Assert.Equal(SampleBundle.SKELETON, Assert.IsType<SkeletonDataAsset>(bundle.LoadAsset("hero.skel")).Bytes);
        var texture = Assert.IsType<TextureAsset>(bundle.LoadAsset("bag_atlas0.png"));
        Assert.Equal((32, 16), (texture.Width, texture.Height));
        Assert.Equal(SampleBundle.Png(32, 16), texture.PngBytes);
        var template = Assert.IsType<ObjectTemplate>(bundle.LoadAsset("Hero.tmpl"));
        Assert.Equal("Hero", template.Root.Name);
        Assert.Equal(new[] { "Body", "Shadow" }, template.Root.Children.Select(c => c.Name));
        var scene = Assert.IsType<SceneAsset>(bundle.LoadAsset("Reset"));
        Assert.Equal(new[] { "Ground", "Sky" }, scene.Objects.Select(o => o.Name));
        // A clean load logs nothing, so any message here points to a problem in reading.
        Assert.Empty(Messages);
    }

    [Fact]
    public void SubAssetsFollowTheirAssetInNameOrderAndShareItsObject()
    {
        var bundle = Load();
        var plain = bundle.LoadAsset("bag_atlas0.png");

        var all = bundle.LoadAssetWithSubAssets("bag_atlas0.png");

        // The asset comes first and is the object the plain load returned, not a second copy.
        Assert.Same(plain, all[0]);
        Assert.Equal(new[] { "bag_atlas0.png", "atlas.txt", "icon_1", "icon_2" }, all.Select(a => a.Name));
        Assert.Equal(Encoding.UTF8.GetBytes("atlas lines"), Assert.IsType<TextAsset>(all[1]).Bytes);
        var icon2 = Assert.IsType<SpriteAsset>(all[3]);
        // A sprite refers to the loaded texture object itself, so destroying or changing that
        // texture affects its sprites too.
        Assert.Same(plain, icon2.Texture);
        // The rectangle is x, y, width, height in the 32 by 16 texture, so icon_2 is its right
        // half.
        Assert.Equal((16, 0, 16, 16), (icon2.X, icon2.Y, icon2.Width, icon2.Height));
        Assert.Equal(all, bundle.LoadAssetWithSubAssets("bag_atlas0.png"));
        Assert.Same(plain, bundle.LoadAsset("bag_atlas0.png"));
    }

    [Fact]
    public void AssetWithoutSubAssetsGivesItselfAlone()
    {
        var all = Load().LoadAssetWithSubAssets("Game.js");

        // One element means "no sub-assets"; an empty array is kept for a name that is not found.
        Assert.Equal("Game.js", Assert.Single(all).Name);
    }

    [Fact]
    public void MissingAssetGivesNullWithAMessage()
    {
        var bundle = Load();

        Assert.Null(bundle.LoadAsset("missing.png"));
        // Only the case differs from "Game.js", so this also shows that names are case-sensitive.
        // A missing asset gives null from the single load but an empty array from this one.
        Assert.Empty(bundle.LoadAssetWithSubAssets("game.js"));
        Assert.True(Logged("bundle sample has no asset named 'missing.png'"));
        Assert.True(Logged("no asset named 'game.js'"));
    }

    [Fact]
    public void OutputIsByteIdenticalWhateverTheOrderOfAdding()
    {
        // These entries must match the content of SampleBundle exactly, apart from the order; a
        // change to the sample needs the same change here.
        var reversed = new BundleWriter();
        reversed.Add("Reset", BundleAssetKind.Scene, Encoding.UTF8.GetBytes(SampleBundle.SCENE));
        reversed.Add("templates/Hero.tmpl", BundleAssetKind.ObjectTemplate, Encoding.UTF8.GetBytes(SampleBundle.TEMPLATE));
        reversed.Add("UI/bag/bag_atlas0.png", BundleAssetKind.Texture, SampleBundle.Png(32, 16))
            .AddSubAsset("atlas.txt", BundleAssetKind.Text, SampleBundle.ATLAS_DESCRIPTION)
            .AddSprite("icon_1", 0, 0, 8, 8)
            .AddSprite("icon_2", 16, 0, 16, 16);
        reversed.Add("skel/hero.skel", BundleAssetKind.SkeletonData, SampleBundle.SKELETON);
        reversed.Add("data/table.bin", BundleAssetKind.Binary, SampleBundle.TABLE);
        reversed.Add("Game/Game.js", BundleAssetKind.Text, Encoding.UTF8.GetBytes(SampleBundle.SCRIPT));

        Assert.Equal(SampleBundle.Bytes(), reversed.ToArray());
        // Two builds of the same content must agree, so nothing that varies, such as a time or a
        // random value, may enter the output.
        Assert.Equal(SampleBundle.Bytes(), SampleBundle.Bytes());
    }

    [Fact]
    public void EmptyBundleAndEmptyPayloadsLoad()
    {
        var writer = new BundleWriter();
        // ToArray does not finish the writer: the same one takes another asset afterwards and is
        // written again.
        Assert.Empty(AssetBundle.LoadFromStream(new MemoryStream(writer.ToArray()))!.GetAllAssetNames());
        writer.Add("empty.txt", BundleAssetKind.Text, Array.Empty<byte>());

        var text = AssetBundle.LoadFromStream(new MemoryStream(writer.ToArray()))!.LoadAsset("empty.txt");

        // An empty payload is a valid text and reads as an empty string, not as null.
        Assert.Equal(string.Empty, Assert.IsType<TextAsset>(text).Text);
    }

    [Fact]
    public void UnicodeNamesAndByteOrderMarkedTextSurvive()
    {
        var writer = new BundleWriter();
        // The preamble is the UTF-8 byte order mark. It must not appear in Text, or the comparison
        // would fail on an extra first character.
        writer.Add("UI/资源/说明.txt", BundleAssetKind.Text, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("文字")).ToArray());

        var bundle = AssetBundle.LoadFromStream(new MemoryStream(writer.ToArray()))!;

        Assert.Equal("文字", Assert.IsType<TextAsset>(bundle.LoadAsset("说明.txt")).Text);
    }

    /// <summary>
    /// Each row pairs a part of the expected message with the call that must cause it. The two
    /// x.txt files clash because folders are dropped from names. The sprite at (4, 4) of size 5 by
    /// 4 ends at x = 9 in a texture 8 wide, while its bottom edge at 8 still fits.
    /// </summary>
    public static TheoryData<string, Action<BundleWriter>> BadInputs => new()
    {
        { "both have the name", w => { w.Add("a/x.txt", BundleAssetKind.Text, new byte[1]); w.Add("b/x.txt", BundleAssetKind.Text, new byte[1]); } },
        { "must not be empty", w => w.Add("folder/", BundleAssetKind.Text, new byte[1]) },
        { "is not a PNG", w => w.Add("bad.png", BundleAssetKind.Texture, new byte[64]) },
        { "lies outside texture", w => w.Add("a.png", BundleAssetKind.Texture, SampleBundle.Png(8, 8)).AddSprite("s", 4, 4, 5, 4) },
        { "needs a texture", w => w.Add("a.txt", BundleAssetKind.Text, new byte[1]).AddSprite("s", 0, 0, 1, 1) },
        { "already has a sub-asset", w => w.Add("a.png", BundleAssetKind.Texture, SampleBundle.Png(8, 8)).AddSprite("s", 0, 0, 1, 1).AddSprite("s", 1, 1, 1, 1) },
        { "must be added to its texture", w => w.Add("s", BundleAssetKind.Sprite, new byte[1]) },
        { "is not valid", w => w.Add("t.tmpl", BundleAssetKind.ObjectTemplate, Encoding.UTF8.GetBytes("{\"name\":")) },
        { "without a type", w => w.Add("t.tmpl", BundleAssetKind.ObjectTemplate, Encoding.UTF8.GetBytes("{\"components\":[{}]}")) },
        { "is not valid", w => w.Add("s", BundleAssetKind.Scene, Encoding.UTF8.GetBytes("{\"object\":[]}")) },
        { "cannot have kind", w => w.Add("x", (BundleAssetKind)42, new byte[1]) },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void WriterRefusesWhatTheReaderCouldNotLoad(string aReason, Action<BundleWriter> aAdd)
    {
        // The action only adds and never calls ToArray, so the error must come from the faulty
        // call itself, where the caller can still tell which asset is wrong.
        var ex = Assert.Throws<ArgumentException>(() => aAdd(new BundleWriter()));

        Assert.Contains(aReason, ex.Message);
    }
}
