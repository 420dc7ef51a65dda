using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Velkor.Framework.Config;

// A table's text as UTF-8 in pieces of whole rows, with where each row begins. A file on disk is read straight into
// pieces of 64 KB: small arrays come from memory the runtime reuses, where one array of the whole file would take
// fresh pages from the system at every open, and their faults cost more than reading the rows.
internal sealed class CsvText
{
    private const int PIECE_SIZE = 64 * 1024;

    // The text of a piece is Bytes[Start..Start + Length]; its rows begin at the offsets in Rows, numbered from FirstRow.
    private readonly record struct Piece(byte[] Bytes, int Start, int Length, int[] Rows, int FirstRow);

    private readonly List<Piece> mPieces = new List<Piece>();
    // The piece of the row read last: rows are mostly read in order.
    private int mLastPiece;

    private CsvText()
    {
    }

    public int RowCount { get; private set; }

    /// <summary>Whether the text has no byte (an empty file, or one of only a byte order mark).</summary>
    public bool IsEmpty { get; private set; } = true;

    /// <summary>Whether a quoted run is still open at the end of the text.</summary>
    public bool OpenQuote { get; private set; }

    /// <summary>The text of aText, which is UTF-8 without a byte order mark.</summary>
    public static CsvText FromBytes(ArraySegment<byte> aText)
    {
        CsvText text = new CsvText();
        List<int> rows = new List<int>();
        text.Add(aText.Array!, aText.Offset, aText.Count, rows, true);
        return text;
    }

    /// <summary>
    /// The text of a table in a file on disk, or null when aPath is no such file, the file cannot be read whole or
    /// it is not UTF-8: the caller then reads it through the general file read, which reports what went wrong.
    /// </summary>
    public static CsvText? ReadFile(string aPath)
    {
        string? file = PackageReader.LocalFile(aPath);
        if (file == null) return null;
        try
        {
            using SafeFileHandle handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, FileOptions.SequentialScan);
            return Read(handle);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
        {
            // Not lost: the general read meets the same fault and logs it.
            return null;
        }
    }

    private static CsvText? Read(SafeFileHandle aHandle)
    {
        CsvText text = new CsvText();
        List<int> rows = new List<int>();
        byte[] piece = new byte[PIECE_SIZE];
        int filled = 0;
        int start = 0;
        long position = 0;
        bool first = true;
        while (true)
        {
            bool end = false;
            while (filled < piece.Length)
            {
                int got = RandomAccess.Read(aHandle, piece.AsSpan(filled), position);
                if (got == 0)
                {
                    end = true;
                    break;
                }
                filled += got;
                position += got;
            }
            if (first)
            {
                first = false;
                if (piece.AsSpan(0, filled).StartsWith(Encoding.UTF8.Preamble)) start = Encoding.UTF8.Preamble.Length;
                // Another encoding: the general read decodes it.
                else if (FileUtils.NamesOtherUnicode(piece.AsSpan(0, filled))) return null;
            }
            int rest = text.Add(piece, start, filled - start, rows, end);
            if (end) return text;
            int carried = filled - start - rest;
            // The row after the last line feed goes on in the next piece; a row longer than a piece makes a longer one.
            byte[] next = new byte[Math.Max(PIECE_SIZE, carried * 2)];
            piece.AsSpan(start + rest, carried).CopyTo(next);
            piece = next;
            filled = carried;
            start = 0;
        }
    }

    // Adds the piece's rows; with aLast the text ends there. Returns where the row left unfinished begins.
    private int Add(byte[] aBytes, int aStart, int aLength, List<int> aRows, bool aLast)
    {
        aRows.Clear();
        ReadOnlySpan<byte> bytes = aBytes.AsSpan(aStart, aLength);
        int rest = CsvRowIndex.AddRowStarts(bytes, aLast, aRows, out bool openQuote);
        if (aLength > 0) IsEmpty = false;
        if (aLast) OpenQuote = openQuote;
        if (aRows.Count == 0) return rest;
        mPieces.Add(new Piece(aBytes, aStart, aLength, aRows.ToArray(), RowCount));
        RowCount += aRows.Count;
        return rest;
    }

    /// <summary>The cells of row aRow (0 to RowCount - 1), read into aBuffer.</summary>
    public CsvRowCells Row(int aRow, CsvCellBuffer aBuffer)
    {
        Piece piece = mPieces[PieceOf(aRow)];
        return new CsvRowCells(piece.Bytes.AsSpan(piece.Start, piece.Length), piece.Rows[aRow - piece.FirstRow], aBuffer);
    }

    private int PieceOf(int aRow)
    {
        Piece last = mPieces[mLastPiece];
        if (aRow >= last.FirstRow && aRow < last.FirstRow + last.Rows.Length) return mLastPiece;
        int low = 0;
        int high = mPieces.Count - 1;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            if (mPieces[middle].FirstRow <= aRow) low = middle;
            else high = middle - 1;
        }
        return mLastPiece = low;
    }
}
