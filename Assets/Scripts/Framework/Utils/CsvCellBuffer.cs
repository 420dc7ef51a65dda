using System;

namespace Velkor.Framework.Config;

// The characters of the cell being read, reused from cell to cell: as long as the longest cell read since the table
// was opened, and back to its first size at each Open.
internal sealed class CsvCellBuffer
{
    private const int FIRST_SIZE = 256;
    private char[] mChars = new char[FIRST_SIZE];

    public int Capacity => mChars.Length;

    // The buffer with room for aMore characters after the first aUsed, which it keeps.
    public char[] Room(int aUsed, int aMore)
    {
        if (aUsed + aMore > mChars.Length) Array.Resize(ref mChars, Math.Max(mChars.Length * 2, aUsed + aMore));
        return mChars;
    }

    public void Reset()
    {
        if (mChars.Length > FIRST_SIZE) mChars = new char[FIRST_SIZE];
    }
}
