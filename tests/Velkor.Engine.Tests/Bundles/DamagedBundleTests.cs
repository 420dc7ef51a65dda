/*
 * Checks that damage to a bundle is found and logged instead of thrown, whether it sits in the
 * header, the table of contents, a payload or the stream itself. The tests take the bytes of
 * SampleBundle, change them at known offsets and load them again through AssetBundle. Damage to
 * the header or table makes the whole load return null, while damage to a payload shows up when
 * that asset or scene is loaded. The bundles and scenes are process-wide, so the class shares a
 * test collection with the other engine tests and does not run in parallel with them.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using Xunit;

namespace Velkor.Engine.Tests.Bundles;

[Collection("ProcessState")]
public sealed class DamagedBundleTests : BundleTestEngine
{
    /// <summary>
    /// The 20 checked bytes are followed by a SHA-256 of 32 bytes, which gives 52; the table of
    /// contents starts right after it.
    /// </summary>
    private const int HEADER_SIZE = 52;
    private const int CHECKED_HEADER = 20;

    private static int TocLength(byte[] aBundle) => BinaryPrimitives.ReadInt32LittleEndian(aBundle.AsSpan(16));

    // Recomputes the header checksum after an edit, so the damage is only what the edit made.
    private static byte[] Resealed(byte[] aBundle)
    {
        // Read from the edited bytes, so an edit that makes the table length larger than the file
        // must not be resealed: the slice below would throw.
        int toc = TocLength(aBundle);
        var sealedBytes = (byte[])aBundle.Clone();
        SHA256.HashData(aBundle.AsSpan(0, CHECKED_HEADER).ToArray().Concat(aBundle.AsSpan(HEADER_SIZE, toc).ToArray()).ToArray())
            .CopyTo(sealedBytes, CHECKED_HEADER);
        return sealedBytes;
    }

    /// <summary>
    /// Without resealing, an edit to the header or table is caught by the checksum. With it, the
    /// checksum matches again and the loader has to find the fault by its own check of the edited
    /// field.
    /// </summary>
    private static byte[] Edited(Action<byte[]> aEdit, bool aReseal)
    {
        var bytes = SampleBundle.Bytes();
        aEdit(bytes);
        return aReseal ? Resealed(bytes) : bytes;
    }

    // Offset of the first asset's kind byte in the table: count (4), name length (2), name "Game.js" (7).
    private const int FIRST_KIND = HEADER_SIZE + 4 + 2 + 7;

    /// <summary>
    /// Each row holds the bundle's name, its bytes and a part of the expected message. The edits
    /// rely on the layout and order of the sample: the table starts with its asset count, which is
    /// 6, so writing 7 makes the reader run out of table. The kind of the first asset is at 52 + 4
    /// + 2 + 7 = 65 and its 8-byte payload offset follows at 66. For the duplicate name,
    /// "Hero.tmpl" can overwrite "hero.skel" in place because both are 9 bytes long.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>(), "truncated: 0 bytes" },
        { "header only", SampleBundle.Bytes()[..HEADER_SIZE], "does not fit" },
        { "one byte short", SampleBundle.Bytes()[..^1], "truncated: the stream has" },
        { "extra byte", SampleBundle.Bytes().Append((byte)0).ToArray(), "1 bytes after the bundle's end" },
        { "magic", Edited(b => b[0] = (byte)'X', false), "bundle magic" },
        { "table length", Edited(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), int.MaxValue), false), "does not fit" },
        { "table byte", Edited(b => b[HEADER_SIZE + 10] ^= 0x40, false), "checksum of the header and table of contents does not match" },
        { "checksum byte", Edited(b => b[CHECKED_HEADER + 3] ^= 1, false), "checksum of the header and table of contents does not match" },
        { "version", Edited(b => b[4] = 2, true), "format version 2.0 is not supported" },
        { "file length", Edited(b => b[8] ^= 1, true), "truncated: the stream has" },
        { "unknown kind", Edited(b => b[FIRST_KIND] = 99, true), "asset 'Game.js' has unknown kind 99" },
        { "top-level sprite", Edited(b => b[FIRST_KIND] = (byte)BundleAssetKind.Sprite, true), "is a sprite outside a texture" },
        { "offset outside", Edited(b => BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(FIRST_KIND + 1), 1L << 40), true), "lies outside the file" },
        { "offset inside header", Edited(b => BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(FIRST_KIND + 1), 0), true), "lies outside the file" },
        { "duplicate name", Edited(b => b.AsSpan(FindName(b, "Hero.tmpl"), 9).CopyTo(b.AsSpan(FindName(b, "hero.skel"))), true), "is listed twice" },
        { "asset count", Edited(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(HEADER_SIZE), 7), true), "ends inside an entry" },
        { "invalid utf-8 name", Edited(b => b[HEADER_SIZE + 6] = 0xFF, true), "not valid UTF-8" },
    };

    private static int FindName(byte[] aBytes, string aName) =>
        aBytes.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(aName));

    /// <summary>
    /// A failed load must leave nothing behind: no bundle stays listed, and the sample's scene
    /// "Reset" is not registered.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileFailsToLoadWithAMessageNamingTheBundle(string aCase, byte[] aBytes, string aDetail)
    {
        var bundle = AssetBundle.LoadFromStream(new MemoryStream(aBytes), aCase);

        Assert.Null(bundle);
        Assert.True(Logged($"bundle {aCase} is damaged: "), string.Join("\n", Messages));
        Assert.True(Logged(aDetail), string.Join("\n", Messages));
        Assert.Empty(AssetBundle.GetAllLoadedBundles());
        Assert.False(Scenes.Exists("Reset"));
    }

    public static TheoryData<string, string> DamagedPayloads => new()
    {
        { "Game.js", "the checksum of 'Game.js' does not match its bytes" },
        { "bag_atlas0.png", "the checksum of 'bag_atlas0.png' does not match" },
        { "Hero.tmpl", "the checksum of 'Hero.tmpl' does not match" },
    };

    /// <summary>
    /// The bundle itself still opens, because a payload's checksum is compared when the asset is
    /// loaded. The last assertion shows that the other assets stay usable.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedPayloads))]
    public void DamagedPayloadFailsOnlyThatAssetsLoad(string aAsset, string aDetail)
    {
        var bytes = SampleBundle.Bytes();
        var probe = new CountingStream(bytes);
        AssetBundle.LoadFromStream(probe)!.LoadAsset(aAsset);
        // The probe load tells where the payload lies: the last range read is taken to be the
        // asset's bytes, and one bit in its middle is flipped.
        var payload = probe.Reads[^1];
        bytes[payload.Offset + payload.Count / 2] ^= 0x10;
        AssetBundle.UnloadAllAssetBundles(true);

        var bundle = AssetBundle.LoadFromStream(new MemoryStream(bytes), "flipped")!;

        Assert.Null(bundle.LoadAsset(aAsset));
        Assert.Empty(bundle.LoadAssetWithSubAssets(aAsset));
        Assert.Null(bundle.LoadAssetAsync(aAsset).Asset);
        Assert.True(Logged("bundle flipped is damaged: " + aDetail), string.Join("\n", Messages));
        Assert.NotNull(bundle.LoadAsset("hero.skel"));
    }

    [Fact]
    public void DamagedSceneBuildsAnEmptySceneWithAMessage()
    {
        var bytes = SampleBundle.Bytes();
        int scene = FindName(bytes, "{\"objects\"");
        // Turns the "b" of "objects" into "B". The text is still valid JSON, so it is the checksum
        // that must notice the change.
        bytes[scene + 3] ^= 0x20;
        AssetBundle.LoadFromStream(new MemoryStream(bytes), "scenes");

        Scenes.Load("Reset");

        Assert.True(Logged("the checksum of 'Reset' does not match"));
        Assert.True(Logged("scene Reset of bundle scenes could not be built"));
        Assert.Null(EngineObject.Find("Ground"));
    }

    /// <summary>
    /// The first three streams fail while the bundle is opened: one cannot seek, one is null and
    /// one throws on its first read.
    /// </summary>
    [Fact]
    public void StreamsThatCannotBeReadGiveFailedLoadsWithMessages()
    {
        Assert.Null(AssetBundle.LoadFromStream(new CountingStream(SampleBundle.Bytes(), aSeekable: false), "pipe"));
        Assert.True(Logged("bundle pipe cannot be loaded: its stream must be readable and seekable"));
        Assert.Null(AssetBundle.LoadFromStream(null!, "none"));
        Assert.True(Logged("bundle none cannot be loaded"));
        Assert.Null(AssetBundle.LoadFromStream(new CountingStream(SampleBundle.Bytes()) { ReadFailure = new IOException("disk gone") }, "io"));
        Assert.True(Logged("bundle io could not be read: disk gone"));

        // This stream breaks after the bundle has opened. Assets are read from it on demand, so
        // both the direct and the asynchronous load give null and name the asset in their message.
        var stream = new CountingStream(SampleBundle.Bytes());
        var bundle = AssetBundle.LoadFromStream(stream, "later")!;
        stream.ReadFailure = new IOException("cable pulled");
        Assert.Null(bundle.LoadAsset("Game.js"));
        Assert.Null(bundle.LoadAssetAsync("hero.skel").Asset);
        Assert.True(Logged("bundle later could not be read for asset 'Game.js': cable pulled"));
        Assert.True(Logged("bundle later could not be read for asset 'hero.skel': cable pulled"));
    }

    [Fact]
    public void RandomFlipsAndTruncationsAreAlwaysCaughtAndNeverThrow()
    {
        byte[] original = SampleBundle.Bytes();
        // The fixed seed makes a failing round repeatable.
        var random = new Random(20261223);
        for (int round = 0; round < 300; round++)
        {
            byte[] bytes = (byte[])original.Clone();
            int flips = random.Next(0, 4);
            // Shuffling the indexes gives distinct positions, and the XOR value is never 0, so
            // each flip really changes a byte and no two can cancel out.
            foreach (int at in Enumerable.Range(0, bytes.Length).OrderBy(_ => random.Next()).Take(flips))
                bytes[at] ^= (byte)random.Next(1, 256);
            // A round without flips is always cut, or it would hold no damage. The upper bound is
            // exclusive, so a cut drops at least one byte.
            if (flips == 0 || random.Next(4) == 0) bytes = bytes[..random.Next(0, bytes.Length)];
            lock (Messages) Messages.Clear();

            LoadEverything(bytes, round);

            Assert.True(Logged($"bundle round{round} is damaged: "), $"round {round}: damage went unnoticed");
            AssetBundle.UnloadAllAssetBundles(true);
        }
    }

    // Exercises every asset, sub-asset, template and scene the damaged bytes may still hold.
    private static void LoadEverything(byte[] aBytes, int aRound)
    {
        var bundle = AssetBundle.LoadFromStream(new MemoryStream(aBytes), $"round{aRound}");
        if (bundle == null) return;
        // Flips inside a payload stay unseen until it is read, so every asset has to be loaded,
        // and a scene has to be built, before the round can expect its message.
        foreach (string name in bundle.GetAllAssetNames())
        {
            foreach (var asset in bundle.LoadAssetWithSubAssets(name))
                if (asset is ObjectTemplate template) template.Instantiate();
            if (bundle.LoadAsset(name) is SceneAsset) Scenes.Load(name);
        }
    }
}
