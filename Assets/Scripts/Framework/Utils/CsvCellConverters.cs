using System;
using System.Collections.Generic;
using System.Globalization;

namespace Velkor.Framework.Config;

// Typed converters with the outcomes of the general conversion: a scalar is parsed as the platform's
// text-to-value conversion parses it for that type (an empty cell gives no value, a failure is logged and gives
// none), lists and tables are built by the list and table readers. Every converter reads the cell's text where it
// stands; only a text property makes a string, one per distinct short value of its column.
internal static class CsvCellConverters
{
    private static readonly Dictionary<Type, Delegate> sScalars = new Dictionary<Type, Delegate>
    {
        [typeof(int)] = (ConfigUtils.ElementParser<int>)ConfigUtils.ParseInt32,
        [typeof(long)] = (ConfigUtils.ElementParser<long>)ConfigUtils.ParseInt64,
        [typeof(short)] = (ConfigUtils.ElementParser<short>)(s => short.Parse(s, NumberStyles.Integer, NumberFormatInfo.InvariantInfo)),
        [typeof(byte)] = (ConfigUtils.ElementParser<byte>)(s => byte.Parse(s, NumberStyles.Integer, NumberFormatInfo.InvariantInfo)),
        [typeof(sbyte)] = (ConfigUtils.ElementParser<sbyte>)(s => sbyte.Parse(s, NumberStyles.Integer, NumberFormatInfo.InvariantInfo)),
        [typeof(ushort)] = (ConfigUtils.ElementParser<ushort>)(s => ushort.Parse(s, NumberStyles.Integer, NumberFormatInfo.InvariantInfo)),
        [typeof(uint)] = (ConfigUtils.ElementParser<uint>)(s => uint.Parse(s, NumberStyles.Integer, NumberFormatInfo.InvariantInfo)),
        [typeof(ulong)] = (ConfigUtils.ElementParser<ulong>)(s => ulong.Parse(s, NumberStyles.Integer, NumberFormatInfo.InvariantInfo)),
        [typeof(float)] = (ConfigUtils.ElementParser<float>)(s => CsvPlainNumbers.TryFloat(s, out float plain) ? plain
            : float.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, NumberFormatInfo.InvariantInfo)),
        [typeof(double)] = (ConfigUtils.ElementParser<double>)(s => double.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, NumberFormatInfo.InvariantInfo)),
        [typeof(decimal)] = (ConfigUtils.ElementParser<decimal>)(s => decimal.Parse(s, NumberStyles.Number, NumberFormatInfo.InvariantInfo)),
        [typeof(bool)] = (ConfigUtils.ElementParser<bool>)(s => bool.Parse(s)),
        [typeof(char)] = (ConfigUtils.ElementParser<char>)(s => s.Length == 1 ? s[0] : throw new FormatException("String must be exactly one character long.")),
    };

    /// <summary>The typed parse of a scalar type, or null when only the general conversion knows it.</summary>
    public static Delegate? ScalarParse(Type aType) => sScalars.GetValueOrDefault(aType);

    public static CsvCellConverter<T> Scalar<T>(ConfigUtils.ElementParser<T> aParse, string aPropertyTypeName) => (ReadOnlySpan<char> aValue, out T aResult) =>
    {
        aResult = default!;
        if (aValue.Length == 0) return false;
        try
        {
            aResult = aParse(aValue);
            return true;
        }
        catch (Exception e) when (e is FormatException || e is InvalidCastException || e is OverflowException)
        {
            Log.Fatal("Convert change type err! Value {0}, Property type {1}.", aValue.ToString(), aPropertyTypeName);
            return false;
        }
    };

    // A text cell gives its text; the column keeps one string per distinct short value, as tables repeat them.
    public static CsvCellConverter<string> Text()
    {
        var pool = new ConfigUtils.CellPool();
        return (ReadOnlySpan<char> aValue, out string aResult) =>
        {
            aResult = aValue.Length == 0 ? string.Empty : pool.Get(aValue);
            return aValue.Length > 0;
        };
    }

    public static CsvCellConverter<T?> Nullable<T>(ConfigUtils.ElementParser<T> aParse, string aPropertyTypeName) where T : struct
    {
        CsvCellConverter<T> inner = Scalar(aParse, aPropertyTypeName);
        return (ReadOnlySpan<char> aValue, out T? aResult) =>
        {
            bool has = inner(aValue, out T value);
            aResult = has ? value : null;
            return has;
        };
    }

    // The list for a property of exactly the list's type: set without a cast.
    public static CsvCellConverter<TElement[]> List<TElement>(ConfigUtils.ElementParser<TElement> aParse) =>
        (ReadOnlySpan<char> aValue, out TElement[] aResult) =>
        {
            aResult = ConfigUtils.ParseList(aValue, aParse)!;
            return aResult != null;
        };

    // A list of 64-bit integers: plain digits read in one pass, anything else by the list reader.
    public static CsvCellConverter<long[]> Int64List() => (ReadOnlySpan<char> aValue, out long[] aResult) =>
    {
        if (!CsvPlainNumbers.TryInt64List(aValue, out long[]? plain)) plain = ConfigUtils.ParseList(aValue, ConfigUtils.sInt64Element);
        aResult = plain!;
        return plain != null;
    };

    // A table of 64-bit integers: plain digits read in one pass, anything else by the table reader.
    public static CsvCellConverter<long[,]> Int64Table() => (ReadOnlySpan<char> aValue, out long[,] aResult) =>
    {
        if (!CsvPlainNumbers.TryInt64Table(aValue, out long[,]? plain)) plain = ConfigUtils.ParseTable(aValue, ConfigUtils.sInt64Element);
        aResult = plain!;
        return plain != null;
    };

    // The table for a property of exactly the table's type: set without a cast, which for a two-dimensional array
    // goes through the runtime's general array check and costs more than reading the table.
    public static CsvCellConverter<TElement[,]> Table<TElement>(ConfigUtils.ElementParser<TElement> aParse) =>
        (ReadOnlySpan<char> aValue, out TElement[,] aResult) =>
        {
            aResult = ConfigUtils.ParseTable(aValue, aParse)!;
            return aResult != null;
        };

    // The list or table for a property of a wider type (Array, object, an interface), cast to it.
    public static CsvCellConverter<TProp> Widened<TProp, TBuilt>(CsvCellConverter<TBuilt> aBuild) where TProp : class where TBuilt : class =>
        (ReadOnlySpan<char> aValue, out TProp aResult) =>
        {
            bool has = aBuild(aValue, out TBuilt built);
            aResult = (built as TProp)!;
            return has;
        };
}
