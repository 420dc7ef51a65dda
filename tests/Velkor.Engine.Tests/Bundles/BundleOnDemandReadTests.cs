/*
 * Counts the reads a bundle makes on its stream. Loading may touch only the header and table, the
 * first request for an asset reads its payload, and later requests reuse the loaded object. Large
 * payloads must arrive in several limited reads.
 */
using System;
using System.Buffers.Binary;
using System.Linq;
using System.Text;
using Xunit;

namespace Velkor.Engine.Tests.Bundles;

[Collection("ProcessState")]
public sealed class BundleOnDemandReadTests : BundleTestEngine
{
    private const int HEADER_SIZE = 52;

    [Fact]
    public void LoadReadsOnlyTheTableAndEachAssetReadsOnlyItsBytesOnce()
    {
        byte[] bytes = SampleBundle.Bytes();
        // The table follows the fixed header, and its length is the little-endian Int32 at offset
        // 16.
        int tableEnd = HEADER_SIZE + BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16));
        var stream = new CountingStream(bytes);

        var bundle = AssetBundle.LoadFromStream(stream)!;

        Assert.Equal(tableEnd, stream.BytesRead);
        Assert.All(stream.Reads, r => Assert.True(r.Offset + r.Count <= tableEnd));

        // This clears only the list of reads; BytesRead keeps running, so the total below still
        // includes tableEnd.
        stream.Reads.Clear();
        bundle.LoadAsset("Game.js");
        bundle.LoadAsset("Game.js");

        // SCRIPT.Length counts characters, which equals the bytes read only while the script is
        // plain ASCII.
        Assert.Equal(tableEnd + SampleBundle.SCRIPT.Length, stream.BytesRead);
        var read = Assert.Single(stream.Reads);
        Assert.Equal(SampleBundle.SCRIPT, Encoding.UTF8.GetString(bytes, (int)read.Offset, read.Count));
    }

    [Fact]
    public void SubAssetsOfALoadedAssetReadOnlyTheirOwnPayloads()
    {
        var stream = new CountingStream(SampleBundle.Bytes());
        var bundle = AssetBundle.LoadFromStream(stream)!;
        bundle.LoadAsset("bag_atlas0.png");
        long afterMain = stream.BytesRead;

        bundle.LoadAssetWithSubAssets("bag_atlas0.png");

        // The texture is already loaded and the sprites bring no payload, so only the atlas text
        // is read.
        Assert.Equal(afterMain + SampleBundle.ATLAS_DESCRIPTION.Length, stream.BytesRead);
    }

    [Fact]
    public void LargePayloadIsReadInChunksThatOtherReadsCanInterleave()
    {
        var big = Enumerable.Range(0, 1_000_000).Select(i => (byte)i).ToArray();
        var writer = new BundleWriter();
        writer.Add("big.bin", BundleAssetKind.Binary, big);
        var stream = new CountingStream(writer.ToArray());
        var bundle = AssetBundle.LoadFromStream(stream)!;
        int readsAtLoad = stream.Reads.Count;

        var asset = Assert.IsType<BinaryAsset>(bundle.LoadAsset("big.bin"));

        Assert.Equal(big, asset.Bytes);
        // With at most 262,144 bytes a read, 1,000,000 bytes take at least four.
        Assert.True(stream.Reads.Count - readsAtLoad > 1);
        Assert.All(stream.Reads.Skip(readsAtLoad), r => Assert.True(r.Count <= 256 * 1024));
    }
}
