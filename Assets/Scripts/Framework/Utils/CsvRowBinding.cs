/*
 * Resolves each column name of a CSV table to a public instance property of a class and prepares
 * the object that writes cells into it. The constructor does the reflection and keeps the results
 * in arrays indexed by column. Matches compares later name and type rows with the kept copies, and
 * Column hands out a stored result or throws the stored lookup error. CreateColumn builds a
 * CsvTypedColumn when the property has a usable setter and a converter is found, and a
 * CsvReflectedColumn otherwise. The arrays are filled only during construction, so changed rows
 * need a new instance.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Velkor.Framework.Config;

// How the columns of one table bind onto one class: worked out once from the name and type rows, then used for
// every row while those rows stay as they were.
internal sealed class CsvRowBinding
{
    private readonly string[] mNames;
    /// <summary>
    /// Null marks a column past the end of the type row, which Matches keeps distinct from an empty
    /// cell: with three names and two types, a later type row whose third cell is empty does not
    /// match.
    /// </summary>
    private readonly string?[] mTypes;
    private readonly CsvColumn?[] mColumns;
    // A name that matches more than one property fails when the row reaches it, as a lookup per row would.
    private readonly ExceptionDispatchInfo?[] mLookupErrors;

    public CsvRowBinding(Type aDataType, List<string> aNames, List<string> aTypes)
    {
        // Copied, so that a caller refilling its lists cannot change what Matches compares
        // against.
        mNames = aNames.ToArray();
        mTypes = new string?[mNames.Length];
        mColumns = new CsvColumn?[mNames.Length];
        mLookupErrors = new ExceptionDispatchInfo?[mNames.Length];
        for (int column = 0; column < mNames.Length; column++)
        {
            mTypes[column] = column < aTypes.Count ? aTypes[column] : null;
            try
            {
                PropertyInfo? property = aDataType.GetProperty(mNames[column], BindingFlags.Public | BindingFlags.Instance);
                // A type row without this column's cell fails before any conversion, so no column is needed.
                if (property != null) mColumns[column] = CreateColumn(aDataType, property, mTypes[column] ?? string.Empty);
            }
            catch (AmbiguousMatchException e)
            {
                // Kept per column, so one ambiguous name does not stop the others from being
                // bound.
                mLookupErrors[column] = ExceptionDispatchInfo.Capture(e);
            }
        }
    }

    /// <summary>
    /// Type cells beyond the last name are not compared and do not affect the result.
    /// </summary>
    public bool Matches(List<string> aNames, List<string> aTypes)
    {
        if (aNames.Count != mNames.Length) return false;
        for (int column = 0; column < mNames.Length; column++)
        {
            if (!string.Equals(aNames[column], mNames[column], StringComparison.Ordinal)) return false;
            string? type = column < aTypes.Count ? aTypes[column] : null;
            if (!string.Equals(type, mTypes[column], StringComparison.Ordinal)) return false;
        }
        return true;
    }

    // The column's binding, or null when no property takes it.
    public CsvColumn? Column(int aColumn)
    {
        mLookupErrors[aColumn]?.Throw();
        return mColumns[aColumn];
    }

    private static CsvColumn CreateColumn(Type aDataType, PropertyInfo aProperty, string aConfigType)
    {
        // Passing true also finds non-public setters, so a property with a private set can still
        // be typed.
        MethodInfo? setter = aProperty.GetSetMethod(true);
        bool typed = !aDataType.IsValueType && setter != null && !setter.IsStatic && aProperty.GetIndexParameters().Length == 0
            && aProperty.DeclaringType is { IsValueType: false };
        if (!typed || !ConfigUtils.CSVTypeDimensionality.TryGetValue(aConfigType, out int dimension))
            return new CsvReflectedColumn(aProperty, aConfigType);
        Type propertyType = aProperty.PropertyType;
        object? converter = dimension == 0 ? ScalarConverter(propertyType) : ArrayConverter(propertyType, aConfigType, dimension);
        if (converter == null) return new CsvReflectedColumn(aProperty, aConfigType);
        // Closed over the declaring class, which for an inherited property is the base class
        // rather than aDataType.
        Type column = typeof(CsvTypedColumn<,>).MakeGenericType(aProperty.DeclaringType!, propertyType);
        return (CsvColumn)Activator.CreateInstance(column, setter!, converter)!;
    }

    private static object? ScalarConverter(Type aPropertyType)
    {
        if (aPropertyType == typeof(string)) return CsvCellConverters.Text();
        Type? underlying = Nullable.GetUnderlyingType(aPropertyType);
        // For a long? property the parser is looked up for long, and the Nullable factory is then
        // closed over long too.
        Delegate? parse = CsvCellConverters.ScalarParse(underlying ?? aPropertyType);
        if (parse == null) return null;
        string factory = underlying == null ? nameof(CsvCellConverters.Scalar) : nameof(CsvCellConverters.Nullable);
        return typeof(CsvCellConverters).GetMethod(factory)!.MakeGenericMethod(underlying ?? aPropertyType)
            .Invoke(null, new object[] { parse, aPropertyType.Name });
    }

    private static object? ArrayConverter(Type aPropertyType, string aConfigType, int aDimension)
    {
        if (!ConfigUtils.ArrayElementType.TryGetValue(aConfigType, out string? elementType)
            || !ConfigUtils.ConfigToCode.TryGetValue(elementType, out Type? element))
            return null;
        // Dimension 1 gives long[] for long elements; any other gives the two-dimensional long[,].
        Type built = aDimension == 1 ? element.MakeArrayType() : element.MakeArrayType(2);
        object? parse = element == typeof(long) ? ConfigUtils.sInt64Element
            : element == typeof(float) ? ConfigUtils.sFloatElement
            : element == typeof(string) ? ConfigUtils.sStringElement
            : null;
        // A property that cannot take the built array keeps the general form, which reports why.
        if (parse == null || !aPropertyType.IsAssignableFrom(built)) return null;
        string factory = aDimension == 1 ? nameof(CsvCellConverters.List) : nameof(CsvCellConverters.Table);
        // For long elements parse serves only as the null check above; their converters take no
        // parser here.
        object converter = element == typeof(long) ? (aDimension == 1 ? CsvCellConverters.Int64List() : CsvCellConverters.Int64Table())
            : typeof(CsvCellConverters).GetMethod(factory)!.MakeGenericMethod(element).Invoke(null, new[] { parse })!;
        // A property may be wider than the array, such as IReadOnlyList<long> for a long[];
        // Widened then adapts the converter to the property's type.
        if (aPropertyType == built) return converter;
        return typeof(CsvCellConverters).GetMethod(nameof(CsvCellConverters.Widened))!.MakeGenericMethod(aPropertyType, built)
            .Invoke(null, new[] { converter });
    }
}
