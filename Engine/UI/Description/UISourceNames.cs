using System;

namespace Velkor.Engine.UI;

/// <summary>How enumerated values are written in a package source: the value's name with a small first letter.</summary>
public static class UISourceNames
{
    /// <summary>The source name of a value ("QuadOut" is "quadOut").</summary>
    public static string Of(Enum aValue)
    {
        string name = aValue.ToString();
        return char.ToLowerInvariant(name[0]) + name.Substring(1);
    }

    /// <summary>The source names of every value of an enumeration, in order.</summary>
    public static string[] All<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var names = new string[values.Length];
        for (int i = 0; i < values.Length; i++) names[i] = Of(values[i]);
        return names;
    }
}
