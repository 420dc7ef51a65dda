using System;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velkor.Framework.Config
{
    public static partial class ConfigUtils
    {
        private const string TABLE_ROW_SEPARATOR = "],[";

        // Parses one list or table element of the built element type: the same parses as the general text-to-value
        // conversion, read straight from the cell's text.
        internal delegate T ElementParser<T>(ReadOnlySpan<char> aText);

        internal static readonly ElementParser<long> INT64_ELEMENT = aText => aText.Length == 0 ? 0L : long.Parse(aText, NumberStyles.Integer, CultureInfo.InvariantCulture);
        internal static readonly ElementParser<float> FLOAT_ELEMENT = aText => aText.Length == 0 ? 0f : float.Parse(aText, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
        internal static readonly ElementParser<string> STRING_ELEMENT = aText => aText.Length == 0 ? string.Empty : new string(aText);

        /// <summary>The list of a text such as "[1,,3]" (brackets dropped, split at ","); null when nothing is left.</summary>
        internal static T[]? ParseList<T>(ReadOnlySpan<char> aValue, ElementParser<T> aParse)
        {
            if (aValue.Length == 0) return null;
            Span<char> buffer = aValue.Length <= 256 ? stackalloc char[aValue.Length] : new char[aValue.Length];
            ReadOnlySpan<char> stripped = WithoutBrackets(aValue, buffer);
            if (stripped.Length == 0) return null;
            T[] list = new T[stripped.Count(',') + 1];
            int i = 0;
            foreach (Range part in stripped.Split(',')) list[i++] = aParse(stripped[part]);
            return list;
        }

        /// <summary>The rectangular table of a text such as "[[1,2],[3,4,5]]": rows split at "],[", as many columns as the widest row; missing cells are the zero value (empty text for text).</summary>
        internal static T[,]? ParseTable<T>(ReadOnlySpan<char> aValue, ElementParser<T> aParse)
        {
            if (aValue.IsWhiteSpace()) return null;
            ReadOnlySpan<char> value = aValue;
            int rows = 0;
            int columns = 0;
            foreach (Range row in value.Split(TABLE_ROW_SEPARATOR))
            {
                rows++;
                columns = Math.Max(columns, value[row].Count(',') + 1);
            }
            T[,] table = NewTable<T>(rows, columns);
            // The cells in row order, written through one span over the table rather than by two-dimensional indexing.
            Span<T> cells = MemoryMarshal.CreateSpan(ref Unsafe.As<byte, T>(ref MemoryMarshal.GetArrayDataReference(table)), rows * columns);
            cells.Fill(aParse(ReadOnlySpan<char>.Empty));
            Span<char> buffer = aValue.Length <= 256 ? stackalloc char[aValue.Length] : new char[aValue.Length];
            int r = 0;
            foreach (Range row in value.Split(TABLE_ROW_SEPARATOR))
            {
                ReadOnlySpan<char> stripped = WithoutBrackets(value[row], buffer);
                if (!stripped.IsWhiteSpace())
                {
                    int c = 0;
                    foreach (Range cell in stripped.Split(','))
                    {
                        if (c >= columns) break;
                        cells[r * columns + c++] = aParse(stripped[cell]);
                    }
                }
                r++;
            }
            return table;
        }

        // The last empty table made on this thread, of any element type; never handed out, only copied.
        [ThreadStatic]
        private static Array? tEmptyTable;

        // A new table copied from an empty one of the same type and size: a two-dimensional array made with "new", or
        // checked by a cast, goes through the runtime's general array code, several times slower than the copy. The
        // copy's type is known from the one it copies, so it needs no cast; a table's cells are all written after.
        private static T[,] NewTable<T>(int aRows, int aColumns)
        {
            Array? empty = tEmptyTable;
            if (empty == null || empty.GetType() != typeof(T[,]) || empty.GetLength(0) != aRows || empty.GetLength(1) != aColumns)
            {
                empty = new T[aRows, aColumns];
                tEmptyTable = empty;
            }
            return Unsafe.As<T[,]>(empty.Clone());
        }


        // The text with every '[' and ']' left out, in aBuffer.
        private static ReadOnlySpan<char> WithoutBrackets(ReadOnlySpan<char> aText, Span<char> aBuffer)
        {
            int length = 0;
            foreach (char c in aText)
                if (c != '[' && c != ']') aBuffer[length++] = c;
            return aBuffer.Slice(0, length);
        }

        // The typed parse of the element types a list or table builds, or null for any other type.
        private static bool TryParseTyped(Type aType, string aValue, bool aTable, out Array? aArray)
        {
            if (aType == typeof(long)) aArray = aTable ? ParseTable(aValue, INT64_ELEMENT) : ParseList(aValue, INT64_ELEMENT);
            else if (aType == typeof(float)) aArray = aTable ? ParseTable(aValue, FLOAT_ELEMENT) : ParseList(aValue, FLOAT_ELEMENT);
            else if (aType == typeof(string)) aArray = aTable ? ParseTable(aValue, STRING_ELEMENT) : ParseList(aValue, STRING_ELEMENT);
            else
            {
                aArray = null;
                return false;
            }
            return true;
        }
    }
}
