/*
 * Recognises a font collection by its tag and copies one face out of it as a font file of its own.
 * ExtractFace sizes the result in a first pass over the table records, then copies the face's
 * header and each table, pointing the records at the new places. It does not test the tag, so
 * IsCollection belongs before it.
 */
using System;
using System.Buffers.Binary;

namespace Velkor.Engine;

/// <summary>Turns one face of a font collection (.ttc) into a standalone font file, as the glyph rasteriser reads only those.</summary>
internal static class TrueTypeCollection
{
    private const uint TTC_TAG = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> aData) => aData.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(aData) == TTC_TAG;

    /// <summary>The face's tables copied behind a fresh table directory.</summary>
    public static byte[] ExtractFace(ReadOnlySpan<byte> aData, int aFaceIndex, string aName)
    {
        int faceCount = (int)BinaryPrimitives.ReadUInt32BigEndian(aData.Slice(8));
        if (aFaceIndex < 0 || aFaceIndex >= faceCount)
            throw new ArgumentOutOfRangeException(nameof(aFaceIndex), $"font collection '{aName}' has {faceCount} faces, not face {aFaceIndex}");
        // Face offsets are 4 bytes each after 12 bytes of header: face 2's is read at 12 + 4 * 2 =
        // 20.
        int face = checked((int)BinaryPrimitives.ReadUInt32BigEndian(aData.Slice(12 + 4 * aFaceIndex)));
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(aData.Slice(face + 4));
        int headerSize = 12 + 16 * tableCount;
        long total = headerSize;
        for (int i = 0; i < tableCount; i++)
            total += Align4(BinaryPrimitives.ReadUInt32BigEndian(aData.Slice(face + 12 + 16 * i + 12)));
        var result = new byte[checked((int)total)];
        aData.Slice(face, headerSize).CopyTo(result);
        int at = headerSize;
        for (int i = 0; i < tableCount; i++)
        {
            var record = result.AsSpan(12 + 16 * i);
            // Still the offset from the start of the collection, so it must be read before the
            // record is overwritten below.
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(8)));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(12)));
            aData.Slice(offset, length).CopyTo(result.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(record.Slice(8), (uint)at);
            at += (int)Align4((uint)length);
        }
        return result;
    }

    /// <summary>
    /// Rounds up to a multiple of 4 (5 gives 8, 8 stays 8); 3L widens the sum to long, so it cannot
    /// wrap.
    /// </summary>
    private static long Align4(uint aLength) => (aLength + 3L) & ~3L;
}
