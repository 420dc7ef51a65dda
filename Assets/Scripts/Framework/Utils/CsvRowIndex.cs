using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Velkor.Framework.Config;

// Where each row of UTF-8 CSV text begins: a row ends at a line feed outside quotes, and the text after the last
// such line feed is a row when there is any. Outside or inside quotes is the parity of the quotes before a byte (a
// doubled quote inside a quoted run counts twice), so the text is read 64 bytes at a time as masks of quotes and
// line feeds, with no test per byte.
internal static class CsvRowIndex
{
    private const int BLOCK = 64;

    // Adds where each row of aText begins to aStarts, in file order, and returns where the row after the last line
    // feed outside quotes begins. With aLast that row, when it holds anything, is added too, and aOpenQuote tells
    // whether a quoted run is still open at the end of the text; otherwise it is left for the text that follows.
    public static int AddRowStarts(ReadOnlySpan<byte> aText, bool aLast, List<int> aStarts, out bool aOpenQuote)
    {
        int rowStart = 0;
        // All ones while the text is inside quotes at the end of the block before.
        ulong inside = 0;
        int block = 0;
        for (; block + BLOCK <= aText.Length; block += BLOCK)
        {
            ReadOnlySpan<byte> bytes = aText.Slice(block, BLOCK);
            ulong quotes = Mask(bytes, (byte)'"');
            ulong lineFeeds = Mask(bytes, (byte)'\n');
            // Bit i: inside quotes at byte i (an opening quote is inside, a closing one outside).
            ulong quoted = PrefixParity(quotes) ^ inside;
            inside = (ulong)((long)quoted >> 63);
            for (ulong ends = lineFeeds & ~quoted; ends != 0; ends &= ends - 1)
            {
                aStarts.Add(rowStart);
                rowStart = block + BitOperations.TrailingZeroCount(ends) + 1;
            }
        }
        bool open = inside != 0;
        for (int i = block; i < aText.Length; i++)
        {
            byte b = aText[i];
            if (b == '"') open = !open;
            else if (b == '\n' && !open)
            {
                aStarts.Add(rowStart);
                rowStart = i + 1;
            }
        }
        if (aLast && rowStart < aText.Length) aStarts.Add(rowStart);
        aOpenQuote = open;
        return rowStart;
    }

    // Bit i set where the 64 bytes have aValue at i.
    private static ulong Mask(ReadOnlySpan<byte> aBytes, byte aValue)
    {
        if (Vector256.IsHardwareAccelerated)
        {
            Vector256<byte> value = Vector256.Create(aValue);
            ulong low = Vector256.Equals(Vector256.Create(aBytes), value).ExtractMostSignificantBits();
            ulong high = Vector256.Equals(Vector256.Create(aBytes.Slice(32)), value).ExtractMostSignificantBits();
            return low | (high << 32);
        }
        Vector128<byte> each = Vector128.Create(aValue);
        ulong mask = 0;
        for (int part = 0; part < 4; part++)
            mask |= (ulong)Vector128.Equals(Vector128.Create(aBytes.Slice(part * 16)), each).ExtractMostSignificantBits() << (part * 16);
        return mask;
    }

    // Bit i: the parity of the set bits at or below i.
    private static ulong PrefixParity(ulong aBits)
    {
        aBits ^= aBits << 1;
        aBits ^= aBits << 2;
        aBits ^= aBits << 4;
        aBits ^= aBits << 8;
        aBits ^= aBits << 16;
        aBits ^= aBits << 32;
        return aBits;
    }
}
