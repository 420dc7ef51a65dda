using System;
using System.Reflection;

namespace Velkor.Framework.Config;

// The general form, for what the typed columns do not cover (unknown config types, enums and other conversions,
// properties without a settable accessor, values the property cannot take): conversion to an object and a
// reflected set.
internal sealed class CsvReflectedColumn : CsvColumn
{
    private readonly PropertyInfo mProperty;
    private readonly string mConfigType;

    public CsvReflectedColumn(PropertyInfo aProperty, string aConfigType)
    {
        mProperty = aProperty;
        mConfigType = aConfigType;
    }

    public override string? Bind(object aTarget, ReadOnlySpan<char> aValue)
    {
        if (!ConfigUtils.ProcessProperty(mConfigType, aValue.ToString(), mProperty.PropertyType, out object? converted)) return null;
        try
        {
            mProperty.SetValue(aTarget, converted);
            return null;
        }
        catch (Exception e) when (e is ArgumentException || e is TargetInvocationException || e is MethodAccessException)
        {
            return converted?.GetType().Name + " cannot be set: " + e.Message;
        }
    }
}
