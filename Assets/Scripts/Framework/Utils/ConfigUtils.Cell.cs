using System;
using System.Collections.Generic;
using System.Text;

namespace Velkor.Framework.Config;

public static partial class ConfigUtils
{
    // The cell being read by the CSV scanner: a plain run from mRunStart, possibly after one quoted run, or,
    // once it has several pieces, the builder's text.
    private struct CellReader
    {
        private readonly string mText;
        // Made at the first cell that needs them.
        private StringBuilder? mBuilder;
        private List<CellPool>? mPools;
        private int mRunStart;
        private int mQuotedStart;
        private int mQuotedEnd;
        private bool mPieced;

        public CellReader(string aText, int aStart)
        {
            mText = aText;
            mBuilder = null;
            mPools = null;
            mRunStart = aStart;
            mQuotedStart = 0;
            mQuotedEnd = -1;
            mPieced = false;
        }

        private StringBuilder Builder => mBuilder ??= new StringBuilder();

        // Reads the quoted run whose opening quote is at aQuote; returns the index after it, or -1 when it is not closed.
        public int Quoted(int aQuote)
        {
            ReadOnlySpan<char> text = mText;
            int close = IndexOfQuote(text.Slice(aQuote + 1)) + aQuote + 1;
            if (!mPieced && mQuotedEnd < 0 && mRunStart == aQuote && close > aQuote && (close + 1 >= text.Length || text[close + 1] != '"'))
            {
                mQuotedStart = aQuote + 1;
                mQuotedEnd = close;
                return mRunStart = close + 1;
            }
            Spill(aQuote);
            for (int i = aQuote + 1; ;)
            {
                int quote = IndexOfQuote(text.Slice(i));
                if (quote < 0)
                {
                    Builder.Append(text.Slice(i));
                    mRunStart = text.Length;
                    return -1;
                }
                quote += i;
                bool doubled = quote + 1 < text.Length && text[quote + 1] == '"';
                Builder.Append(text.Slice(i, quote - i + (doubled ? 1 : 0)));
                i = quote + (doubled ? 2 : 1);
                if (!doubled) return mRunStart = i;
            }
        }

        // Drops the carriage return at aIndex from the cell; returns the index after it.
        public int DropCarriageReturn(int aIndex)
        {
            Spill(aIndex);
            return mRunStart = aIndex + 1;
        }

        public readonly bool HasText(int aEnd) => mRunStart < aEnd || mPieced || mQuotedEnd >= 0;

        // The cell of column aColumn ending at aEnd; the next one starts at aNext.
        public string Take(int aColumn, int aEnd, int aNext)
        {
            mPools ??= new List<CellPool>();
            while (mPools.Count <= aColumn) mPools.Add(new CellPool());
            return Cut(aEnd, aNext, out int start, out int length) ?? mPools[aColumn].Get(mText, start, length);
        }

        // Ends the cell at aEnd: a cell of several pieces is returned as built, a plain or quoted run as its place in
        // the text (and null). The next cell starts at aNext.
        private string? Cut(int aEnd, int aNext, out int aStart, out int aLength)
        {
            string? built = null;
            aStart = mRunStart;
            aLength = aEnd - mRunStart;
            if (!mPieced && mQuotedEnd >= 0 && mRunStart == aEnd)
            {
                aStart = mQuotedStart;
                aLength = mQuotedEnd - mQuotedStart;
            }
            else if (mPieced || mQuotedEnd >= 0)
            {
                Spill(aEnd);
                built = Builder.ToString();
                Builder.Clear();
            }
            mPieced = false;
            mQuotedEnd = -1;
            mRunStart = aNext;
            return built;
        }

        // Moves everything read so far up to aEnd into the builder.
        private void Spill(int aEnd)
        {
            if (mQuotedEnd >= 0) Builder.Append(mText, mQuotedStart, mQuotedEnd - mQuotedStart);
            mQuotedEnd = -1;
            Builder.Append(mText, mRunStart, aEnd - mRunStart);
            mPieced = true;
        }
    }

    // Hands out one string per distinct short value of a column, as game tables repeat types, paths and small
    // numbers; a column whose values rarely repeat stops pooling after a trial.
    internal sealed class CellPool
    {
        private const int MAX_LENGTH = 64;
        private const int TRIAL_MISSES = 1024;
        private const int MAX_ENTRIES = 4096;

        private readonly HashSet<string> mValues = new HashSet<string>();
        private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> mLookup;
        private int mHits;
        private int mMisses;
        private bool mOff;

        public CellPool() => mLookup = mValues.GetAlternateLookup<ReadOnlySpan<char>>();

        public string Get(string aText, int aStart, int aLength)
            => mOff || aLength > MAX_LENGTH ? aText.Substring(aStart, aLength) : Get(aText.AsSpan(aStart, aLength));

        public string Get(ReadOnlySpan<char> aValue)
        {
            ReadOnlySpan<char> value = aValue;
            if (mOff || value.Length > MAX_LENGTH) return new string(value);
            if (mLookup.TryGetValue(value, out string? pooled))
            {
                mHits++;
                return pooled;
            }
            string cell = new string(value);
            if (++mMisses >= TRIAL_MISSES && mHits < mMisses)
            {
                mOff = true;
                mValues.Clear();
            }
            else if (mValues.Count < MAX_ENTRIES) mValues.Add(cell);
            return cell;
        }
    }
}
