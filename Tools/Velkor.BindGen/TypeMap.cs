using System;
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Velkor.Tools.BindGen;

/// <summary>How a parameter or result class crosses between script and framework: its kind check, conversions and script type.</summary>
internal sealed class TypeMap
{
    private const string BUFFER = "Velkor.Framework.JsIntegration.ArrayBuffer";

    private readonly HashSet<ITypeSymbol> mBoundClasses = new HashSet<ITypeSymbol>(SymbolEqualityComparer.Default);
    private readonly HashSet<ITypeSymbol> mBoundDefinitions = new HashSet<ITypeSymbol>(SymbolEqualityComparer.Default);

    public TypeMap(IEnumerable<INamedTypeSymbol> aBoundClasses)
    {
        foreach (INamedTypeSymbol bound in aBoundClasses)
        {
            mBoundClasses.Add(bound);
            mBoundDefinitions.Add(bound.OriginalDefinition);
        }
    }

    /// <summary>Whether the class is exposed: listed itself, or a listed generic class over type parameters (inside the generic declarations).</summary>
    public bool IsBound(ITypeSymbol aType) =>
        mBoundClasses.Contains(aType.WithNullableAnnotation(NullableAnnotation.None))
        || (aType is INamedTypeSymbol { IsGenericType: true } named && mBoundDefinitions.Contains(named.OriginalDefinition)
            && AllTypeArguments(named).All(a => a is ITypeParameterSymbol));

    /// <summary>The script name of an exposed class: "CS." and its full name, with its type arguments when generic.</summary>
    public string ScriptName(INamedTypeSymbol aType)
    {
        string name = "CS." + aType.ContainingNamespace.ToDisplayString() + "." + DeclaredName(aType);
        var arguments = AllTypeArguments(aType);
        return arguments.Count == 0 ? name : name + "<" + string.Join(", ", arguments.Select(a => Script(a, false))) + ">";
    }

    /// <summary>The type arguments of a class and of the classes around it, outermost first (parameters for a definition).</summary>
    public static List<ITypeSymbol> AllTypeArguments(INamedTypeSymbol aType)
    {
        var arguments = aType.ContainingType == null ? new List<ITypeSymbol>() : AllTypeArguments(aType.ContainingType);
        arguments.AddRange(aType.TypeArguments);
        return arguments;
    }

    /// <summary>The simple name a class is declared under (a nested class keeps its outer class's name in front).</summary>
    public static string DeclaredName(INamedTypeSymbol aType) =>
        aType.ContainingType == null ? aType.Name : DeclaredName(aType.ContainingType) + "_" + aType.Name;

    public static string Name(ITypeSymbol aType) => aType.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    public static bool IsCallback(ITypeSymbol aType) => aType.TypeKind == TypeKind.Delegate;

    private static bool IsNumber(ITypeSymbol aType) => NumberGetter(aType) != null;

    private static string? NumberGetter(ITypeSymbol aType) => aType.SpecialType switch
    {
        SpecialType.System_SByte => "GetSByte",
        SpecialType.System_Byte => "GetByte",
        SpecialType.System_Int16 => "GetInt16",
        SpecialType.System_UInt16 => "GetUInt16",
        SpecialType.System_Int32 => "GetInt32",
        SpecialType.System_UInt32 => "GetUInt32",
        SpecialType.System_Int64 => "GetInt64",
        SpecialType.System_UInt64 => "GetUInt64",
        SpecialType.System_Single => "GetSingle",
        SpecialType.System_Double => "GetDouble",
        SpecialType.System_Decimal => "GetDecimal",
        SpecialType.System_Char => "GetChar",
        _ => null,
    };

    private static ITypeSymbol? NullableOf(ITypeSymbol aType) =>
        aType is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } named ? named.TypeArguments[0] : null;

    private static bool IsBuffer(ITypeSymbol aType) => aType.ToDisplayString() is BUFFER or BUFFER + "?";

    /// <summary>The test that the argument at the index has this parameter's kind, or null when any value passes.</summary>
    public string? Check(IParameterSymbol aParameter, int aIndex)
    {
        string at = "aArgs, " + aIndex;
        if (aParameter.RefKind != RefKind.None) return $"ScriptArgs.IsHolder({at})";
        ITypeSymbol type = aParameter.Type;
        ITypeSymbol? inner = NullableOf(type);
        if (inner != null) return inner.SpecialType == SpecialType.System_Boolean ? $"ScriptArgs.IsOptionalBool({at})" : $"ScriptArgs.IsOptionalNumber({at})";
        if (type.SpecialType == SpecialType.System_String) return $"ScriptArgs.IsText({at})";
        if (type.SpecialType == SpecialType.System_Boolean) return $"ScriptArgs.IsBool({at})";
        if (IsNumber(type) || type.TypeKind == TypeKind.Enum) return $"ScriptArgs.IsNumber({at})";
        if (type.SpecialType == SpecialType.System_Object) return null;
        if (IsCallback(type)) return $"ScriptArgs.IsCallback({at})";
        if (IsBuffer(type)) return $"ScriptArgs.IsBuffer({at})";
        if (type.IsValueType) return $"ScriptArgs.IsValue<{Name(type)}>({at})";
        return $"ScriptArgs.IsObject<{Name(type)}>({at})";
    }

    /// <summary>The expression converting argument aIndex (or, with a null index, the setter's value) to the class.</summary>
    public string Convert(ITypeSymbol aType, int? aIndex)
    {
        string at = aIndex == null ? "aValue" : "aArgs, " + aIndex;
        string raw = $"ScriptArgs.Raw({at})";
        string name = Name(aType);
        ITypeSymbol? inner = NullableOf(aType);
        if (inner != null && (IsNumber(inner) || inner.SpecialType == SpecialType.System_Boolean)) return $"ScriptArgs.Optional<{Name(inner)}>({at})";
        if (inner != null) return $"({name})aEnv.ConvertFromScript({raw}, typeof({name}))";
        if (aType.SpecialType == SpecialType.System_String) return $"ScriptArgs.Text({at})!";
        if (aType.SpecialType == SpecialType.System_Boolean) return $"ScriptArgs.Bool({at})";
        string? getter = NumberGetter(aType);
        if (getter != null) return aIndex == null ? $"aValue.{getter}()" : $"aArgs.{getter}({aIndex})";
        if (aType is INamedTypeSymbol { TypeKind: TypeKind.Enum, EnumUnderlyingType: { } underlying })
            return $"({name})" + (aIndex == null ? $"aValue.{NumberGetter(underlying)}()" : $"aArgs.{NumberGetter(underlying)}({aIndex})");
        if (aType.SpecialType == SpecialType.System_Object) return $"aEnv.ToAny({raw})!";
        if (IsCallback(aType)) return $"aEnv.ToCallback<{name}>({raw})!";
        if (IsBuffer(aType)) return $"aEnv.ToBuffer({raw})!";
        if (aType.IsValueType) return $"aEnv.ToFrameworkValue<{name}>({raw})";
        return $"aEnv.ToFramework<{name}>({raw})!";
    }

    /// <summary>The statement that hands a value of the class back to the script as the call's result.</summary>
    public string SetResult(ITypeSymbol aType, string aValue)
    {
        ITypeSymbol? inner = NullableOf(aType);
        if (inner != null && (IsNumber(inner) || inner.SpecialType == SpecialType.System_Boolean)) return $"aResult.Set<{Name(inner)}>({aValue});";
        if (aType.SpecialType == SpecialType.System_String) return $"ScriptArgs.SetText(aResult, {aValue});";
        if (aType.SpecialType == SpecialType.System_Boolean || IsNumber(aType)) return $"aResult.Set({aValue});";
        if (aType is INamedTypeSymbol { TypeKind: TypeKind.Enum, EnumUnderlyingType: { } underlying })
            return $"aResult.Set(({Name(underlying)}){aValue});";
        return $"aEnv.SetResult(aResult, {aValue});";
    }

    /// <summary>The TypeScript type of the class as the script sees it; aOrNull adds "| null" to what may be null.</summary>
    public string Script(ITypeSymbol aType, bool aOrNull = true)
    {
        // The sources are nullable-annotated: a reference the C# promises is never null is declared without null.
        string orNull = aOrNull && aType.NullableAnnotation != NullableAnnotation.NotAnnotated ? " | null" : "";
        ITypeSymbol? inner = NullableOf(aType);
        if (inner != null) return Script(inner, false) + orNull;
        if (aType is ITypeParameterSymbol parameter) return parameter.Name + (aType.IsValueType ? "" : orNull);
        if (aType.SpecialType == SpecialType.System_String) return "string" + orNull;
        if (aType.SpecialType == SpecialType.System_Boolean) return "boolean";
        if (aType.SpecialType == SpecialType.System_Void) return "void";
        if (aType.TypeKind == TypeKind.Enum && IsBound(aType)) return ScriptName((INamedTypeSymbol)aType);
        if (IsNumber(aType) || aType.TypeKind == TypeKind.Enum) return "number";
        if (aType.SpecialType == SpecialType.System_Object) return "any";
        if (IsBuffer(aType)) return "ArrayBuffer" + orNull;
        if (aType is INamedTypeSymbol { TypeKind: TypeKind.Delegate, DelegateInvokeMethod: { } invoke } callback)
        {
            string[] names = ParameterNames(callback, invoke);
            string parameters = string.Join(", ", invoke.Parameters.Select((p, i) => names[i] + ": " + Script(p.Type)));
            return $"(({parameters}) => {Script(invoke.ReturnType)})" + orNull;
        }
        if (aType is INamedTypeSymbol named && IsBound(named)) return ScriptName(named) + (aType.IsValueType ? "" : orNull);
        return "object" + orNull;
    }

    // The system's generic callbacks call their parameters obj, arg1, arg2...: the script's names come from the classes
    // instead ("tweener", "videoPlayer, videoPlayerEvent, videoPlayerError"), numbered where two are of one kind.
    private static string[] ParameterNames(INamedTypeSymbol aCallback, IMethodSymbol aInvoke)
    {
        bool generic = aCallback.IsGenericType && aCallback.ContainingNamespace.ToDisplayString() == "System";
        string[] names = aInvoke.Parameters.Select(p => generic ? KindName(p.Type) : p.Name).ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            string name = names[i];
            if (Array.IndexOf(names, name, i + 1) < 0 || !generic) continue;
            for (int k = i, number = 1; k < names.Length; k++)
                if (names[k] == name) names[k] = name + number++;
        }
        return names.Select(Identifier).ToArray();
    }

    private static string KindName(ITypeSymbol aType)
    {
        ITypeSymbol type = NullableOf(aType) ?? aType;
        if (type.SpecialType == SpecialType.System_String) return "text";
        if (type.SpecialType == SpecialType.System_Boolean) return "flag";
        if (type is IArrayTypeSymbol) return "values";
        if (IsNumber(type) || type.SpecialType == SpecialType.System_Object || type.Name.Length == 0) return "value";
        if (IsBuffer(type)) return "buffer";
        if (type.SpecialType == SpecialType.System_IntPtr) return "pointer";
        // The UI toolkit's "G" goes ("GTweener": "tweener"); a leading capital run is lowered ("UIPackage": "uiPackage").
        string name = type.Name.Length > 1 && type.Name[0] == 'G' && char.IsUpper(type.Name[1]) ? type.Name.Substring(1) : type.Name;
        int run = 1;
        while (run < name.Length && char.IsUpper(name[run])) run++;
        if (run > 1 && run < name.Length) run--;
        return string.Concat(name.Substring(0, run).ToLowerInvariant(), name.AsSpan(run));
    }

    public static string Identifier(string aName) => aName is "function" or "var" or "new" or "delete" or "default" or "in" ? "_" + aName : aName;
}
