using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velkor.Framework.Config;

// Cells of the plainest forms read in one pass: lists and tables of unsigned integers of at most 18 digits written
// with nothing but digits, brackets and commas, and floats written as digits with at most one point. Each gives the
// value the general readers give; any other cell returns false and goes to them, so signs, spaces, exponents,
// overflow and faults keep their results and messages.
internal static class CsvPlainNumbers
{
    private const int MAX_INT64_DIGITS = 18;
    // Below 2^24 a float holds every integer, and up to 10^10 every power of ten: the quotient of two such floats
    // worked out in double and rounded to float is the float nearest the decimal, as the platform's parse gives.
    private const int MAX_FLOAT_DIGITS = 7;
    private const int MAX_FLOAT_DECIMALS = 10;
    private const int TABLE_ROWS_ON_STACK = 16;

    private static readonly double[] sPowersOfTen = { 1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10 };

    /// <summary>A float of at most seven digits with at most ten after the point, as float.Parse reads it.</summary>
    public static bool TryFloat(ReadOnlySpan<char> aText, out float aValue)
    {
        aValue = 0;
        bool negative = aText.Length > 0 && aText[0] == '-';
        int digits = 0;
        int decimals = -1;
        long mantissa = 0;
        for (int i = negative ? 1 : 0; i < aText.Length; i++)
        {
            char c = aText[i];
            uint digit = (uint)(c - '0');
            if (digit <= 9)
            {
                if (++digits > MAX_FLOAT_DIGITS) return false;
                mantissa = mantissa * 10 + digit;
                if (decimals >= 0) decimals++;
            }
            else if (c == '.' && decimals < 0) decimals = 0;
            else return false;
        }
        if (digits == 0 || decimals > MAX_FLOAT_DECIMALS) return false;
        double value = decimals > 0 ? mantissa / sPowersOfTen[decimals] : mantissa;
        aValue = (float)(negative ? -value : value);
        return true;
    }

    /// <summary>A list such as "[1,,3]" of plain digits, as the list reader reads it; aList null when it holds only brackets.</summary>
    public static bool TryInt64List(ReadOnlySpan<char> aText, out long[]? aList)
    {
        aList = null;
        int commas = 0;
        int digits = 0;
        bool any = false;
        foreach (char c in aText)
        {
            if ((uint)(c - '0') <= 9)
            {
                if (++digits > MAX_INT64_DIGITS) return false;
                any = true;
            }
            else if (c == ',')
            {
                commas++;
                digits = 0;
                any = true;
            }
            else if (c != '[' && c != ']') return false;
        }
        if (!any) return true;
        long[] list = new long[commas + 1];
        int element = 0;
        foreach (char c in aText)
        {
            uint digit = (uint)(c - '0');
            if (digit <= 9) list[element] = list[element] * 10 + digit;
            else if (c == ',') element++;
        }
        aList = list;
        return true;
    }

    /// <summary>
    /// A table such as "[[1,2],[3,4,5]]" of plain digits, as the table reader reads it: rows split at "],[", as many
    /// columns as the widest row, missing and empty cells 0.
    /// </summary>
    public static bool TryInt64Table(ReadOnlySpan<char> aText, out long[,]? aTable)
    {
        aTable = null;
        // An empty cell has no table; the general reader says so.
        if (aText.IsEmpty) return false;
        Span<int> rowStarts = stackalloc int[TABLE_ROWS_ON_STACK];
        rowStarts[0] = 0;
        int rows = 1;
        int columns = 1;
        int commas = 0;
        int digits = 0;
        for (int i = 0; i < aText.Length; i++)
        {
            char c = aText[i];
            if ((uint)(c - '0') <= 9)
            {
                if (++digits > MAX_INT64_DIGITS) return false;
            }
            else if (c == ']' && i + 2 < aText.Length && aText[i + 1] == ',' && aText[i + 2] == '[')
            {
                if (rows == TABLE_ROWS_ON_STACK) return false;
                columns = Math.Max(columns, commas + 1);
                rowStarts[rows++] = i + 3;
                commas = 0;
                digits = 0;
                i += 2;
            }
            else if (c == ',')
            {
                commas++;
                digits = 0;
            }
            else if (c != '[' && c != ']') return false;
        }
        columns = Math.Max(columns, commas + 1);
        long[,] table = new long[rows, columns];
        // The cells in row order, written through one span over the table rather than by two-dimensional indexing.
        Span<long> cells = MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(table)), rows * columns);
        for (int row = 0; row < rows; row++)
        {
            int end = row + 1 < rows ? rowStarts[row + 1] - 3 : aText.Length;
            Span<long> line = cells.Slice(row * columns, columns);
            int column = 0;
            long value = 0;
            for (int i = rowStarts[row]; i < end; i++)
            {
                char c = aText[i];
                uint digit = (uint)(c - '0');
                if (digit <= 9) value = value * 10 + digit;
                else if (c == ',')
                {
                    line[column++] = value;
                    value = 0;
                }
            }
            line[column] = value;
        }
        aTable = table;
        return true;
    }
}
