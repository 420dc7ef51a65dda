using System;
using System.Collections.Generic;
using System.Globalization;

namespace Velkor.Framework.Config
{
    // Typed converters with the outcomes of the general conversion: a scalar is parsed as the platform's
    // text-to-value conversion parses it for that type (an empty cell gives no value, a failure is logged and gives
    // none), lists and tables are built by the list and table readers. Every converter reads the cell's text where it
    // stands; only a text property makes a string, one per distinct short value of its column.
    internal static class CsvCellConverters
    {
        private static readonly Dictionary<Type, Delegate> SCALARS = new Dictionary<Type, Delegate>
        {
            [typeof(int)] = (ConfigUtils.ElementParser<int>)(s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)),
            [typeof(long)] = (ConfigUtils.ElementParser<long>)(s => long.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)),
            [typeof(short)] = (ConfigUtils.ElementParser<short>)(s => short.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)),
            [typeof(byte)] = (ConfigUtils.ElementParser<byte>)(s => byte.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)),
            [typeof(sbyte)] = (ConfigUtils.ElementParser<sbyte>)(s => sbyte.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)),
            [typeof(ushort)] = (ConfigUtils.ElementParser<ushort>)(s => ushort.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)),
            [typeof(uint)] = (ConfigUtils.ElementParser<uint>)(s => uint.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)),
            [typeof(ulong)] = (ConfigUtils.ElementParser<ulong>)(s => ulong.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)),
            [typeof(float)] = (ConfigUtils.ElementParser<float>)(s => float.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture)),
            [typeof(double)] = (ConfigUtils.ElementParser<double>)(s => double.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture)),
            [typeof(decimal)] = (ConfigUtils.ElementParser<decimal>)(s => decimal.Parse(s, NumberStyles.Number, CultureInfo.InvariantCulture)),
            [typeof(bool)] = (ConfigUtils.ElementParser<bool>)(s => bool.Parse(s)),
            [typeof(char)] = (ConfigUtils.ElementParser<char>)(s => s.Length == 1 ? s[0] : throw new FormatException("String must be exactly one character long.")),
        };

        /// <summary>The typed parse of a scalar type, or null when only the general conversion knows it.</summary>
        public static Delegate? ScalarParse(Type aType) => SCALARS.GetValueOrDefault(aType);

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

        public static CsvCellConverter<TProp> List<TProp, TElement>(ConfigUtils.ElementParser<TElement> aParse) where TProp : class =>
            (ReadOnlySpan<char> aValue, out TProp aResult) =>
            {
                TElement[]? list = ConfigUtils.ParseList(aValue, aParse);
                aResult = (list as TProp)!;
                return list != null;
            };

        public static CsvCellConverter<TProp> Table<TProp, TElement>(ConfigUtils.ElementParser<TElement> aParse) where TProp : class =>
            (ReadOnlySpan<char> aValue, out TProp aResult) =>
            {
                TElement[,]? table = ConfigUtils.ParseTable(aValue, aParse);
                aResult = (table as TProp)!;
                return table != null;
            };
    }
}
