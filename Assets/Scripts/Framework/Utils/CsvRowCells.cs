using System;
using System.Buffers;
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
    // Cells are mostly a few bytes long: a vector search costs more to set up than it saves on those, so the first
    // bytes of a run are looked at, and widened, one by one; a longer run or one with non-ASCII bytes goes to the
    // vector search and the decoder.
    private const int SHORT_RUN = 24;
    private const byte ASCII_END = 0x80;
    private static readonly SearchValues<byte> sPlainEnd = SearchValues.Create(",\n\r\""u8);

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
        ReadOnlySpan<byte> stops = aQuoted ? QuotedStops : PlainStops;
        char[] chars = mBuffer.Room(aLength, SHORT_RUN);
        int shortEnd = Math.Min(aText.Length, aStart + SHORT_RUN);
        int at = aLength;
        int i = aStart;
        while (i < shortEnd)
        {
            byte c = aText[i];
            if (stops[c] != 0) break;
            chars[at++] = (char)c;
            i++;
        }
        aLength = at;
        if (i == aText.Length || (i < shortEnd && aText[i] < ASCII_END)) return i;
        ReadOnlySpan<byte> rest = aText.Slice(i);
        int found = aQuoted ? rest.IndexOf((byte)'"') : rest.IndexOfAny(sPlainEnd);
        int end = found < 0 ? aText.Length : i + found;
        // UTF-8 never gives more characters than bytes.
        chars = mBuffer.Room(aLength, end - i);
        aLength += Encoding.UTF8.GetChars(aText.Slice(i, end - i), chars.AsSpan(aLength));
        return end;
    }

    // 1 for the bytes that end the widening of a run: those that end it, and those that start a longer UTF-8 sequence.
    private static ReadOnlySpan<byte> PlainStops => new byte[]
    {
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1,
    };

    private static ReadOnlySpan<byte> QuotedStops => new byte[]
    {
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1,
    };
}
