using System;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velkor.Framework.Config;

public static partial class ConfigUtils
{
    private const string TABLE_ROW_SEPARATOR = "],[";

    // Parses one list or table element of the built element type: the same parses as the general text-to-value
    // conversion, read straight from the cell's text.
    internal delegate T ElementParser<T>(ReadOnlySpan<char> aText);

    internal static readonly ElementParser<long> sInt64Element = aText => aText.Length == 0 ? 0L : ParseInt64(aText);
    internal static readonly ElementParser<float> sFloatElement = aText => aText.Length == 0 ? 0f : float.Parse(aText, NumberStyles.Float | NumberStyles.AllowThousands, NumberFormatInfo.InvariantInfo);
    internal static readonly ElementParser<string> sStringElement = aText => aText.Length == 0 ? string.Empty : new string(aText);

    // Most cells of a table are a few plain digits: those are summed here, the rest (signs, spaces, overflow,
    // faults) go to the platform's parse, so results and errors are the same as its own.
    private const int PLAIN_INT64_DIGITS = 18;
    private const int PLAIN_INT32_DIGITS = 9;

    /// <summary>aText as a 64-bit integer, as long.Parse reads it with the invariant culture.</summary>
    internal static long ParseInt64(ReadOnlySpan<char> aText)
    {
        if (TryPlainDigits(aText, PLAIN_INT64_DIGITS, out long value)) return value;
        return long.Parse(aText, NumberStyles.Integer, NumberFormatInfo.InvariantInfo);
    }

    /// <summary>aText as a 32-bit integer, as int.Parse reads it with the invariant culture.</summary>
    internal static int ParseInt32(ReadOnlySpan<char> aText)
    {
        if (TryPlainDigits(aText, PLAIN_INT32_DIGITS, out long value)) return (int)value;
        return int.Parse(aText, NumberStyles.Integer, NumberFormatInfo.InvariantInfo);
    }

    // Digits only, after at most one minus sign, no more than aMaxDigits of them: the value cannot overflow.
    private static bool TryPlainDigits(ReadOnlySpan<char> aText, int aMaxDigits, out long aValue)
    {
        aValue = 0;
        bool negative = aText.Length > 0 && aText[0] == '-';
        ReadOnlySpan<char> digits = negative ? aText.Slice(1) : aText;
        if (digits.Length == 0 || digits.Length > aMaxDigits) return false;
        long value = 0;
        foreach (char c in digits)
        {
            uint digit = (uint)(c - '0');
            if (digit > 9) return false;
            value = value * 10 + digit;
        }
        aValue = negative ? -value : value;
        return true;
    }

    /// <summary>The list of a text such as "[1,,3]" (brackets dropped, split at ","); null when nothing is left.</summary>
    internal static T[]? ParseList<T>(ReadOnlySpan<char> aValue, ElementParser<T> aParse)
    {
        // Only brackets (or nothing): no list. Dropping brackets moves no comma, so the pieces between the commas
        // of the text are the elements, each with its own brackets dropped.
        if (aValue.IndexOfAnyExcept('[', ']') < 0) return null;
        T[] list = new T[aValue.Count(',') + 1];
        Span<char> buffer = aValue.Length <= 256 ? stackalloc char[aValue.Length] : new char[aValue.Length];
        int i = 0;
        foreach (Range part in aValue.Split(',')) list[i++] = aParse(WithoutBrackets(aValue[part], buffer));
        return list;
    }

    /// <summary>The rectangular table of a text such as "[[1,2],[3,4,5]]": rows split at "],[", as many columns as the widest row; missing cells are the zero value (empty text for text).</summary>
    internal static T[,]? ParseTable<T>(ReadOnlySpan<char> aValue, ElementParser<T> aParse)
    {
        if (aValue.IsWhiteSpace()) return null;
        ReadOnlySpan<char> value = aValue;
        // The rows are found once; a table of more rows than fit here finds them again while reading.
        Span<Range> found = stackalloc Range[16];
        int rows = 0;
        int columns = 0;
        foreach (Range row in value.Split(TABLE_ROW_SEPARATOR))
        {
            if (rows < found.Length) found[rows] = row;
            rows++;
            columns = Math.Max(columns, value[row].Count(',') + 1);
        }
        T[,] table = new T[rows, columns];
        // The cells in row order, written through one span over the table rather than by two-dimensional indexing.
        Span<T> cells = MemoryMarshal.CreateSpan(ref Unsafe.As<byte, T>(ref MemoryMarshal.GetArrayDataReference(table)), rows * columns);
        cells.Fill(aParse(ReadOnlySpan<char>.Empty));
        Span<char> buffer = aValue.Length <= 256 ? stackalloc char[aValue.Length] : new char[aValue.Length];
        if (rows <= found.Length)
        {
            for (int r = 0; r < rows; r++) ReadTableRow(value[found[r]], buffer, cells.Slice(r * columns, columns), aParse);
            return table;
        }
        int next = 0;
        foreach (Range row in value.Split(TABLE_ROW_SEPARATOR))
        {
            ReadTableRow(value[row], buffer, cells.Slice(next * columns, columns), aParse);
            next++;
        }
        return table;
    }

    // One row of a table into aCells; a row of nothing but brackets and spaces keeps its zero values.
    private static void ReadTableRow<T>(ReadOnlySpan<char> aRow, Span<char> aBuffer, Span<T> aCells, ElementParser<T> aParse)
    {
        ReadOnlySpan<char> stripped = WithoutBrackets(aRow, aBuffer);
        if (stripped.IsWhiteSpace()) return;
        int c = 0;
        foreach (Range cell in stripped.Split(','))
        {
            if (c >= aCells.Length) break;
            aCells[c++] = aParse(stripped[cell]);
        }
    }

    // The text with every '[' and ']' left out: the text itself when it has none, or else copied into aBuffer.
    private static ReadOnlySpan<char> WithoutBrackets(ReadOnlySpan<char> aText, Span<char> aBuffer)
    {
        ReadOnlySpan<char> text = aText.Trim("[]");
        if (text.IndexOfAny('[', ']') < 0) return text;
        int length = 0;
        foreach (char c in text)
            if (c != '[' && c != ']') aBuffer[length++] = c;
        return aBuffer.Slice(0, length);
    }

    // The typed parse of the element types a list or table builds, or null for any other type.
    private static bool TryParseTyped(Type aType, string aValue, bool aTable, out Array? aArray)
    {
        if (aType == typeof(long)) aArray = aTable ? ParseTable(aValue, sInt64Element) : ParseList(aValue, sInt64Element);
        else if (aType == typeof(float)) aArray = aTable ? ParseTable(aValue, sFloatElement) : ParseList(aValue, sFloatElement);
        else if (aType == typeof(string)) aArray = aTable ? ParseTable(aValue, sStringElement) : ParseList(aValue, sStringElement);
        else
        {
            aArray = null;
            return false;
        }
        return true;
    }
}
