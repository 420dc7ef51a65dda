using System;
using System.Runtime.CompilerServices;
using Microsoft.ClearScript;
using Microsoft.ClearScript.JavaScript;
using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Framework.JsIntegration;

/// <summary>Argument kinds and conversions used by the generated binding entries.</summary>
public static class ScriptArgs
{
    /// <summary>Whether the argument is null or undefined.</summary>
    public static bool IsNullish(in V8FastArgs aArgs, int aIndex) => aArgs.IsNull(aIndex) || aArgs.IsUndefined(aIndex);

    /// <summary>Text: a string, null or undefined.</summary>
    public static bool IsText(in V8FastArgs aArgs, int aIndex) => IsNullish(aArgs, aIndex) || aArgs.TryGet(aIndex, out ReadOnlySpan<char> _);

    /// <summary>Number: any number.</summary>
    public static bool IsNumber(in V8FastArgs aArgs, int aIndex) => aArgs.TryGet(aIndex, out double _);

    /// <summary>Bool: a boolean.</summary>
    public static bool IsBool(in V8FastArgs aArgs, int aIndex) => aArgs.TryGet(aIndex, out bool _);

    /// <summary>Optional number: a number, null or undefined.</summary>
    public static bool IsOptionalNumber(in V8FastArgs aArgs, int aIndex) => IsNullish(aArgs, aIndex) || IsNumber(aArgs, aIndex);

    /// <summary>Optional bool: a boolean, null or undefined.</summary>
    public static bool IsOptionalBool(in V8FastArgs aArgs, int aIndex) => IsNullish(aArgs, aIndex) || IsBool(aArgs, aIndex);

    /// <summary>Callback: a function, a framework object, null or undefined.</summary>
    public static bool IsCallback(in V8FastArgs aArgs, int aIndex) =>
        IsNullish(aArgs, aIndex) || (aArgs.TryGet(aIndex, out object? raw) && (raw is BoundObject || raw is IJavaScriptObject { Kind: JavaScriptObjectKind.Function }));

    /// <summary>Framework object of the class: such an object, null or undefined.</summary>
    public static bool IsObject<T>(in V8FastArgs aArgs, int aIndex) =>
        IsNullish(aArgs, aIndex) || (aArgs.TryGet(aIndex, out object? raw) && raw is BoundObject { Target: T });

    /// <summary>Framework value (a struct such as a colour): such a value, not null.</summary>
    public static bool IsValue<T>(in V8FastArgs aArgs, int aIndex) => aArgs.TryGet(aIndex, out object? raw) && raw is BoundObject { Target: T };

    /// <summary>Byte buffer: a script ArrayBuffer or typed array.</summary>
    public static bool IsBuffer(in V8FastArgs aArgs, int aIndex) =>
        aArgs.TryGet(aIndex, out object? raw) && (raw is IArrayBuffer || raw is IArrayBufferView);

    /// <summary>By-reference holder: a plain script object.</summary>
    public static bool IsHolder(in V8FastArgs aArgs, int aIndex) =>
        aArgs.TryGet(aIndex, out object? raw) && raw is ScriptObject and not IJavaScriptObject { Kind: JavaScriptObjectKind.Function };

    /// <summary>The argument as the runtime hands it over (null for null).</summary>
    public static object? Raw(in V8FastArgs aArgs, int aIndex) => aArgs.TryGet(aIndex, out object? raw) ? raw : null;

    /// <summary>The value as the runtime hands it over (null for null).</summary>
    public static object? Raw(in V8FastArg aValue) => aValue.TryGet(out object? raw) ? raw : null;

    /// <summary>The argument as text; null and undefined give null, other kinds their text form.</summary>
    public static string? Text(in V8FastArgs aArgs, int aIndex) => aArgs.TryGet(aIndex, out string? text) ? text : TextOf(Raw(aArgs, aIndex));

    /// <summary>The value as text; null and undefined give null, other kinds their text form.</summary>
    public static string? Text(in V8FastArg aValue) => aValue.TryGet(out string? text) ? text : TextOf(Raw(aValue));

    /// <summary>The argument as a bool: a boolean as it is, any other value by its truth.</summary>
    public static bool Bool(in V8FastArgs aArgs, int aIndex) => aArgs.TryGet(aIndex, out bool flag) ? flag : aArgs.IsTruthy(aIndex);

    /// <summary>The value as a bool: a boolean as it is, any other value by its truth.</summary>
    public static bool Bool(in V8FastArg aValue) => aValue.TryGet(out bool flag) ? flag : aValue.IsTruthy;

    /// <summary>The argument as an optional number: null and undefined give none.</summary>
    public static T? Optional<T>(in V8FastArgs aArgs, int aIndex) where T : struct => IsNullish(aArgs, aIndex) ? null : aArgs.Get<T>(aIndex);

    /// <summary>The value as an optional number: null and undefined give none.</summary>
    public static T? Optional<T>(in V8FastArg aValue) where T : struct => aValue.IsNull || aValue.IsUndefined ? null : aValue.Get<T>();

    /// <summary>Sets a text result; null gives null.</summary>
    public static void SetText(in V8FastResult aResult, string? aText)
    {
        if (aText == null) aResult.SetNull(); else aResult.Set(aText);
    }

    private static string? TextOf(object? aRaw) => aRaw switch
    {
        null or Undefined => null,
        string text => text,
        ScriptObject script => ScriptString(script),
        _ => System.Convert.ToString(aRaw, System.Globalization.CultureInfo.InvariantCulture),
    };

    // A script object becomes text the way the script itself would write String(value): its own toString or Symbol.toPrimitive.
    private static string? ScriptString(ScriptObject aValue)
    {
        ScriptObject convert = sStringOf.GetValue(aValue.Engine, static engine => (ScriptObject)engine.Evaluate("String"));
        return convert.InvokeAsFunction(aValue) as string;
    }

    private static readonly ConditionalWeakTable<ScriptEngine, ScriptObject> sStringOf = new ConditionalWeakTable<ScriptEngine, ScriptObject>();
}
