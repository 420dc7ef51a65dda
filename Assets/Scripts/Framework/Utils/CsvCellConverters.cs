using System;
using System.Collections.Generic;
using System.Globalization;

namespace Velkor.Framework.Config
{
    // Typed converters with the outcomes of the general conversion: a scalar is parsed as the platform's
    // text-to-value conversion parses it for that type (an empty cell gives no value, a failure is logged and gives
    // none), lists and tables are built by the list and table readers.
    internal static class CsvCellConverters
    {
        private static readonly Dictionary<Type, Delegate> SCALARS = new Dictionary<Type, Delegate>
        {
            [typeof(int)] = (Func<string, int>)(s => Convert.ToInt32(s, CultureInfo.InvariantCulture)),
            [typeof(long)] = (Func<string, long>)(s => Convert.ToInt64(s, CultureInfo.InvariantCulture)),
            [typeof(short)] = (Func<string, short>)(s => Convert.ToInt16(s, CultureInfo.InvariantCulture)),
            [typeof(byte)] = (Func<string, byte>)(s => Convert.ToByte(s, CultureInfo.InvariantCulture)),
            [typeof(sbyte)] = (Func<string, sbyte>)(s => Convert.ToSByte(s, CultureInfo.InvariantCulture)),
            [typeof(ushort)] = (Func<string, ushort>)(s => Convert.ToUInt16(s, CultureInfo.InvariantCulture)),
            [typeof(uint)] = (Func<string, uint>)(s => Convert.ToUInt32(s, CultureInfo.InvariantCulture)),
            [typeof(ulong)] = (Func<string, ulong>)(s => Convert.ToUInt64(s, CultureInfo.InvariantCulture)),
            [typeof(float)] = (Func<string, float>)(s => Convert.ToSingle(s, CultureInfo.InvariantCulture)),
            [typeof(double)] = (Func<string, double>)(s => Convert.ToDouble(s, CultureInfo.InvariantCulture)),
            [typeof(decimal)] = (Func<string, decimal>)(s => Convert.ToDecimal(s, CultureInfo.InvariantCulture)),
            [typeof(bool)] = (Func<string, bool>)(s => Convert.ToBoolean(s, CultureInfo.InvariantCulture)),
            [typeof(char)] = (Func<string, char>)(s => Convert.ToChar(s, CultureInfo.InvariantCulture)),
            [typeof(string)] = (Func<string, string>)(s => s),
        };

        /// <summary>The typed parse of a scalar type, or null when only the general conversion knows it.</summary>
        public static Delegate? ScalarParse(Type aType) => SCALARS.GetValueOrDefault(aType);

        public static CsvCellConverter<T> Scalar<T>(Func<string, T> aParse, string aPropertyTypeName) => (string aValue, out T aResult) =>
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
                Log.Fatal("Convert change type err! Value {0}, Property type {1}.", aValue, aPropertyTypeName);
                return false;
            }
        };

        public static CsvCellConverter<T?> Nullable<T>(Func<string, T> aParse, string aPropertyTypeName) where T : struct
        {
            CsvCellConverter<T> inner = Scalar(aParse, aPropertyTypeName);
            return (string aValue, out T? aResult) =>
            {
                bool has = inner(aValue, out T value);
                aResult = has ? value : null;
                return has;
            };
        }

        public static CsvCellConverter<TProp> List<TProp, TElement>(ConfigUtils.ElementParser<TElement> aParse) where TProp : class =>
            (string aValue, out TProp aResult) =>
            {
                TElement[]? list = ConfigUtils.ParseList(aValue, aParse);
                aResult = (list as TProp)!;
                return list != null;
            };

        public static CsvCellConverter<TProp> Table<TProp, TElement>(ConfigUtils.ElementParser<TElement> aParse) where TProp : class =>
            (string aValue, out TProp aResult) =>
            {
                TElement[,]? table = ConfigUtils.ParseTable(aValue, aParse);
                aResult = (table as TProp)!;
                return table != null;
            };
    }
}
