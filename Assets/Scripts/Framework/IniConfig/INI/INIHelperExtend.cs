/*
 * Fills an object graph, or static members of looked-up classes, with the text values that the
 * base class parsed from an INI file. For each section, DeserializeObject lets ResolveTarget turn
 * the section name into a target object and type by reflection, then BindKeys finds a member for
 * each key, converts the text and sets it. Names that don't resolve and values that don't convert
 * are logged and skipped, so the remaining sections and keys still bind. Sections apply in file
 * order, so a later one can overwrite what an earlier one set.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;

namespace Velkor.Framework.Config;

/// <summary>Binds the parsed sections of an INI file onto an object graph or onto registered static classes.</summary>
public class INIHelperExtend : INIHelper
{
    /// <summary>Prefix of a section that addresses a registered class's static members.</summary>
    public const string STATIC_PREFIX = "static ";

    /// <summary>
    /// A section path may only step through public properties, while MEMBER_FLAGS lets the keys
    /// themselves also reach non-public members.
    /// </summary>
    private const BindingFlags PATH_FLAGS = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
    private const BindingFlags MEMBER_FLAGS = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Reads and parses the file at once, as the base reader does.</summary>
    public INIHelperExtend(string aINIFile, bool aInApk) : base(aINIFile, aInApk)
    {
    }

    /// <summary>Binds every section onto aObj of class aObjType, converting values with aConverter and finding static classes with aTypeLookup.</summary>
    public void DeserializeObject<T>(T aObj, Type aObjType, Func<string, Type, object?> aConverter, Func<string, Type?> aTypeLookup)
    {
        foreach (KeyValuePair<string, SectionData> section in mINIData)
        {
            if (ResolveTarget(section.Key, aObj, aObjType, aTypeLookup, out object? target, out Type? targetType))
                BindKeys(section.Value, target, targetType!, aConverter);
        }
    }

    /// <summary>
    /// Returns false after logging when the section has no target. Objects created for earlier
    /// steps of a path stay attached even if a later step fails.
    /// </summary>
    private bool ResolveTarget(string aSection, object? aRoot, Type aRootType, Func<string, Type?> aTypeLookup, out object? aTarget, out Type? aTargetType)
    {
        aTarget = aRoot;
        aTargetType = aRootType;
        if (aSection.StartsWith(STATIC_PREFIX, StringComparison.Ordinal))
        {
            // The rest of the name goes to the lookup whole, dots included: "static Game.Audio"
            // asks for "Game.Audio". The target stays null, so only static members can be bound.
            string typeName = aSection.Substring(STATIC_PREFIX.Length);
            aTarget = null;
            aTargetType = aTypeLookup(typeName);
            if (aTargetType == null) Log.Warn("Parse INI Err : static class not found : " + typeName + "!");
            return aTargetType != null;
        }
        if (aSection == DEFAULTSECTION_NAME) return true;
        // Each part is a property of the type reached so far: "Video.Quality" reads Video from the
        // root, then Quality from that value.
        foreach (string part in aSection.Split(TYPE_NEST_SEPARATOR))
        {
            PropertyInfo? property = FindProperty(aTargetType!, part, PATH_FLAGS);
            bool isStatic = property?.GetMethod?.IsStatic ?? false;
            // The target can be null only at the first step, when the caller passed no root
            // object; a static property still works then.
            if (property == null || !property.CanRead || (!isStatic && aTarget == null))
            {
                Log.Warn("Parse INI Err : property not found : {0}!", part);
                return false;
            }
            object? owner = isStatic ? null : aTarget;
            object? next = property.GetValue(owner);
            if (next == null)
            {
                next = CreateInstance(property.PropertyType);
                // Without a setter the new object could not be attached to its owner, and values
                // bound to it would be lost.
                if (next == null || !property.CanWrite)
                {
                    Log.Warn("Parse INI Err : property not found : " + part + "!");
                    return false;
                }
            }
            // Stored back so that a struct-valued step and a newly made object both end up in the tree.
            if (property.CanWrite) property.SetValue(owner, next);
            aTarget = next;
            // The search continues on the declared type, so members that only a derived runtime
            // type adds are not found.
            aTargetType = property.PropertyType;
        }
        return true;
    }

    private static object? CreateInstance(Type aType)
    {
        try
        {
            // Needs a public parameterless constructor; interfaces, abstract classes and throwing
            // constructors end in null, which the caller logs.
            return Activator.CreateInstance(aType);
        }
        catch (Exception e) when (e is MissingMethodException || e is MemberAccessException || e is ArgumentException || e is NotSupportedException || e is TargetInvocationException)
        {
            return null;
        }
    }

    private void BindKeys(SectionData aSection, object? aTarget, Type aTargetType, Func<string, Type, object?> aConverter)
    {
        // When a key is repeated, the last value that can be set wins, whereas GetValue returns
        // the first.
        foreach (ConfInfo info in aSection.ConfInfoList)
        {
            if (!FindMember(aTargetType, info.Name, out PropertyInfo? property, out FieldInfo? field))
            {
                Log.Warn("Undefined config name: " + info.Name);
                continue;
            }
            Type memberType = property?.PropertyType ?? field!.FieldType;
            // A property may lack one accessor, so either decides whether it is static; a field is
            // used only when no property matched.
            bool isStatic = property != null ? (property.SetMethod ?? property.GetMethod)!.IsStatic : field!.IsStatic;
            if (property != null ? !property.CanWrite : field!.IsLiteral || field.IsInitOnly)
            {
                Log.Warn("Parse INI Err : {0} of {1} is read-only, value {2} not set!", info.Name, aTargetType.Name, info.Value);
                continue;
            }
            if (!isStatic && aTarget == null)
            {
                Log.Warn("Parse INI Err : {0} of {1} is no static member, value {2} not set!", info.Name, aTargetType.Name, info.Value);
                continue;
            }
            if (!TryConvert(info.Value, memberType, aConverter, out object? value))
            {
                Log.Warn("Parse INI Err : value {0} of {1} cannot be converted to {2} in {3}!", info.Value, info.Name, memberType.Name, mINIFilePath);
                continue;
            }
            object? owner = isStatic ? null : aTarget;
            try
            {
                if (property != null) property.SetValue(owner, value);
                else field!.SetValue(owner, value);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps an exception thrown by a property setter, so the inner message
                // holds the actual cause.
                Log.Warn("Parse INI Err : setting {0} of {1} to {2} failed: {3}", info.Name, aTargetType.Name, info.Value, e.InnerException?.Message ?? e.Message);
            }
        }
    }

    private static bool FindMember(Type aType, string aName, out PropertyInfo? aProperty, out FieldInfo? aField)
    {
        aField = null;
        aProperty = FindProperty(aType, aName, MEMBER_FLAGS);
        if (aProperty != null) return true;
        // Walking the base types also reaches their private fields, which a single lookup on the
        // derived type would not return.
        for (Type? type = aType; type != null && aField == null; type = type.BaseType)
            aField = type.GetField(aName, MEMBER_FLAGS | BindingFlags.DeclaredOnly);
        return aField != null;
    }

    // The most derived declaration wins, so a hidden member never makes the lookup ambiguous.
    private static PropertyInfo? FindProperty(Type aType, string aName, BindingFlags aFlags)
    {
        for (Type? type = aType; type != null; type = type.BaseType)
        {
            PropertyInfo? property = type.GetProperty(aName, aFlags | BindingFlags.DeclaredOnly);
            // Indexers are passed over because reading or setting one needs index arguments.
            if (property != null && property.GetIndexParameters().Length == 0) return property;
        }
        return null;
    }

    private static bool TryConvert(string aText, Type aType, Func<string, Type, object?> aConverter, out object? aValue)
    {
        try
        {
            aValue = aConverter(aText, aType);
            // A null from the converter means it did not handle the type, so the general
            // conversion below takes over.
            if (aValue != null) return true;
            // Convert.ChangeType rejects nullable types, so "1.5" for a float? is converted as
            // float, with a decimal point whatever the system culture.
            Type target = Nullable.GetUnderlyingType(aType) ?? aType;
            aValue = target == typeof(string) ? aText : Convert.ChangeType(aText, target, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException || e is InvalidCastException || e is OverflowException || e is ArgumentException)
        {
            // Covers exceptions from the converter too: "300" for a byte overflows and gives
            // false, while exception types not listed here stop the whole binding.
            aValue = null;
            return false;
        }
    }
}
