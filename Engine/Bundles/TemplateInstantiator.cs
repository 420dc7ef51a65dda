/*
 * Builds a tree of live objects from parsed descriptions, using reflection to turn type and member
 * names into components and values. Create walks the tree and hands each component description to
 * AddComponent, which resolves the type, attaches the component and then passes its properties one
 * by one to SetMember. An unknown type, a failed creation or a value that does not convert is
 * logged with aSource and skipped, and building goes on with the next item.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkor.Engine;

// Creates live objects from template nodes; only component types already loaded can be named, and only simple members set.
internal static class TemplateInstantiator
{
    private static readonly Dictionary<string, Type> sTypes = new Dictionary<string, Type>(StringComparer.Ordinal);
    private static readonly JsonSerializerOptions sValueOptions = new JsonSerializerOptions { Converters = { new JsonStringEnumConverter() } };

    // Creates the node's object and its children depth first, adding each to aCreated; returns the node's object.
    public static EngineObject Create(ObjectTemplateNode aNode, List<EngineObject> aCreated, string aSource)
    {
        var obj = EngineObject.Create(aNode.Name);
        // Added before the children, so parents precede them: A with children B and C, where B has
        // child D, gives A, B, D, C.
        aCreated.Add(obj);
        foreach (var description in aNode.Components) AddComponent(obj, description, aSource);
        foreach (var child in aNode.Children) Create(child, aCreated, aSource);
        return obj;
    }

    private static void AddComponent(EngineObject aObject, ComponentTemplate aDescription, string aSource)
    {
        var type = ResolveComponentType(aDescription.Type);
        if (type == null)
        {
            EngineConsole.Write($"{aSource}: object '{aObject.Name}' names '{aDescription.Type}', which is not a loaded component type; skipped", LogKind.Warning);
            return;
        }
        Component component;
        try
        {
            component = aObject.AddComponent(type);
        }
        catch (Exception ex)
        {
            EngineConsole.Write($"{aSource}: component '{type.FullName}' of object '{aObject.Name}' could not be created: {(ex.InnerException ?? ex).Message}", LogKind.Error);
            return;
        }
        // AddComponent has already run the awake step, so Awake sees the members' defaults, not
        // these values.
        foreach (var pair in aDescription.Properties) SetMember(component, pair.Key, pair.Value, aSource);
    }

    // Types are looked up among the assemblies already loaded: a bundle must never make the process load code.
    private static Type? ResolveComponentType(string aFullName)
    {
        // Only successful lookups are cached, so a name that failed is searched again and can
        // match an assembly loaded since.
        if (sTypes.TryGetValue(aFullName, out var cached)) return cached;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var type = assembly.GetType(aFullName, false);
            // An unsuitable match does not end the search; a later assembly may hold a usable type
            // of the same name. The public parameterless constructor is needed because the
            // component is created without arguments.
            if (type == null || type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null) continue;
            sTypes[aFullName] = type;
            return type;
        }
        return null;
    }

    private static void SetMember(Component aComponent, string aMember, JsonElement aValue, string aSource)
    {
        var type = aComponent.GetType();
        var property = type.GetProperty(aMember, BindingFlags.Public | BindingFlags.Instance);
        // A property hides a field of the same name, even when the property has no public setter
        // and the member is then refused. Names are case-sensitive.
        var field = property == null ? type.GetField(aMember, BindingFlags.Public | BindingFlags.Instance) : null;
        Type? memberType = property?.SetMethod is { IsPublic: true } ? property.PropertyType
            : field is { IsInitOnly: false, IsLiteral: false } ? field.FieldType : null;
        if (memberType == null || !IsSimple(memberType))
        {
            EngineConsole.Write($"{aSource}: '{type.FullName}' has no settable simple member '{aMember}'; skipped", LogKind.Warning);
            return;
        }
        object? value;
        try
        {
            // The converter lets enums be given by name; a JSON null fits a string but raises
            // JsonException for a number.
            value = aValue.Deserialize(memberType, sValueOptions);
        }
        catch (Exception ex) when (ex is JsonException || ex is NotSupportedException || ex is InvalidOperationException)
        {
            EngineConsole.Write($"{aSource}: value {aValue.GetRawText()} does not fit '{type.FullName}.{aMember}': {ex.Message}", LogKind.Warning);
            return;
        }
        if (property != null) property.SetValue(aComponent, value);
        else field!.SetValue(aComponent, value);
    }

    /// <summary>
    /// String and decimal are listed because IsPrimitive is false for them; other structs, such as
    /// Color, are refused.
    /// </summary>
    private static bool IsSimple(Type aType) =>
        aType.IsPrimitive || aType.IsEnum || aType == typeof(string) || aType == typeof(decimal);
}
