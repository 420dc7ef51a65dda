using System;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace Velkor.Framework.Config;

/// <summary>Type tables, splitters and converters of the CSV table binding.</summary>
public static partial class ConfigUtils
{
    /// <summary>Separator of the elements of a list or table value.</summary>
    public const string STRING_TO_ARRAY_ELEMENT_SEPARATOR = ",";

    /// <summary>Regular expression matching the text "],[" between the rows of a table value.</summary>
    public const string STRING_TO_ARRAY_ARRAY_SEPARATOR = "],\\[";

    /// <summary>Config type name to its dimension: 0 scalar, 1 list, 2 table.</summary>
    public static readonly IReadOnlyDictionary<string, int> CSVTypeDimensionality = new Dictionary<string, int>
    {
        ["int"] = 0, ["int[]"] = 1, ["int[][]"] = 2,
        ["int64"] = 0, ["int64[]"] = 1, ["int64[][]"] = 2,
        ["float"] = 0, ["float[]"] = 1, ["float[][]"] = 2,
        ["string"] = 0, ["string[]"] = 1, ["string[][]"] = 2,
        ["assetpath"] = 0, ["assetpath[]"] = 1,
        ["sceneconf"] = 0, ["sceneconf[]"] = 1,
    };

    /// <summary>Config type of a list or table to the config type of its elements.</summary>
    public static readonly IReadOnlyDictionary<string, string> ArrayElementType = new Dictionary<string, string>
    {
        ["int[]"] = "int", ["int[][]"] = "int", ["int64[]"] = "int", ["int64[][]"] = "int",
        ["float[]"] = "float", ["float[][]"] = "float",
        ["string[]"] = "string", ["string[][]"] = "string", ["sceneconf[]"] = "string",
        ["assetpath"] = "string", ["assetpath[]"] = "string",
    };

    /// <summary>Element config type to the element type of the built array.</summary>
    public static readonly IReadOnlyDictionary<string, Type> ConfigToCode = new Dictionary<string, Type>
    {
        ["int"] = typeof(long), ["int[]"] = typeof(long[]), ["int[][]"] = typeof(long[,]),
        ["int64"] = typeof(long), ["int64[]"] = typeof(long[]), ["int64[][]"] = typeof(long[,]),
        ["float"] = typeof(float), ["float[]"] = typeof(float[]), ["float[][]"] = typeof(float[,]),
        ["string"] = typeof(string), ["string[]"] = typeof(string[]), ["string[][]"] = typeof(string[,]),
        ["assetpath"] = typeof(string),
    };

    /// <summary>Texts removed from a list or table value before it is split.</summary>
    public static readonly IReadOnlyList<string> StringToArrayInvalidList = new[] { "[", "]" };

    /// <summary>Converts a cell of config type aKeyType for a property of aPropertyType; false when there is no value.</summary>
    public static bool ProcessProperty(string aKeyType, string aKeyValue, Type aPropertyType, out object? aValue)
    {
        if (!CSVTypeDimensionality.TryGetValue(aKeyType, out int dimension))
            throw new KeyNotFoundException("Unknown config type " + aKeyType);
        aValue = null;
        if (dimension == 0)
        {
            if (aKeyValue.Length == 0) return false;
            Type target = Nullable.GetUnderlyingType(aPropertyType) ?? aPropertyType;
            try
            {
                aValue = Convert.ChangeType(aKeyValue, target, CultureInfo.InvariantCulture);
                return true;
            }
            catch (Exception e) when (e is FormatException || e is InvalidCastException || e is OverflowException)
            {
                Log.Fatal("Convert change type err! Value {0}, Property type {1}.", aKeyValue, aPropertyType.Name);
                return false;
            }
        }
        Type element = ConfigToCode[ArrayElementType[aKeyType]];
        bool done = dimension == 1
            ? ProcessStringToArray(element, aKeyValue, STRING_TO_ARRAY_ELEMENT_SEPARATOR, StringToArrayInvalidList, out Array? list)
            : ProcessStringToArrayT(element, aKeyValue, STRING_TO_ARRAY_ELEMENT_SEPARATOR, STRING_TO_ARRAY_ARRAY_SEPARATOR, StringToArrayInvalidList, out list);
        aValue = list;
        return done;
    }

    /// <summary>Builds an array of aType from a list text such as "[1,,3]"; empty parts keep the zero value (empty text for text elements).</summary>
    public static bool ProcessStringToArray(Type aType, string aValue, string aSeparator, IReadOnlyList<string> aInvalid, out Array? aArray)
    {
        if (aSeparator == STRING_TO_ARRAY_ELEMENT_SEPARATOR && ReferenceEquals(aInvalid, StringToArrayInvalidList) && TryParseTyped(aType, aValue, false, out aArray))
            return aArray != null;
        aArray = null;
        if (aValue.Length == 0) return false;
        string stripped = RemoveAll(aValue, aInvalid);
        if (stripped.Length == 0) return false;
        string[] parts = stripped.Split(aSeparator);
        aArray = Array.CreateInstance(aType, parts.Length);
        for (int i = 0; i < parts.Length; i++)
            aArray.SetValue(ConvertElement(aType, parts[i]), i);
        return true;
    }

    /// <summary>Builds a rectangular array of aType from a table text such as "[[1,2],[3,4,5]]"; missing and empty cells keep the zero value.</summary>
    public static bool ProcessStringToArrayT(Type aType, string aValue, string aSeparator, string aArraySeparator, IReadOnlyList<string> aInvalid, out Array? aArray)
    {
        if (aSeparator == STRING_TO_ARRAY_ELEMENT_SEPARATOR && aArraySeparator == STRING_TO_ARRAY_ARRAY_SEPARATOR && ReferenceEquals(aInvalid, StringToArrayInvalidList)
            && TryParseTyped(aType, aValue, true, out aArray))
            return aArray != null;
        aArray = null;
        if (string.IsNullOrWhiteSpace(aValue)) return false;
        string[] rows = Regex.Split(aValue, aArraySeparator);
        int columns = 0;
        foreach (string row in rows)
            columns = Math.Max(columns, CountOf(row, aSeparator) + 1);
        aArray = Array.CreateInstance(aType, rows.Length, columns);
        for (int r = 0; r < rows.Length; r++)
        {
            string row = RemoveAll(rows[r], aInvalid);
            for (int c = 0; c < columns; c++) aArray.SetValue(ConvertElement(aType, ""), r, c);
            if (string.IsNullOrWhiteSpace(row)) continue;
            string[] cells = row.Split(aSeparator);
            for (int c = 0; c < cells.Length && c < columns; c++)
                aArray.SetValue(ConvertElement(aType, cells[c]), r, c);
        }
        return true;
    }

    /// <summary>The elements' texts joined by aSeparator and put into aTemplate (for example "[{0}]"); empty text for a null array.</summary>
    public static string ProcessArrayToString(Array? aArray, string aSeparator, string aTemplate)
    {
        if (aArray == null) return "";
        StringBuilder builder = new StringBuilder();
        foreach (object? item in aArray)
        {
            if (builder.Length > 0) builder.Append(aSeparator);
            builder.Append(Convert.ToString(item, CultureInfo.InvariantCulture));
        }
        return string.Format(CultureInfo.InvariantCulture, aTemplate, builder.ToString());
    }

    /// <summary>Each row's elements joined by aSeparator and put into aTemplate, the rows joined by aArraySeparator and the whole put into aTemplate again.</summary>
    public static string ProcessArrayTToString(Array? aArray, string aSeparator, string aArraySeparator, string aTemplate)
    {
        if (aArray == null) return "";
        StringBuilder rows = new StringBuilder();
        StringBuilder row = new StringBuilder();
        for (int r = 0; r < aArray.GetLength(0); r++)
        {
            row.Clear();
            for (int c = 0; c < aArray.GetLength(1); c++)
            {
                if (c > 0) row.Append(aSeparator);
                row.Append(Convert.ToString(aArray.GetValue(r, c), CultureInfo.InvariantCulture));
            }
            if (r > 0) rows.Append(aArraySeparator);
            rows.AppendFormat(CultureInfo.InvariantCulture, aTemplate, row.ToString());
        }
        return string.Format(CultureInfo.InvariantCulture, aTemplate, rows.ToString());
    }

    /// <summary>A shallow copy made with the class's parameterless constructor, every public property and field copied; null for null.</summary>
    public static object? DuplicateObject(object? aSource)
    {
        if (aSource == null) return null;
        Type type = aSource.GetType();
        object copy = Activator.CreateInstance(type)!;
        foreach (PropertyInfo property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0)
                property.SetValue(copy, property.GetValue(aSource));
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly) continue;
            field.SetValue(copy, field.GetValue(aSource));
            Console.WriteLine(field.Name);
        }
        return copy;
    }

    /// <summary>True when aStringArray holds exactly aString; false for a null array.</summary>
    public static bool Contains(string[]? aStringArray, string aString) => aStringArray != null && Array.IndexOf(aStringArray, aString) >= 0;

    private static object? ConvertElement(Type aType, string aText)
    {
        if (aType == typeof(string)) return aText;
        if (aText.Length == 0) return Activator.CreateInstance(aType);
        return Convert.ChangeType(aText, aType, CultureInfo.InvariantCulture);
    }

    private static string RemoveAll(string aText, IReadOnlyList<string> aInvalid)
    {
        foreach (string invalid in aInvalid) aText = aText.Replace(invalid, "");
        return aText;
    }

    private static int CountOf(string aText, string aSeparator)
    {
        int count = 0;
        for (int i = aText.IndexOf(aSeparator, StringComparison.Ordinal); i >= 0; i = aText.IndexOf(aSeparator, i + aSeparator.Length, StringComparison.Ordinal))
            count++;
        return count;
    }
}
