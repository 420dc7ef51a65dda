/*
 * Packs the sample once per test and reads the package back: the asset list through AssetList, the
 * bundles through the native file access and AssetBundle. The constructor writes the source, and
 * each test then packs it to mOut with its own options before it reads anything. The two Load
 * helpers take a bundle by file name or look it up by asset, and both read from mOut. Together the
 * tests cover names and hashes, dependencies, kinds of asset, encoded scripts, the package without
 * resources and the progress text.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.RegularExpressions;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;
using Velkor.Framework;
using Xunit;
using AssetList = Velkor.AssetManager.ResourceProvider.AssetList;

namespace Velkor.Tools.Tests.Packer;

/// <summary>A packed sample reads back through the library, the native cipher and the engine's bundle reader.</summary>
[Collection("ProcessState")]
public sealed class PackRoundTripTests : PackerTestBase
{
    /// <summary>
    /// Given to packs through the options. The base class puts the default key back after each
    /// test, so this one does not reach the next test in the process.
    /// </summary>
    private const uint KEY = 0x12345678u;
    private readonly string mSource;
    private readonly string mOut;

    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets a fresh source and an output
    /// folder nobody has packed to.
    /// </summary>
    public PackRoundTripTests()
    {
        mSource = SampleSource.Write(Temp.File("src"));
        mOut = Temp.File("pkg/package");
    }

    [Fact]
    public void ListNamesEveryBundleWithItsHashAssetsAndCompleteDependencies()
    {
        PackedPackage.Pack(mSource, mOut, o => o.CipherKey = KEY);
        var list = PackedPackage.ReadList(mOut);

        Assert.Equal("1.2.3", list.Version);
        string bundles = Path.Combine(PackedPackage.Streaming(mOut), "asset_bundles");
        string[] files = Directory.GetFiles(bundles).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(3, files.Length);
        foreach (string file in files)
        {
            // A bundle file is named by the bundle, 32 lowercase hex digits and the extension. The
            // digits are the MD5 of the file as it lies on disk, which the md5sum call below
            // confirms independently.
            Assert.Matches(new Regex(@"^(common|heroes|ui_login)\.[0-9a-f]{32}\.bundle$"), file);
            Assert.True(list.IsBundleExist(file));
            Assert.Equal(AssetListParser.ParseHashInFileName(file), PackedPackage.Md5Sum(Path.Combine(bundles, file)));
        }
        // The ordinal sort above makes these positions fixed: "common" sorts before "heroes", and
        // "heroes" before "ui_login".
        string common = files[0], heroes = files[1], login = files[2];
        // The list names an asset by the bundle's prefix and its path below the source: with the
        // prefix "Game/", Scripts/Greeting.js becomes Game/Scripts/Greeting.js.
        foreach (var (asset, bundle) in new[]
        {
            ("Game/Scripts/Greeting.js", common), ("Game/Scripts/util/Math.js", common),
            ("ui/login/bg.png", login), ("ui/login/words.txt", login), ("ui/login/table.bin", login),
            ("heroes/Hero.prefab.json", heroes), ("heroes/Arena", heroes), ("heroes/hero.skel", heroes),
        })
        {
            Assert.True(list.GetBundleOfAsset(asset, out string found), asset);
            Assert.Equal(bundle, found);
        }
        Assert.False(list.IsAssetExist("heroes/notes.md"));
        Assert.False(list.IsAssetExist("ui/login/bg.png.sprites"));
        // The lookup gives the complete set for a bundle, so a caller need not follow the
        // dependencies further. A bundle that depends on nothing still has an entry, with an empty
        // set, and the lookup returns true for it.
        Assert.True(list.GetDependentBundlesOfBundle(heroes, out var heroDeps));
        Assert.Equal(new[] { common, login }, heroDeps!.Order(StringComparer.Ordinal));
        Assert.True(list.GetDependentBundlesOfBundle(login, out var loginDeps));
        Assert.Equal(new[] { common }, loginDeps);
        Assert.True(list.GetDependentBundlesOfBundle(common, out var commonDeps));
        Assert.Empty(commonDeps!);
    }

    [Fact]
    public void BundlesDecipherThroughTheNativeLibraryAndHoldEveryAssetWithItsKind()
    {
        PackedPackage.Pack(mSource, mOut, o => o.CipherKey = KEY);
        var list = PackedPackage.ReadList(mOut);
        Assert.True(list.GetBundleOfAsset("ui/login/bg.png", out string login));
        Assert.True(list.GetBundleOfAsset("heroes/Arena", out string heroes));
        Assert.True(list.GetBundleOfAsset("Game/Scripts/Greeting.js", out string common));

        var loginBundle = Load(login);
        // Inside a bundle the assets go by their short names: the list's ui/login/bg.png is bg.png
        // here.
        Assert.Equal(new[] { "bg.png", "table.bin", "words.txt" }, loginBundle.GetAllAssetNames().Order(StringComparer.Ordinal));
        // The first element is the texture itself and the sprites cut from it follow, hence the
        // Skip(1) below.
        var texture = loginBundle.LoadAssetWithSubAssets("bg.png");
        Assert.IsType<TextureAsset>(texture[0]);
        Assert.Equal(new[] { "icon_a", "icon_b" }, texture.Skip(1).Select(a => a.Name).Order(StringComparer.Ordinal));
        // The byte 255 never occurs in valid UTF-8, so these bytes would not survive being read as
        // text.
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, ((BinaryAsset)loginBundle.LoadAsset("table.bin")!).Bytes);

        var heroBundle = Load(heroes);
        Assert.IsType<ObjectTemplate>(heroBundle.LoadAsset("Hero.prefab.json"));
        Assert.IsType<SceneAsset>(heroBundle.LoadAsset("Arena"));
        Assert.IsType<SkeletonDataAsset>(heroBundle.LoadAsset("hero.skel"));

        var script = (TextAsset)Load(common).LoadAsset("Greeting.js")!;
        Assert.Equal(SampleSource.SCRIPT, script.Text);
    }

    [Fact]
    public void ResFilesAreNamedByTheirHashAndBuiltinsAndInstallTextAreCopiedAsTheyAre()
    {
        PackedPackage.Pack(mSource, mOut);
        var list = PackedPackage.ReadList(mOut);
        string streaming = PackedPackage.Streaming(mOut);
        var source = SampleSource.Files();
        // A res file is looked up by its folder below res/ and its plain name; the lookup returns
        // the name with the hash. Only the name changes in packing, the content stays equal to the
        // source.
        foreach (var (type, name) in new[] { ("app_config", "AppSetting.ini"), ("sqlite", "config.db"), ("audio", "Init.bnk") })
        {
            Assert.True(list.GetResFileByName(type, name, out string file), name);
            string path = Path.Combine(streaming, type, file);
            Assert.Equal(AssetListParser.ParseHashInFileName(file), PackedPackage.Md5Sum(path));
            Assert.Equal(source[$"res/{type}/{name}"], File.ReadAllBytes(path));
        }
        // Built-in files keep their names without a hash and land directly in StreamingAssets,
        // with any folder below builtin/ kept.
        Assert.Equal(source["builtin/ApkLayer.prefab.json"], File.ReadAllBytes(Path.Combine(streaming, "ApkLayer.prefab.json")));
        Assert.Equal(source["builtin/fonts/main.ttf"], File.ReadAllBytes(Path.Combine(streaming, "fonts/main.ttf")));
        Assert.Equal(source["LocalUIText.txt"], File.ReadAllBytes(Path.Combine(streaming, "LocalUIText.txt")));
        Assert.False(File.Exists(Path.Combine(streaming, "NoAsset")));
    }

    [Fact]
    public void EncodedScriptsDecodeBackWithTheCodeCipher()
    {
        PackedPackage.Pack(mSource, mOut, o => { o.EncodeScripts = true; o.CipherKey = KEY; });
        var list = PackedPackage.ReadList(mOut);
        Assert.True(list.GetBundleOfAsset("Game/Scripts/Greeting.js", out string common));
        var bundle = Load(common);
        byte[] encoded = ((TextAsset)bundle.LoadAsset("Greeting.js")!).Bytes;
        // Shows that the stored bytes really differ from the script, so the decoding below has
        // something to undo.
        Assert.NotEqual(SampleSource.Utf8(SampleSource.SCRIPT), encoded);
        Assert.Equal(SampleSource.SCRIPT, Encoding.UTF8.GetString(EncryptHelper.DecryptCodeStr(encoded)));
        // Only scripts are encoded.
        Assert.Equal("login", ((TextAsset)Load(list, "ui/login/words.txt").LoadAsset("words.txt")!).Text);
    }

    [Fact]
    public void PackageWithoutResourcesHasTheMarkerTheFullListAndOnlyItsSettings()
    {
        PackedPackage.Pack(mSource, mOut, o => o.NoAsset = true);
        string streaming = PackedPackage.Streaming(mOut);
        var list = PackedPackage.ReadList(mOut);

        // The marker is an empty file. Reading the length of a missing file throws, so this line
        // also proves that it exists.
        Assert.Equal(0, new FileInfo(Path.Combine(streaming, "NoAsset")).Length);
        Assert.False(Directory.Exists(Path.Combine(streaming, "asset_bundles")));
        // The list still names the bundles and res files that were left out. Of the res files
        // looked up here, only the app_config one is on disk.
        Assert.True(list.GetBundleOfAsset("heroes/Arena", out _));
        Assert.True(list.GetResFileByName("sqlite", "config.db", out string db));
        Assert.False(File.Exists(Path.Combine(streaming, "sqlite", db)));
        Assert.True(list.GetResFileByName("app_config", "AppSetting.ini", out string settings));
        Assert.True(File.Exists(Path.Combine(streaming, "app_config", settings)));
        Assert.True(File.Exists(Path.Combine(streaming, "LocalUIText.txt")));
    }

    [Fact]
    public void ProgressComesPerBundleAndEveryHundredResFilesAndNamesWhatNoBundleTakes()
    {
        // These 250 files and the sample's own three make 253, so progress is due at 100, at 200
        // and at the end, 253.
        for (int i = 0; i < 250; i++) Temp.Write($"src/res/misc/f{i:D3}.txt", SampleSource.Utf8(i.ToString()));
        string progress = PackedPackage.Pack(mSource, mOut);
        foreach (string line in new[] { "bundle 1/3 common.", "bundle 2/3 heroes.", "bundle 3/3 ui_login.", "res files 100/253\n", "res files 200/253\n", "res files 253/253\n" })
            Assert.Contains(line, progress);
        // Guards against a line for each file.
        Assert.DoesNotContain("res files 101/", progress);
        Assert.Contains("packer: in no bundle, not packed: heroes/notes.md\n", progress);
    }

    /// <summary>
    /// Needs a package already at mOut. ReadBundle returns the plain bytes, so the engine's reader
    /// gets a bundle that is already deciphered.
    /// </summary>
    private AssetBundle Load(string aBundleFile)
    {
        var bundle = AssetBundle.LoadFromStream(new MemoryStream(PackedPackage.ReadBundle(mOut, aBundleFile)), aBundleFile);
        Assert.NotNull(bundle);
        return bundle!;
    }

    private AssetBundle Load(AssetList aList, string aAsset)
    {
        Assert.True(aList.GetBundleOfAsset(aAsset, out string bundle));
        return Load(bundle);
    }
}
