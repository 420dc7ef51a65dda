using System;
using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Text;

namespace Velkor.Framework.Config;

/// <summary>
/// The cells of one row of UTF-8 CSV text, in order, each decoded into one reused buffer: the cells the text splitter
/// gives that row of the decoded text, read in one pass over the bytes with no string per cell. A quoted run may hold
/// commas, line feeds and doubled quotes; text around a quoted run joins it; a carriage return not before a line feed
/// is dropped; a quoted run left open runs to the end of the text.
/// </summary>
/// <remarks>
/// Every byte that ends a run (comma, quote, line feed, carriage return) is ASCII and never part of a longer UTF-8
/// sequence, so the pieces decode to what the whole text decodes to at their place, damaged sequences included.
/// </remarks>
internal ref struct CsvRowCells
{
    // ASCII runs are read and widened sixteen bytes at a time; a run with other bytes goes to the decoder.
    private const int VECTOR = 16;
    private const byte ASCII_END = 0x80;
    private static readonly SearchValues<byte> sPlainEnd = SearchValues.Create(",\n\r\""u8);
    private static readonly Vector128<byte> sQuote = Vector128.Create((byte)'"');
    private static readonly Vector128<byte> sComma = Vector128.Create((byte)',');
    private static readonly Vector128<byte> sLineFeed = Vector128.Create((byte)'\n');
    private static readonly Vector128<byte> sReturn = Vector128.Create((byte)'\r');
    private static readonly Vector128<byte> sAsciiEnd = Vector128.Create(ASCII_END);
    private static readonly byte[] sPlainStops = Stops(",\n\r\""u8);
    private static readonly byte[] sQuotedStops = Stops("\""u8);

    private readonly ReadOnlySpan<byte> mText;
    private readonly CsvCellBuffer mBuffer;
    private int mIndex;
    private bool mDone;

    /// <summary>A reader of the row that begins at aStart (a start CsvRowIndex gave).</summary>
    public CsvRowCells(ReadOnlySpan<byte> aText, int aStart, CsvCellBuffer aBuffer)
    {
        mText = aText;
        mBuffer = aBuffer;
        mIndex = aStart;
        mDone = false;
    }

    /// <summary>The next cell of the row, valid until the next call; false after the last one.</summary>
    public bool Next(out ReadOnlySpan<char> aCell)
    {
        aCell = default;
        if (mDone) return false;
        ReadOnlySpan<byte> text = mText;
        int length = 0;
        int i = mIndex;
        while (true)
        {
            if (i >= text.Length)
            {
                mDone = true;
                break;
            }
            byte b = text[i];
            if (b == ',')
            {
                i++;
                break;
            }
            if (b == '\n')
            {
                i++;
                mDone = true;
                break;
            }
            if (b == '\r')
            {
                if (i + 1 < text.Length && text[i + 1] == '\n')
                {
                    i += 2;
                    mDone = true;
                    break;
                }
                i++;
                continue;
            }
            i = b == '"' ? Quoted(text, i, ref length) : Run(text, i, false, ref length);
        }
        mIndex = i;
        aCell = mBuffer.Room(length, 0).AsSpan(0, length);
        return true;
    }

    // Reads the quoted run opened at aQuote into the cell; returns the index after its closing quote, or the end of
    // the text when it is not closed.
    private readonly int Quoted(ReadOnlySpan<byte> aText, int aQuote, ref int aLength)
    {
        for (int i = aQuote + 1; ;)
        {
            int quote = Run(aText, i, true, ref aLength);
            if (quote >= aText.Length) return quote;
            bool doubled = quote + 1 < aText.Length && aText[quote + 1] == '"';
            if (!doubled) return quote + 1;
            mBuffer.Room(aLength, 1)[aLength++] = '"';
            i = quote + 2;
        }
    }

    // Decodes the run from aStart into the cell up to the byte that ends it (a quote in a quoted run; a comma, quote,
    // line feed or carriage return outside); returns that byte's index, or the end of the text.
    private readonly int Run(ReadOnlySpan<byte> aText, int aStart, bool aQuoted, ref int aLength)
    {
        int i = aStart;
        // Sixteen bytes at a time: where the first byte that ends the run or is not ASCII stands, the sixteen widened
        // to characters whatever it is (those after it are not part of the cell and are written over or left unused).
        while (i + VECTOR <= aText.Length)
        {
            Vector128<byte> bytes = Vector128.Create(aText.Slice(i, VECTOR));
            Vector128<byte> stops = Vector128.Equals(bytes, sQuote) | Vector128.GreaterThanOrEqual(bytes, sAsciiEnd);
            if (!aQuoted) stops |= Vector128.Equals(bytes, sComma) | Vector128.Equals(bytes, sLineFeed) | Vector128.Equals(bytes, sReturn);
            char[] chars = mBuffer.Room(aLength, VECTOR);
            (Vector128<ushort> low, Vector128<ushort> high) = Vector128.Widen(bytes);
            low.StoreUnsafe(ref Unsafe.As<char, ushort>(ref chars[aLength]));
            high.StoreUnsafe(ref Unsafe.As<char, ushort>(ref chars[aLength]), (nuint)(VECTOR / 2));
            uint mask = stops.ExtractMostSignificantBits();
            if (mask == 0)
            {
                aLength += VECTOR;
                i += VECTOR;
                continue;
            }
            int run = BitOperations.TrailingZeroCount(mask);
            aLength += run;
            i += run;
            return aText[i] < ASCII_END ? i : Decode(aText, i, aQuoted, ref aLength);
        }
        byte[] ends = aQuoted ? sQuotedStops : sPlainStops;
        char[] tail = mBuffer.Room(aLength, VECTOR);
        for (; i < aText.Length; i++)
        {
            byte c = aText[i];
            if (ends[c] != 0) return c < ASCII_END ? i : Decode(aText, i, aQuoted, ref aLength);
            tail[aLength++] = (char)c;
        }
        return i;
    }

    // Decodes the rest of the run from aStart, which holds bytes that are not ASCII; returns the index of the byte
    // that ends it, or the end of the text.
    private readonly int Decode(ReadOnlySpan<byte> aText, int aStart, bool aQuoted, ref int aLength)
    {
        ReadOnlySpan<byte> rest = aText.Slice(aStart);
        int found = aQuoted ? rest.IndexOf((byte)'"') : rest.IndexOfAny(sPlainEnd);
        int end = found < 0 ? aText.Length : aStart + found;
        // UTF-8 never gives more characters than bytes.
        char[] chars = mBuffer.Room(aLength, end - aStart);
        aLength += Encoding.UTF8.GetChars(aText.Slice(aStart, end - aStart), chars.AsSpan(aLength));
        return end;
    }

    // 1 for the bytes that end the widening of a run: aEnds, and every byte that is not ASCII.
    private static byte[] Stops(ReadOnlySpan<byte> aEnds)
    {
        byte[] stops = new byte[256];
        stops.AsSpan(ASCII_END).Fill(1);
        foreach (byte end in aEnds) stops[end] = 1;
        return stops;
    }
}
