using System;

namespace Velkor.Framework.Config;

public static partial class ConfigUtils
{
    /// <summary>
    /// The cells of one CSV row, in order, read where they stand in the text: the same cells SplitAsCsv gives that
    /// row, as spans, so a binder converts numbers without a string per cell. Only a cell made of several pieces
    /// (doubled quotes, text around a quoted run, a lone carriage return) is built as a string.
    /// </summary>
    internal ref struct CsvRowCursor
    {
        private readonly string mText;
        private CellReader mCell;
        private int mIndex;
        private bool mDone;

        /// <summary>A cursor on the row that begins at aStart (a start CsvRowStarts gave).</summary>
        public CsvRowCursor(string aText, int aStart)
        {
            mText = aText;
            mCell = new CellReader(aText, aStart);
            mIndex = aStart;
            mDone = false;
        }

        /// <summary>The next cell of the row; false after the last one.</summary>
        public bool Next(out ReadOnlySpan<char> aCell)
        {
            aCell = default;
            if (mDone) return false;
            ReadOnlySpan<char> text = mText;
            if (NextCellEnd(text, ref mCell, ref mIndex, out int cellEnd, out bool rowEnd, out _))
            {
                aCell = mCell.TakeSpan(cellEnd, mIndex);
                mDone = rowEnd;
                return true;
            }
            // The row runs to the end of the text: its last cell ends there.
            mDone = true;
            aCell = mCell.TakeSpan(text.Length, text.Length);
            return true;
        }
    }
}
