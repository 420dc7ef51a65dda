/*
 * Builds, by reflection, a table of the JSON members each package source class accepts, and
 * renders the same tables as a JSON schema. MembersOf joins a class's writable properties with
 * three hand-kept tables, for allowed strings, colours and required members, all keyed by class
 * and JSON name. JsonSchema starts at UIPackageSource and recurses through SchemaOf, ValueSchema
 * and Reference, which share one object collecting the definitions of nested classes. Member
 * tables are built on first request and cached under a lock.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velkor.Engine.UI.Build;

/// <summary>What a package source may hold: the members of each of its objects, taken from the classes it is read into, with the strings an enumerated member allows; and the same as a JSON schema.</summary>
public static class UISourceSchema
{
    /// <summary>
    /// Must stay above sValues: static fields initialise in textual order, so declared below it
    /// this would still be null when the "type" entry is stored.
    /// </summary>
    private static readonly string[] sChildTypes = { "image", "graph", "text", "input", "loader", "loader3d", "group", "list", "component" };

    /// <summary>
    /// Accepts exactly six or eight hex digits: "#ff8800" and "#ff880080" match, "#f80" does not.
    /// </summary>
    private const string COLOR_PATTERN = "^#([0-9a-fA-F]{6}|[0-9a-fA-F]{8})$";

    // Members whose strings come from a closed set, by the class that holds them and their JSON name.
    private static readonly Dictionary<(Type, string), string[]> sValues = new Dictionary<(Type, string), string[]>
    {
        // Keys must match the exact class passed to MembersOf and the camel-case name. An entry
        // under UIComponentDescription would not reach UISourceComponent, and a key that matches
        // no property is ignored without an error.
        [(typeof(UIObjectDescription), "type")] = sChildTypes,
        [(typeof(UIObjectDescription), "align")] = new[] { "left", "center", "right" },
        [(typeof(UIObjectDescription), "verticalAlign")] = new[] { "top", "middle", "bottom" },
        [(typeof(UIObjectDescription), "shape")] = new[] { "rect", "empty" },
        [(typeof(UIObjectDescription), "fill")] = new[] { "none", "scale", "scaleFree" },
        [(typeof(UIObjectDescription), "layout")] = new[] { "column", "row", "flowHorizontal", "flowVertical" },
        [(typeof(UIGearDescription), "type")] = new[] { "xy", "size", "look", "text", "color", "icon" },
        [(typeof(UIGearDescription), "ease")] = UISourceNames.All<EaseType>(),
        [(typeof(UIKeyframeDescription), "ease")] = UISourceNames.All<EaseType>(),
        [(typeof(UITransitionTrackDescription), "property")] = new[] { "xy", "scale", "rotation", "alpha", "color" },
        [(typeof(UIScrollDescription), "type")] = new[] { "vertical", "horizontal", "both" },
        [(typeof(UIScrollDescription), "scrollBar")] = new[] { "auto", "visible", "hidden" },
        [(typeof(UIObjectDescription), "overflow")] = new[] { "visible", "hidden", "scroll" },
        [(typeof(UISourceComponent), "overflow")] = new[] { "visible", "hidden", "scroll" },
        [(typeof(UISourceComponent), "extension")] = new[] { "", "button", "progressBar", "slider", "label", "comboBox", "window" },
        [(typeof(UISourceComponent), "mode")] = new[] { "common", "check", "radio" },
        [(typeof(UIRelationDescription), "side")] = UIRelationDescription.SIDES,
        [(typeof(UIRelationDescription), "targetSide")] = UIRelationDescription.SIDES,
    };

    /// <summary>
    /// String members that get COLOR_PATTERN; a colour property not listed here accepts any string.
    /// </summary>
    private static readonly HashSet<(Type, string)> sColors = new HashSet<(Type, string)>
    {
        (typeof(UIObjectDescription), "color"), (typeof(UIObjectDescription), "lineColor"),
        (typeof(UIObjectDescription), "outlineColor"), (typeof(UIObjectDescription), "shadowColor"),
        (typeof(UIScrollDescription), "scrollBarColor"), (typeof(UIGearPageDescription), "color"), (typeof(UIKeyframeDescription), "color"),
    };

    /// <summary>
    /// Listed by hand because nullability does not decide it: UIObjectDescription.Type is not
    /// nullable, yet may be absent since it defaults to "component".
    /// </summary>
    private static readonly HashSet<(Type, string)> sRequired = new HashSet<(Type, string)>
    {
        (typeof(UIPackageSource), "name"), (typeof(UISourceFile), "name"), (typeof(UISourceFile), "file"),
        (typeof(UISourceImage), "name"), (typeof(UISourceImage), "file"),
        (typeof(UISourceBitmapFont), "name"), (typeof(UISourceBitmapFont), "lineHeight"), (typeof(UIBitmapGlyphDescription), "char"), (typeof(UIBitmapGlyphDescription), "image"),
        (typeof(UISourceComponent), "name"), (typeof(UIControllerDescription), "name"), (typeof(UIRelationDescription), "side"),
        (typeof(UIGearDescription), "type"), (typeof(UIGearDescription), "controller"), (typeof(UIGearPageDescription), "page"),
        (typeof(UITransitionDescription), "name"), (typeof(UITransitionTrackDescription), "property"), (typeof(UIKeyframeDescription), "time"),
        (typeof(UIRadioGroupDescription), "name"),
    };

    /// <summary>
    /// Touched only inside the lock in MembersOf. Later callers get the same cached instance, so it
    /// must not be changed after it is stored.
    /// </summary>
    private static readonly Dictionary<Type, IReadOnlyDictionary<string, UISourceMember>> sMembers = new Dictionary<Type, IReadOnlyDictionary<string, UISourceMember>>();

    /// <summary>The members of an object of the source read into the given class, by JSON name.</summary>
    public static IReadOnlyDictionary<string, UISourceMember> MembersOf(Type aType)
    {
        lock (sMembers)
        {
            if (sMembers.TryGetValue(aType, out var known)) return known;
            // Reflection promises no property order, so ordinal sorting keeps the generated schema
            // stable between runs.
            var members = new SortedDictionary<string, UISourceMember>(StringComparer.Ordinal);
            // Inherited properties are included, so UISourceComponent yields its own Name as well
            // as Width, Children and the rest of UIComponentDescription.
            foreach (var property in aType.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!property.CanWrite) continue;
                // The same naming policy as UIDescriptionFormat.JSON, so LineHeight becomes
                // "lineHeight" here and in the reader; the two must change together.
                string name = JsonNamingPolicy.CamelCase.ConvertName(property.Name);
                var (kind, objectType) = KindOf(property.PropertyType);
                // Without an entry, values stays null, which leaves the member unrestricted.
                sValues.TryGetValue((aType, name), out var values);
                members[name] = new UISourceMember(name, kind, objectType, values, sColors.Contains((aType, name)) ? COLOR_PATTERN : null, sRequired.Contains((aType, name)));
            }
            // Stored only once complete, so an exception from KindOf leaves no partial table in
            // the cache.
            sMembers[aType] = members;
            return members;
        }
    }

    /// <summary>
    /// The order of tests matters: string and List&lt;&gt; are classes too, so they must be
    /// recognised before the IsClass test turns them into objects.
    /// </summary>
    private static (UISourceValueKind, Type?) KindOf(Type aType)
    {
        // Unwraps int? to int. A string? needs nothing, as its annotation is not part of the
        // runtime type.
        var type = Nullable.GetUnderlyingType(aType) ?? aType;
        if (type == typeof(string)) return (UISourceValueKind.String, null);
        if (type == typeof(bool)) return (UISourceValueKind.Boolean, null);
        if (type == typeof(int) || type == typeof(long)) return (UISourceValueKind.Integer, null);
        if (type == typeof(float) || type == typeof(double)) return (UISourceValueKind.Number, null);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // List<string> gives StringArray, while List<UIGearDescription> gives ObjectArray with
            // UIGearDescription as the class to describe.
            var element = type.GetGenericArguments()[0];
            return element == typeof(string) ? (UISourceValueKind.StringArray, null) : (UISourceValueKind.ObjectArray, element);
        }
        if (type.IsClass) return (UISourceValueKind.Object, type);
        // Reached by value types not listed above, such as an enum or decimal; a new property of
        // such a type needs a case here first.
        throw new NotSupportedException($"package source member type {type.Name} has no JSON kind");
    }

    /// <summary>The JSON schema (draft 2020-12) of a package source, indented.</summary>
    public static string JsonSchema()
    {
        var defs = new JsonObject();
        var root = SchemaOf(typeof(UIPackageSource), defs);
        root["$schema"] = "https://json-schema.org/draft/2020-12/schema";
        root["title"] = "UI package source (" + UIPackageSource.FILE_NAME + ")";
        root["$defs"] = defs;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private static JsonObject SchemaOf(Type aType, JsonObject aDefs)
    {
        var properties = new JsonObject();
        var required = new JsonArray();
        foreach (var member in MembersOf(aType).Values)
        {
            properties[member.Name] = ValueSchema(member, aDefs);
            if (member.Required) required.Add(member.Name);
        }
        // Refusing additional properties makes a misspelt member name a validation error.
        var schema = new JsonObject { ["type"] = "object", ["additionalProperties"] = false, ["properties"] = properties };
        if (required.Count > 0) schema["required"] = required;
        return schema;
    }

    private static JsonNode ValueSchema(UISourceMember aMember, JsonObject aDefs)
    {
        // Objects and arrays return here, so only the scalar kinds below can carry an enum or a
        // pattern.
        switch (aMember.Kind)
        {
            case UISourceValueKind.Object: return Reference(aMember.ObjectType!, aDefs);
            case UISourceValueKind.ObjectArray: return new JsonObject { ["type"] = "array", ["items"] = Reference(aMember.ObjectType!, aDefs) };
            case UISourceValueKind.StringArray: return new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["type"] = "string" } };
        }
        var schema = new JsonObject { ["type"] = aMember.Kind switch { UISourceValueKind.Number => "number", UISourceValueKind.Integer => "integer", UISourceValueKind.Boolean => "boolean", _ => "string" } };
        if (aMember.Values != null)
        {
            var values = new JsonArray();
            foreach (string value in aMember.Values) values.Add(value);
            schema["enum"] = values;
        }
        if (aMember.Pattern != null) schema["pattern"] = aMember.Pattern;
        return schema;
    }

    /// <summary>
    /// Definitions are keyed by the class name without its namespace, so the classes reached must
    /// have distinct names.
    /// </summary>
    private static JsonObject Reference(Type aType, JsonObject aDefs)
    {
        if (!aDefs.ContainsKey(aType.Name))
        {
            // Reserves the name before descending. A class that reaches itself through its members
            // then finds the key and gets a $ref, instead of recursing without end.
            aDefs[aType.Name] = null;
            aDefs[aType.Name] = SchemaOf(aType, aDefs);
        }
        // A new node each time, because a JsonNode can have only one parent.
        return new JsonObject { ["$ref"] = "#/$defs/" + aType.Name };
    }
}
