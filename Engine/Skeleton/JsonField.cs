/*
 * Reads typed values out of parsed JSON while tracking where each one sits. Get, At and Members
 * step down to a child and extend the path, and the readers check the value's kind before they
 * convert it. A failed check throws a SkeletonDataException with the file and path, such as
 * bones[2].x. The readers that take a default use it only for an absent or null member; a value of
 * the wrong kind still throws.
 */
using System;
using System.Globalization;
using System.Text.Json;

namespace Velkor.Engine.Skeleton;

// A JSON value with the path that led to it, so that every complaint names the file and the field.
internal readonly struct JsonField
{
    public readonly JsonElement Value;
    public readonly string Path;
    public readonly string File;

    public JsonField(JsonElement aValue, string aPath, string aFile)
    {
        Value = aValue;
        Path = aPath;
        File = aFile;
    }

    public SkeletonDataException Error(string aProblem) => new SkeletonDataException(File, Path, aProblem);

    /// <summary>
    /// The root has an empty path, so its members get no leading dot.
    /// </summary>
    private string Child(string aName) => Path.Length == 0 ? aName : Path + "." + aName;

    /// <summary>
    /// Returns the field itself so that a check can be chained with the read that follows.
    /// </summary>
    public JsonField Expect(JsonValueKind aKind, string aWhat)
    {
        if (Value.ValueKind != aKind) throw Error($"expected {aWhat}, found {Describe(Value.ValueKind)}");
        return this;
    }

    // Rejects members other than the allowed ones: a misspelt key would otherwise be ignored without a word.
    public JsonField Allow(params string[] aNames)
    {
        Expect(JsonValueKind.Object, "an object");
        foreach (var member in Value.EnumerateObject())
        {
            // The comparison is exact, including case, and the error carries the path of the
            // unknown member rather than of the object.
            if (Array.IndexOf(aNames, member.Name) < 0)
                throw new SkeletonDataException(File, Child(member.Name), "unknown field (expected one of: " + string.Join(", ", aNames) + ")");
        }
        return this;
    }

    /// <summary>
    /// A member written as null counts as absent, so Get reports it as missing and the readers with
    /// defaults fall back. On a value that is not an object this is false instead of an exception.
    /// </summary>
    public bool Has(string aName) => Value.ValueKind == JsonValueKind.Object && Value.TryGetProperty(aName, out var v) && v.ValueKind != JsonValueKind.Null;

    public JsonField Get(string aName)
    {
        if (!Has(aName)) throw new SkeletonDataException(File, Child(aName), "missing");
        return new JsonField(Value.GetProperty(aName), Child(aName), File);
    }

    /// <summary>
    /// The index is not checked here and must be below Length; reading Length first also makes sure
    /// the value is an array.
    /// </summary>
    public JsonField At(int aIndex) => new JsonField(Value[aIndex], $"{Path}[{aIndex}]", File);

    public int Length => Expect(JsonValueKind.Array, "an array").Value.GetArrayLength();

    public string String()
    {
        Expect(JsonValueKind.String, "a string");
        return Value.GetString()!;
    }

    public string Name()
    {
        string text = String();
        if (text.Length == 0) throw Error("must not be empty");
        return text;
    }

    public string String(string aName, string aDefault) => Has(aName) ? Get(aName).String() : aDefault;

    public float Float()
    {
        Expect(JsonValueKind.Number, "a number");
        float value = Value.GetSingle();
        // A number beyond the range of float, such as 1e99, can be read as infinity instead of
        // failing, so it is rejected here.
        if (!float.IsFinite(value)) throw Error("must be a finite number");
        return value;
    }

    public bool Bool()
    {
        if (Value.ValueKind == JsonValueKind.True) return true;
        if (Value.ValueKind == JsonValueKind.False) return false;
        throw Error($"expected a boolean, found {Describe(Value.ValueKind)}");
    }

    public float Float(string aName, float aDefault) => Has(aName) ? Get(aName).Float() : aDefault;

    public int Int(string aName, int aDefault)
    {
        if (!Has(aName)) return aDefault;
        var field = Get(aName).Expect(JsonValueKind.Number, "a number");
        // Fails for fractions and for values outside the int range; the error is raised on the
        // child field so that it names the member.
        if (!field.Value.TryGetInt32(out int value)) throw field.Error("must be a whole number");
        return value;
    }

    // Colours are written "rrggbb" or "rrggbbaa" in hexadecimal.
    public (float R, float G, float B, float A) Color()
    {
        string text = String();
        // The length is tested first because the parser alone would accept shorter numbers such as
        // "fff".
        if ((text.Length != 6 && text.Length != 8) || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgba))
            throw Error($"'{text}' is not a colour (rrggbb or rrggbbaa in hexadecimal)");
        // Six digits carry no alpha, so they move up one byte and get full alpha: ff8000 becomes
        // ff8000ff, which reads as 1, 0.502, 0, 1.
        if (text.Length == 6) rgba = (rgba << 8) | 0xff;
        return (((rgba >> 24) & 0xff) / 255f, ((rgba >> 16) & 0xff) / 255f, ((rgba >> 8) & 0xff) / 255f, (rgba & 0xff) / 255f);
    }

    // The members of an object as fields, in file order.
    public System.Collections.Generic.IEnumerable<(string Name, JsonField Field)> Members()
    {
        Expect(JsonValueKind.Object, "an object");
        // The iterator is a separate method because its body runs only once enumeration starts;
        // this way the kind check above throws at the call itself.
        return MembersOf(Value, Path, File);
    }

    private static System.Collections.Generic.IEnumerable<(string Name, JsonField Field)> MembersOf(JsonElement aObject, string aPath, string aFile)
    {
        foreach (var member in aObject.EnumerateObject())
            yield return (member.Name, new JsonField(member.Value, aPath.Length == 0 ? member.Name : aPath + "." + member.Name, aFile));
    }

    private static string Describe(JsonValueKind aKind) => aKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };
}
