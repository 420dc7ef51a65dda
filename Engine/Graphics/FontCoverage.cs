/*
 * Turns the bytes of a font file into sorted ranges of code points and answers lookups by binary
 * search. Read calls ReadMap, which walks the table directory, finds the character map and chooses
 * one of its subtables; ReadFormat12 or ReadFormat4 then feeds a RangeList, whose ToCoverage
 * builds the instance. Slicing doubles as the bounds check: a Slice beyond the data throws
 * ArgumentOutOfRangeException, which Read reports under the font's name. The ranges stay as built,
 * so lookups change no state.
 */
using System;
using System.Buffers.Binary;
using System.IO;

namespace Velkor.Engine;

/// <summary>Which code points a font has glyphs for, read from its character map (the "cmap" table: a 32-bit map, else the 16-bit one).</summary>
internal sealed class FontCoverage
{
    private const uint CMAP_TAG = 0x636D6170; // "cmap"

    // Ranges of code points with a glyph, sorted and disjoint: [mStarts[i], mEnds[i]].
    private readonly int[] mStarts;
    private readonly int[] mEnds;

    /// <summary>
    /// Takes the arrays as they are: they must be equally long, sorted and disjoint, which
    /// ToCoverage ensures.
    /// </summary>
    private FontCoverage(int[] aStarts, int[] aEnds)
    {
        mStarts = aStarts;
        mEnds = aEnds;
    }

    /// <summary>Code points in the map.</summary>
    public int Count
    {
        get
        {
            // Both ends belong to a range, hence the + 1: 65 to 90 counts 26. Overlapping ranges
            // would be counted twice.
            int count = 0;
            for (int i = 0; i < mStarts.Length; i++) count += mEnds[i] - mStarts[i] + 1;
            return count;
        }
    }

    /// <summary>True when the font has a glyph for the code point.</summary>
    public bool Contains(int aCodePoint)
    {
        // With ranges 32-126 and 160-255, code point 130 lies above the first (lo becomes 1) and
        // below the second (hi becomes 0), so the loop ends with false. An empty map starts with
        // hi at -1 and never loops.
        int lo = 0, hi = mStarts.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (aCodePoint < mStarts[mid]) hi = mid - 1;
            else if (aCodePoint > mEnds[mid]) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Reads the map of a font file (one face); throws InvalidDataException naming the font when it has no readable map.</summary>
    public static FontCoverage Read(byte[] aFont, string aName)
    {
        try
        {
            return ReadMap(aFont);
        }
        catch (ArgumentOutOfRangeException ex)
        {
            throw new InvalidDataException($"font '{aName}' is cut short or damaged: its character map lies outside the file", ex);
        }
        catch (InvalidDataException ex)
        {
            // ReadMap doesn't know the font's name, so its messages are wrapped here to add it.
            throw new InvalidDataException($"font '{aName}': {ex.Message}", ex);
        }
    }

    private static FontCoverage ReadMap(ReadOnlySpan<byte> aFont)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(aFont.Slice(4));
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Records of 16 bytes follow a 12-byte header: tag at 0, offset at 8, length at 12.
            var record = aFont.Slice(12 + 16 * i, 16);
            // The rasteriser trusts the table directory, so every table must lie wholly inside the file.
            long end = (long)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(8)) + BinaryPrimitives.ReadUInt32BigEndian(record.Slice(12));
            // The sum is a long because two 32-bit values can wrap: 0xFFFFFFF0 + 0x20 would become
            // 0x10 and pass. A table ending exactly at the file's end is accepted.
            if (end > aFont.Length) throw new InvalidDataException($"it is cut short or damaged: a table ends at byte {end} of {aFont.Length}");
            // The check above keeps the offset within the file's length, so it fits an int. The
            // loop goes on after a match because the remaining tables need checking too.
            if (BinaryPrimitives.ReadUInt32BigEndian(record) == CMAP_TAG) cmap = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(8)));
        }
        if (cmap < 0) throw new InvalidDataException("it has no character map");
        int maps = BinaryPrimitives.ReadUInt16BigEndian(aFont.Slice(cmap + 2));
        // Positions of the first Unicode subtable of format 12 and of format 4; -1 while none is
        // found.
        int full = -1, basic = -1;
        for (int i = 0; i < maps; i++)
        {
            var record = aFont.Slice(cmap + 4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record), encoding = BinaryPrimitives.ReadUInt16BigEndian(record.Slice(2));
            // Subtable offsets count from the start of the character map, not of the file.
            int at = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(4)));
            int format = BinaryPrimitives.ReadUInt16BigEndian(aFont.Slice(at));
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the 16-bit
            // range and 10 all of Unicode.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && full < 0) full = at;
            else if (format == 4 && basic < 0) basic = at;
        }
        // Format 12 wins wherever it stands in the file, since format 4 can't hold code points
        // above 0xFFFF.
        if (full >= 0) return ReadFormat12(aFont, full);
        if (basic >= 0) return ReadFormat4(aFont, basic);
        throw new InvalidDataException("it has no Unicode character map this reader knows (format 4 or 12)");
    }

    private static FontCoverage ReadFormat12(ReadOnlySpan<byte> aFont, int aAt)
    {
        int groups = checked((int)BinaryPrimitives.ReadUInt32BigEndian(aFont.Slice(aAt + 12)));
        // The count is read from the file, so the memory reserved up front is capped at 65536
        // entries; the list grows if more groups really follow.
        var ranges = new RangeList(Math.Min(groups, 1 << 16));
        for (int i = 0; i < groups; i++)
        {
            var group = aFont.Slice(aAt + 16 + 12 * i, 12);
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(group), end = (int)BinaryPrimitives.ReadUInt32BigEndian(group.Slice(4));
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(group.Slice(8));
            // A group starting at glyph 0 maps its first code point to the missing-glyph box.
            if (glyph == 0) start++;
            // If the skipped glyph 0 was the group's only code point, start is now past end (66 to
            // 65) and Add drops the range.
            ranges.Add(start, end);
        }
        return ranges.ToCoverage();
    }

    private static FontCoverage ReadFormat4(ReadOnlySpan<byte> aFont, int aAt)
    {
        // The field holds twice the number of segments.
        int segments = BinaryPrimitives.ReadUInt16BigEndian(aFont.Slice(aAt + 6)) / 2;
        // Four parallel arrays of 16-bit values, with 2 bytes of padding after the first. For aAt
        // 100 and 3 segments they start at 114, 122, 128 and 134.
        int ends = aAt + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        var ranges = new RangeList(segments);
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(aFont.Slice(ends + 2 * s));
            int start = BinaryPrimitives.ReadUInt16BigEndian(aFont.Slice(starts + 2 * s));
            int delta = BinaryPrimitives.ReadInt16BigEndian(aFont.Slice(deltas + 2 * s));
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(aFont.Slice(offsets + 2 * s));
            // 0xFFFF is left out because the closing segment uses it as an end mark.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // Without an offset the glyph is the code point plus delta, modulo 65536: 65 with
                // delta -29 gives 36. Otherwise the offset counts in bytes from its own place in
                // the offsets array and leads to a glyph list indexed by c - start.
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : BinaryPrimitives.ReadUInt16BigEndian(aFont.Slice(offsets + 2 * s + rangeOffset + 2 * (c - start)));
                // A 0 in the glyph list means no glyph and must stay 0, so delta is added only to
                // other values.
                if (rangeOffset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                // Added one at a time so holes inside a segment stay out; Add joins neighbours
                // again.
                if (glyph != 0) ranges.Add(c, c);
            }
        }
        return ranges.ToCoverage();
    }

    // Collects ranges in any order, then sorts and joins them.
    private sealed class RangeList
    {
        private readonly System.Collections.Generic.List<(int Start, int End)> mRanges;

        public RangeList(int aCapacity) => mRanges = new System.Collections.Generic.List<(int, int)>(aCapacity);

        public void Add(int aStart, int aEnd)
        {
            if (aEnd < aStart) return;
            // Joins only a range that directly follows the last one added; other overlaps wait for
            // ToCoverage.
            if (mRanges.Count > 0 && mRanges[^1].End + 1 == aStart) mRanges[^1] = (mRanges[^1].Start, aEnd);
            else mRanges.Add((aStart, aEnd));
        }

        public FontCoverage ToCoverage()
        {
            // The pass below compares each range with the last one kept, which is enough only in
            // order of start.
            mRanges.Sort((a, b) => a.Start.CompareTo(b.Start));
            var starts = new System.Collections.Generic.List<int>(mRanges.Count);
            var ends = new System.Collections.Generic.List<int>(mRanges.Count);
            foreach (var (start, end) in mRanges)
            {
                // The + 1 also joins ranges that merely touch, such as 10-20 and 21-30. Max keeps
                // the longer end when one range lies inside another: 10-50 followed by 20-30 stays
                // 10-50.
                if (ends.Count > 0 && start <= ends[^1] + 1) ends[^1] = Math.Max(ends[^1], end);
                else
                {
                    starts.Add(start);
                    ends.Add(end);
                }
            }
            return new FontCoverage(starts.ToArray(), ends.ToArray());
        }
    }
}
