using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;

namespace Velkor.Framework.Config;

/// <summary>Holds the classes that static INI sections address and the value converter, and loads a file onto an object.</summary>
public class IniConfig : Singleton<IniConfig>
{
    /// <summary>Separator of list and vector values.</summary>
    public const char VALUE_SEP = ',';

    // Filled once per process (AppConfig's start-up registers the classes), so it outlives a reset of the instance.
    private static readonly Dictionary<string, Type> sTypeMap = new Dictionary<string, Type>(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the class that the section "static " + aName addresses.</summary>
    public void AddType(string aName, Type aType) => sTypeMap[aName] = aType;

    /// <summary>The class registered under aName, or null.</summary>
    public Type? TypeLookup(string aName) => sTypeMap.TryGetValue(aName, out Type? type) ? type : null;

    /// <summary>The value of the special conversions (enumerations, vectors, rotations, integer booleans, text lists), or null for other classes; throws FormatException on a malformed text.</summary>
    public object? TypeConvert(string aStr, Type aType)
    {
        if (aType.IsEnum) return ParseEnum(aStr, aType);
        if (aType == typeof(Vector3)) return ParseVector(aStr);
        if (aType == typeof(Quaternion))
        {
            Vector3 euler = ParseVector(aStr, out bool complete);
            if (!complete) return Quaternion.Identity;
            // Engine convention: z, then x, then y, in degrees.
            const float RAD = MathF.PI / 180f;
            return Quaternion.CreateFromYawPitchRoll(euler.Y * RAD, euler.X * RAD, euler.Z * RAD);
        }
        if (aType == typeof(bool)) return int.Parse(aStr, NumberStyles.Integer, CultureInfo.InvariantCulture) != 0;
        if (aType == typeof(List<string>)) return new List<string>(aStr.Split(VALUE_SEP));
        if (aType == typeof(string[])) return aStr.Split(VALUE_SEP);
        return null;
    }

    /// <summary>Parses the file at aIniPath (through the package reader when aInApk) and binds it onto aObj.</summary>
    public void LoadIniConfig<T>(T aObj, string aIniPath, bool aInApk) where T : notnull
    {
        new INIHelperExtend(aIniPath, aInApk).DeserializeObject(aObj, aObj.GetType(), TypeConvert, TypeLookup);
    }

    private static object ParseEnum(string aStr, Type aType)
    {
        if (long.TryParse(aStr, NumberStyles.Integer, CultureInfo.InvariantCulture, out long number))
        {
            object value = Enum.ToObject(aType, number);
            if (Enum.IsDefined(aType, value)) return value;
        }
        else
        {
            foreach (string name in Enum.GetNames(aType))
                if (name == aStr) return Enum.Parse(aType, name);
        }
        throw new FormatException(aStr + " is no member of " + aType.Name);
    }

    private static Vector3 ParseVector(string aStr) => ParseVector(aStr, out _);

    private static Vector3 ParseVector(string aStr, out bool aComplete)
    {
        string[] parts = aStr.Split(VALUE_SEP);
        aComplete = parts.Length >= 3;
        if (!aComplete) return Vector3.Zero;
        return new Vector3(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]));
    }

    private static float ParseFloat(string aStr) => float.Parse(aStr, NumberStyles.Float, CultureInfo.InvariantCulture);
}
