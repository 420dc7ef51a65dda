using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using System.Text;
using Microsoft.ClearScript.JavaScript;
using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Framework.JsIntegration;

/// <summary>
/// The C# signatures behind one bound member, read by reflection when the member is first bound. A call that failed is
/// checked against them, so a wrong argument count or kind reads as "invalid arguments to X", lists what X takes as the
/// declarations write it and what the call gave, in place of a conversion failure with the host's stack; calls that
/// succeed pay nothing.
/// </summary>
internal sealed class ScriptSignatures
{
    private readonly string mName;
    private readonly ParameterInfo[][] mSignatures;
    private readonly string mText;

    private ScriptSignatures(string aName, ParameterInfo[][] aSignatures, string aDisplayName)
    {
        mName = aName;
        mSignatures = aSignatures;
        var text = new StringBuilder();
        foreach (ParameterInfo[] parameters in aSignatures) AppendSignature(text.Append("\n  "), aDisplayName, parameters);
        if (aSignatures.Length == 0) text.Append("\n  (the script cannot construct this class)");
        mText = text.ToString();
    }

    private static readonly ConcurrentDictionary<(Type, string, bool), ScriptSignatures> sMethods =
        new ConcurrentDictionary<(Type, string, bool), ScriptSignatures>();
    private static readonly ConcurrentDictionary<Type, ScriptSignatures> sConstructors = new ConcurrentDictionary<Type, ScriptSignatures>();

    /// <summary>The public methods of this name, static or instance; read once per process.</summary>
    public static ScriptSignatures OfMethod(Type aType, string aName, bool aIsStatic) =>
        sMethods.GetOrAdd((aType, aName, aIsStatic), static key => ReadMethod(key.Item1, key.Item2, key.Item3));

    /// <summary>The public constructors of the class; read once per process.</summary>
    public static ScriptSignatures OfConstructor(Type aType) => sConstructors.GetOrAdd(aType, ReadConstructor);

    private static ScriptSignatures ReadMethod(Type aType, string aName, bool aIsStatic)
    {
        var found = new List<ParameterInfo[]>();
        BindingFlags flags = BindingFlags.Public | (aIsStatic ? BindingFlags.Static : BindingFlags.Instance | BindingFlags.FlattenHierarchy);
        foreach (MethodInfo method in aType.GetMethods(flags))
            if (method.Name == aName) found.Add(method.GetParameters());
        return new ScriptSignatures(aName, found.ToArray(), aName);
    }

    private static ScriptSignatures ReadConstructor(Type aType)
    {
        string fullName = aType.FullName ?? aType.Name;
        var found = new List<ParameterInfo[]>();
        foreach (ConstructorInfo constructor in aType.GetConstructors()) found.Add(constructor.GetParameters());
        if (aType.IsValueType) found.Add(Array.Empty<ParameterInfo>());
        return new ScriptSignatures(fullName + " constructor", found.ToArray(), "new " + fullName);
    }

    /// <summary>The error to raise in place of the call's failure, or null when the arguments fit a signature and the failure stands.</summary>
    public ScriptBindingException? Explain(Exception aFailure, in V8FastArgs aArgs)
    {
        if (aFailure is ScriptBindingException { IsInvalidArguments: true } || !AnyFits(aArgs))
            return ScriptBindingException.InvalidArguments(mName, mText + "\n  given " + Given(aArgs));
        return null;
    }

    // What the call passed, by kind: "(number, string)", "(GGraph, function)", "no arguments".
    private static string Given(in V8FastArgs aArgs)
    {
        if (aArgs.Count == 0) return "no arguments";
        var text = new StringBuilder("(");
        for (int i = 0; i < aArgs.Count; i++) text.Append(i > 0 ? ", " : string.Empty).Append(KindOf(aArgs, i));
        return text.Append(')').ToString();
    }

    private static string KindOf(in V8FastArgs aArgs, int aIndex)
    {
        if (aArgs.IsUndefined(aIndex)) return "undefined";
        if (aArgs.IsNull(aIndex)) return "null";
        if (ScriptArgs.IsBool(aArgs, aIndex)) return "boolean";
        if (ScriptArgs.IsNumber(aArgs, aIndex)) return "number";
        return ScriptArgs.Raw(aArgs, aIndex) switch
        {
            string => "string",
            BoundObject bound => TypeName(bound.Target.GetType()),
            IArrayBuffer => "ArrayBuffer",
            IArrayBufferView => "typed array",
            IJavaScriptObject { Kind: JavaScriptObjectKind.Function } => "function",
            IJavaScriptObject { Kind: JavaScriptObjectKind.Array } => "array",
            _ => "object",
        };
    }

    private bool AnyFits(in V8FastArgs aArgs)
    {
        foreach (ParameterInfo[] parameters in mSignatures)
            if (Fits(parameters, aArgs)) return true;
        return false;
    }

    private static bool Fits(ParameterInfo[] aParameters, in V8FastArgs aArgs)
    {
        int count = aArgs.Count;
        if (count > aParameters.Length) return false;
        for (int i = 0; i < aParameters.Length; i++)
        {
            if (i >= count)
            {
                if (!aParameters[i].IsOptional) return false;
                continue;
            }
            if (!Accepts(aParameters[i].ParameterType, aArgs, i)) return false;
        }
        return true;
    }

    // The kinds each parameter class accepts, as the generated entries check them; text takes any value, since a
    // value that is not a string becomes text through the script's own String(), whose failure is the script's own.
    private static bool Accepts(Type aType, in V8FastArgs aArgs, int aIndex)
    {
        if (aType.IsByRef) return ScriptArgs.IsHolder(aArgs, aIndex);
        if (aType == typeof(object) || aType == typeof(string)) return true;
        if (aType == typeof(bool)) return ScriptArgs.IsBool(aArgs, aIndex);
        Type? inner = Nullable.GetUnderlyingType(aType);
        if (inner == typeof(bool)) return ScriptArgs.IsOptionalBool(aArgs, aIndex);
        if (inner != null && IsNumber(inner)) return ScriptArgs.IsOptionalNumber(aArgs, aIndex);
        if (IsNumber(aType)) return ScriptArgs.IsNumber(aArgs, aIndex);
        if (aType == typeof(ArrayBuffer)) return ScriptArgs.IsNullish(aArgs, aIndex) || ScriptArgs.IsBuffer(aArgs, aIndex) || IsBound(aType, aArgs, aIndex);
        if (typeof(Delegate).IsAssignableFrom(aType)) return ScriptArgs.IsCallback(aArgs, aIndex);
        if (aType.IsValueType) return IsBound(aType, aArgs, aIndex);
        return ScriptArgs.IsNullish(aArgs, aIndex) || IsBound(aType, aArgs, aIndex);
    }

    private static bool IsBound(Type aType, in V8FastArgs aArgs, int aIndex) =>
        ScriptArgs.Raw(aArgs, aIndex) is BoundObject bound && aType.IsInstanceOfType(bound.Target);

    private static bool IsNumber(Type aType) => aType.IsEnum || (aType.IsPrimitive && aType != typeof(bool) && aType != typeof(IntPtr) && aType != typeof(UIntPtr));

    // As the declarations write it: "LoadFile(aFilePath: string, aInApk: boolean = true)"; a by-reference parameter takes a holder.
    private static void AppendSignature(StringBuilder aText, string aName, ParameterInfo[] aParameters)
    {
        aText.Append(aName);
        AppendParameters(aText, aParameters, true);
    }

    private static void AppendParameters(StringBuilder aText, ParameterInfo[] aParameters, bool aDefaults)
    {
        aText.Append('(');
        for (int i = 0; i < aParameters.Length; i++)
        {
            if (i > 0) aText.Append(", ");
            ParameterInfo parameter = aParameters[i];
            Type type = parameter.ParameterType;
            aText.Append(parameter.Name).Append(": ");
            if (type.IsByRef) aText.Append("{ value: ").Append(TypeName(type.GetElementType()!)).Append(" }");
            else aText.Append(TypeName(type));
            if (aDefaults && parameter.IsOptional) aText.Append(" = ").Append(DefaultText(parameter.DefaultValue));
        }
        aText.Append(')');
    }

    private static string DefaultText(object? aValue) => aValue switch
    {
        null or DBNull or Missing => "null",
        string text => "\"" + text + "\"",
        bool flag => flag ? "true" : "false",
        _ => Convert.ToString(aValue, System.Globalization.CultureInfo.InvariantCulture) ?? "null",
    };

    // The script's view of a class: numbers and enums are numbers, a callback is a function of its parameters.
    private static string TypeName(Type aType)
    {
        Type? inner = Nullable.GetUnderlyingType(aType);
        if (inner != null) return TypeName(inner) + " | null";
        if (aType == typeof(string)) return "string";
        if (aType == typeof(bool)) return "boolean";
        if (IsNumber(aType)) return "number";
        if (aType == typeof(object)) return "any";
        if (aType == typeof(void)) return "void";
        if (typeof(Delegate).IsAssignableFrom(aType) && aType.GetMethod("Invoke") is { } invoke)
        {
            var callback = new StringBuilder();
            AppendParameters(callback, invoke.GetParameters(), false);
            return callback.Append(" => ").Append(TypeName(invoke.ReturnType)).ToString();
        }
        if (aType.IsArray) return TypeName(aType.GetElementType()!) + "[]";
        if (!aType.IsGenericType) return aType.Name;
        var text = new StringBuilder(aType.Name, 0, aType.Name.IndexOf('`'), 64).Append('<');
        Type[] arguments = aType.GetGenericArguments();
        for (int i = 0; i < arguments.Length; i++) text.Append(i > 0 ? ", " : string.Empty).Append(TypeName(arguments[i]));
        return text.Append('>').ToString();
    }
}
