/*
 * Converts a bundle's header and table of contents to bytes and back, leaving the payload bytes
 * themselves to its callers. Writing needs WriteToc before WriteHeader, because the header stores
 * the table's length and a hash over it. Reading goes through ReadTocLength to learn how much
 * table to fetch, CheckHeader to verify both pieces, then ReadToc to parse. ReadToc tests
 * structure and bounds but not the hash, so it relies on CheckHeader having run. No state is kept
 * between calls, and content that breaks the layout surfaces as BundleFormatException.
 */
using System;
using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Text;

namespace Velkor.Engine;

// The bundle file layout, little-endian throughout:
// header = magic "VKBN", u16 version, u16 reserved 0, u64 file length, u32 table length, 32-byte SHA-256 of the
// first 20 header bytes followed by the table; then the table of contents; then the payloads.
// Table = u32 count, then per item: u16 name length, UTF-8 name, u8 kind, either (u64 offset, u32 length,
// 32-byte SHA-256 of the payload) or, for a sprite, i32 x, y, width, height; then u16 sub-item count and the sub-items.
internal static class BundleFormat
{
    public const ushort VERSION = 1;
    public const int CHECKSUM_SIZE = 32;
    public const int CHECKED_HEADER_SIZE = 20;
    public const int HEADER_SIZE = CHECKED_HEADER_SIZE + CHECKSUM_SIZE;
    public const int MAX_TOC_SIZE = 64 * 1024 * 1024;
    /// <summary>
    /// Lower bound in bytes for an item: name length 2, kind 1, sprite rectangle 16 (a payload's
    /// fields take 44) and sub-item count 2, so 21 without the name. ReadToc divides by it to bound
    /// the item count, so it must not exceed what the smallest item really takes.
    /// </summary>
    private const int MIN_ITEM_SIZE = 2 + 1 + 16 + 2;
    public static ReadOnlySpan<byte> MAGIC => "VKBN"u8;

    /// <summary>
    /// The second argument makes invalid bytes throw; the default would put replacement characters
    /// in their place, and different damaged names could then decode to the same text.
    /// </summary>
    private static readonly UTF8Encoding sStrictUtf8 = new UTF8Encoding(false, true);

    // Writes the header for a table and file length.
    public static void WriteHeader(Span<byte> aHeader, ReadOnlySpan<byte> aToc, long aFileLength)
    {
        MAGIC.CopyTo(aHeader);
        BinaryPrimitives.WriteUInt16LittleEndian(aHeader.Slice(4), VERSION);
        BinaryPrimitives.WriteUInt16LittleEndian(aHeader.Slice(6), 0);
        BinaryPrimitives.WriteInt64LittleEndian(aHeader.Slice(8), aFileLength);
        BinaryPrimitives.WriteInt32LittleEndian(aHeader.Slice(16), aToc.Length);
        // Must come last, since the hash covers the 20 bytes filled in above. It is stored right
        // after them, outside the range it covers.
        TocChecksum(aHeader.Slice(0, CHECKED_HEADER_SIZE), aToc, aHeader.Slice(CHECKED_HEADER_SIZE, CHECKSUM_SIZE));
    }

    // The checksum that guards the header fields and the table of contents.
    public static void TocChecksum(ReadOnlySpan<byte> aCheckedHeader, ReadOnlySpan<byte> aToc, Span<byte> aDestination)
    {
        // Hashing in two steps gives the same result as hashing the joined bytes, without copying
        // a large table next to the header. Writer and reader both come through here, so they
        // agree on the order.
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(aCheckedHeader);
        hash.AppendData(aToc);
        hash.GetHashAndReset(aDestination);
    }

    // Checks the magic and returns the table length from a header, which must fit in the stream; throws a format error.
    public static int ReadTocLength(ReadOnlySpan<byte> aHeader, long aStreamLength)
    {
        if (!aHeader.StartsWith(MAGIC)) throw new BundleFormatException("it does not start with the bundle magic \"VKBN\"");
        uint tocLength = BinaryPrimitives.ReadUInt32LittleEndian(aHeader.Slice(16));
        // The length is not yet covered by a verified checksum, so it is bounded here before a
        // caller can use it to size a buffer. In a stream of 1000 bytes a table may take at most
        // 948, as the header takes 52.
        if (tocLength > MAX_TOC_SIZE || HEADER_SIZE + (long)tocLength > aStreamLength)
            throw new BundleFormatException($"truncated or damaged header: a table of contents of {tocLength} bytes does not fit in {aStreamLength} bytes");
        return (int)tocLength;
    }

    // Checks the header's checksum over itself and the table, then its version and file length; throws a format error.
    public static void CheckHeader(ReadOnlySpan<byte> aHeader, ReadOnlySpan<byte> aToc, long aStreamLength)
    {
        Span<byte> checksum = stackalloc byte[CHECKSUM_SIZE];
        TocChecksum(aHeader.Slice(0, CHECKED_HEADER_SIZE), aToc, checksum);
        if (!checksum.SequenceEqual(aHeader.Slice(CHECKED_HEADER_SIZE, CHECKSUM_SIZE)))
            throw new BundleFormatException("the checksum of the header and table of contents does not match");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(aHeader.Slice(4));
        ushort reserved = BinaryPrimitives.ReadUInt16LittleEndian(aHeader.Slice(6));
        if (version != VERSION || reserved != 0)
            throw new BundleFormatException($"format version {version}.{reserved} is not supported (expected {VERSION}.0)");
        long fileLength = BinaryPrimitives.ReadInt64LittleEndian(aHeader.Slice(8));
        // The length must match exactly. With 1000 in the header, a stream of 900 bytes is
        // reported as truncated and one of 1010 as having 10 bytes too many.
        if (fileLength != aStreamLength)
            throw new BundleFormatException(aStreamLength < fileLength
                ? $"truncated: the stream has {aStreamLength} of {fileLength} bytes"
                : $"the stream has {aStreamLength - fileLength} bytes after the bundle's end at {fileLength}");
    }

    // Serialises the items; offsets, lengths and checksums must already be set.
    public static byte[] WriteToc(IReadOnlyList<TocItem> aItems)
    {
        var writer = new ArrayBufferWriter<byte>(1024);
        WriteUInt32(writer, (uint)aItems.Count);
        foreach (var item in aItems) WriteItem(writer, item);
        return writer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Field order and widths here must mirror ReadItem. Each GetSpan needs an Advance of the same
    /// size, or the next write overwrites those bytes, while Write advances by itself. The cast of
    /// the name length loses nothing for names that passed BundleWriter.CheckName, which stops at
    /// 65535 bytes.
    /// </summary>
    private static void WriteItem(ArrayBufferWriter<byte> aWriter, TocItem aItem)
    {
        byte[] name = Encoding.UTF8.GetBytes(aItem.Name);
        BinaryPrimitives.WriteUInt16LittleEndian(aWriter.GetSpan(2), (ushort)name.Length);
        aWriter.Advance(2);
        aWriter.Write(name);
        aWriter.Write(new[] { (byte)aItem.Kind });
        if (aItem.HasPayload)
        {
            BinaryPrimitives.WriteInt64LittleEndian(aWriter.GetSpan(8), aItem.Offset);
            aWriter.Advance(8);
            WriteUInt32(aWriter, (uint)aItem.Length);
            aWriter.Write(aItem.Checksum);
        }
        else
        {
            foreach (int value in new[] { aItem.X, aItem.Y, aItem.Width, aItem.Height }) WriteUInt32(aWriter, (uint)value);
        }
        BinaryPrimitives.WriteUInt16LittleEndian(aWriter.GetSpan(2), (ushort)aItem.SubItems.Length);
        aWriter.Advance(2);
        foreach (var sub in aItem.SubItems) WriteItem(aWriter, sub);
    }

    private static void WriteUInt32(ArrayBufferWriter<byte> aWriter, uint aValue)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(aWriter.GetSpan(4), aValue);
        aWriter.Advance(4);
    }

    // Parses and checks a table whose payloads must lie in [aDataStart, aFileLength); throws a format error.
    public static TocItem[] ReadToc(ReadOnlySpan<byte> aToc, long aDataStart, long aFileLength)
    {
        var reader = new TocReader(aToc);
        uint count = reader.UInt32();
        // Tested before the array is allocated, so a tiny table cannot ask for a huge one. A
        // 65-byte table allows 65 / 21 = 3 items; a claim of 4 throws.
        if (count > aToc.Length / MIN_ITEM_SIZE) throw new BundleFormatException($"the table of contents claims {count} assets, more than it can hold");
        var items = new TocItem[count];
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < items.Length; i++)
        {
            var item = ReadItem(ref reader, aDataStart, aFileLength, null);
            if (!names.Add(item.Name)) throw new BundleFormatException($"asset '{item.Name}' is listed twice");
            items[i] = item;
        }
        if (reader.Remaining != 0) throw new BundleFormatException($"the table of contents has {reader.Remaining} bytes after its last entry");
        return items;
    }

    /// <summary>
    /// Reads one item and, through a single level of recursion, its sub-items; aParent is null for
    /// a top-level asset. The reader is passed by ref because it is a struct: a copy would advance
    /// alone and the caller would read the same bytes again.
    /// </summary>
    private static TocItem ReadItem(ref TocReader aReader, long aDataStart, long aFileLength, TocItem? aParent)
    {
        var item = new TocItem { Name = aReader.Name() };
        string what = aParent == null ? $"asset '{item.Name}'" : $"sub-asset '{item.Name}' of '{aParent.Name}'";
        byte kind = aReader.Byte();
        // IsDefined needs the value in the enum's underlying type, so kind stays a byte here.
        if (!Enum.IsDefined(typeof(BundleAssetKind), kind)) throw new BundleFormatException($"{what} has unknown kind {kind}");
        item.Kind = (BundleAssetKind)kind;
        // At top level aParent?.Kind is null, which differs from Texture, so a sprite without a
        // parent is rejected too.
        if (item.Kind == BundleAssetKind.Sprite && aParent?.Kind != BundleAssetKind.Texture)
            throw new BundleFormatException($"{what} is a sprite outside a texture");
        if (item.HasPayload)
        {
            item.Offset = aReader.Int64();
            uint length = aReader.UInt32();
            item.Checksum = aReader.Bytes(CHECKSUM_SIZE).ToArray();
            // Subtracting the length avoids the overflow that offset + length could cause with a
            // huge offset. In a file of 1000 bytes a payload of 200 may start at 800 but not at
            // 801. Negative offsets fail the first test.
            if (item.Offset < aDataStart || length > int.MaxValue || item.Offset > aFileLength - length)
                throw new BundleFormatException($"{what} lies outside the file (offset {item.Offset}, length {length}, file {aFileLength} bytes)");
            item.Length = (int)length;
        }
        else
        {
            item.X = aReader.Int32();
            item.Y = aReader.Int32();
            item.Width = aReader.Int32();
            item.Height = aReader.Int32();
            // OR keeps the sign bit if any of the four has it, so one comparison covers them all:
            // 5 | 3 | -1 | 2 is -1. Zero passes.
            if ((item.X | item.Y | item.Width | item.Height) < 0)
                throw new BundleFormatException($"{what} has a negative rectangle");
        }
        ushort subCount = aReader.UInt16();
        // Keeps the tree two levels deep, which also limits the recursion below.
        if (subCount > 0 && aParent != null) throw new BundleFormatException($"{what} has sub-assets of its own");
        item.SubItems = subCount == 0 ? Array.Empty<TocItem>() : new TocItem[subCount];
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < subCount; i++)
        {
            var sub = ReadItem(ref aReader, aDataStart, aFileLength, item);
            if (!names.Add(sub.Name)) throw new BundleFormatException($"{what} lists sub-asset '{sub.Name}' twice");
            item.SubItems[i] = sub;
        }
        return item;
    }

    // Decodes a name, rejecting empty names and invalid UTF-8.
    private static string DecodeName(ReadOnlySpan<byte> aBytes)
    {
        if (aBytes.Length == 0) throw new BundleFormatException("an entry has an empty name");
        try
        {
            return sStrictUtf8.GetString(aBytes);
        }
        catch (DecoderFallbackException)
        {
            throw new BundleFormatException("an entry's name is not valid UTF-8");
        }
    }

    private ref struct TocReader
    {
        private readonly ReadOnlySpan<byte> mData;
        private int mPosition;

        public TocReader(ReadOnlySpan<byte> aData)
        {
            mData = aData;
            mPosition = 0;
        }

        public int Remaining => mData.Length - mPosition;

        /// <summary>
        /// The other reads go through here, so this one test keeps them inside the table. The span
        /// is a view of the table, not a copy, which is why ReadItem calls ToArray on the checksum
        /// it keeps.
        /// </summary>
        public ReadOnlySpan<byte> Bytes(int aCount)
        {
            if (aCount > Remaining) throw new BundleFormatException("the table of contents ends inside an entry");
            var span = mData.Slice(mPosition, aCount);
            mPosition += aCount;
            return span;
        }

        public byte Byte() => Bytes(1)[0];
        public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));
        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));
        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));
        public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Bytes(8));
        /// <summary>
        /// The inner read runs first and moves past the length, so the bytes taken next are the
        /// name: 03 00 61 62 63 gives "abc" and advances by 5.
        /// </summary>
        public string Name() => DecodeName(Bytes(UInt16()));
    }
}
