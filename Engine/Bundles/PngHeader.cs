using System;
using System.Buffers.Binary;

namespace Velkor.Engine;

// Reads a PNG's size from its signature and first (IHDR) chunk without decoding it.
internal static class PngHeader
{
    private static ReadOnlySpan<byte> SIGNATURE => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private static ReadOnlySpan<byte> IHDR => "IHDR"u8;
    private const int MIN_LENGTH = 8 + 8 + 13;

    // Returns a reason when the bytes do not start like a PNG, else null with the size set.
    public static string? TryRead(ReadOnlySpan<byte> aBytes, out int aWidth, out int aHeight)
    {
        aWidth = 0;
        aHeight = 0;
        if (aBytes.Length < MIN_LENGTH || !aBytes.StartsWith(SIGNATURE))
            return "it does not start with a PNG signature";
        if (!aBytes.Slice(12, 4).SequenceEqual(IHDR) || BinaryPrimitives.ReadUInt32BigEndian(aBytes.Slice(8, 4)) != 13)
            return "its first chunk is not a PNG header";
        uint width = BinaryPrimitives.ReadUInt32BigEndian(aBytes.Slice(16, 4));
        uint height = BinaryPrimitives.ReadUInt32BigEndian(aBytes.Slice(20, 4));
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
            return $"its size {width}x{height} is not valid";
        aWidth = (int)width;
        aHeight = (int)height;
        return null;
    }
}
