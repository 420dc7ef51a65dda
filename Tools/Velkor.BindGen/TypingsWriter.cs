using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Velkor.Tools.BindGen;

/// <summary>
/// Writes the TypeScript declarations of the whole script API, for the game's authors: classes extend the nearest
/// exposed class above them (members declared there are inherited, not repeated), enums are enums, and a generic
/// class is one generic interface (its constructs are reached through members, not by name).
/// </summary>
internal static class TypingsWriter
{
    public static string Write(IReadOnlyList<ClassModel> aClasses, TypeMap aTypes)
    {
        var bySymbol = new Dictionary<ISymbol, ClassModel>(SymbolEqualityComparer.Default);
        foreach (ClassModel c in aClasses) bySymbol[c.Symbol] = c;
        var w = new CodeWriter();
        w.Line("// Written by Tools/Velkor.BindGen from Assets/Scripts/JsIntegration/ScriptApi.txt; do not edit.");
        w.Line("/** The framework's classes as the script sees them. */");
        w.Line("declare namespace CS {");
        w.Line("/** A holder for by-reference and out parameters: the call reads and writes its value. */");
        w.Line("function $ref<T>(value?: T): { value: T };");
        var declaredGenerics = new HashSet<ISymbol>(SymbolEqualityComparer.Default);
        foreach (var group in aClasses.GroupBy(c => c.Symbol.ContainingNamespace.ToDisplayString()).OrderBy(g => g.Key, System.StringComparer.Ordinal))
        {
            w.Line($"namespace {group.Key} {{");
            foreach (ClassModel c in group)
            {
                if (c.Symbol.TypeKind == TypeKind.Enum) WriteEnum(w, c);
                else if (c.Symbol.IsGenericType)
                {
                    if (declaredGenerics.Add(c.Symbol.OriginalDefinition)) WriteGeneric(w, c, aTypes);
                }
                else WriteClass(w, c, bySymbol, aTypes);
            }
            w.Line("}");
        }
        w.Line("}");
        return w.ToString();
    }

    private static void WriteEnum(CodeWriter w, ClassModel c)
    {
        w.Line($"enum {TypeMap.DeclaredName(c.Symbol)} {{");
        foreach (PropertyModel p in c.Properties)
            if (p.Member is IFieldSymbol { HasConstantValue: true } field) w.Line($"{p.Name} = {System.Convert.ToInt64(field.ConstantValue, System.Globalization.CultureInfo.InvariantCulture)},");
        w.Line("}");
    }

    private static void WriteClass(CodeWriter w, ClassModel c, Dictionary<ISymbol, ClassModel> aBySymbol, TypeMap aTypes)
    {
        ClassModel? parent = BoundParent(c, aBySymbol);
        string extends = parent == null || parent.Symbol.IsGenericType ? "" : " extends " + aTypes.ScriptName(parent.Symbol);
        w.Line($"class {TypeMap.DeclaredName(c.Symbol)}{extends} {{");
        // Protected, not private: a class the script cannot construct may still have exposed classes below it.
        if (c.Constructors.Length == 0) w.Line("protected constructor();");
        foreach (string signature in Signatures(c, c.Constructors, aTypes)) w.Line($"constructor({signature});");
        var inherited = Inherited(parent, aBySymbol);
        foreach (PropertyModel p in c.Properties)
            if (!inherited.TryGetValue(Key(p.IsStatic, p.Name), out ITypeSymbol? above) || Narrows(p.Type, above)) w.Line($"{(p.IsStatic ? "static " : "")}{(p.HasSetter ? "" : "readonly ")}{p.Name}: {aTypes.Script(p.Type)};");
        foreach (var (member, overloads) in c.Functions)
            if (!inherited.ContainsKey(Key(true, member)))
                foreach (string signature in Signatures(c, overloads, aTypes, true)) w.Line($"static {member}{signature};");
        foreach (var (member, overloads) in c.Methods)
            if (!inherited.ContainsKey(Key(false, member)))
                foreach (string signature in Signatures(c, overloads, aTypes, true)) w.Line($"{member}{signature};");
        w.Line("}");
    }

    // Declared over the generic definition, so member types read T where the C# has T.
    private static void WriteGeneric(CodeWriter w, ClassModel c, TypeMap aTypes)
    {
        INamedTypeSymbol definition = c.Symbol.OriginalDefinition;
        string parameters = string.Join(", ", TypeMap.AllTypeArguments(definition).Select(t => t.Name));
        w.Line($"/** Reached through the members that hand one out; {c.FullName} is the construct the framework exposes. */");
        w.Line($"interface {TypeMap.DeclaredName(definition)}<{parameters}> {{");
        foreach (PropertyModel p in c.Properties)
            if (!p.IsStatic) w.Line($"{(p.HasSetter ? "" : "readonly ")}{p.Name}: {aTypes.Script(DefinitionType(p))};");
        foreach (var (member, overloads) in c.Methods)
            foreach (string signature in Signatures(c, overloads.Select(o => o.OriginalDefinition), aTypes, true)) w.Line($"{member}{signature};");
        w.Line("}");
    }

    private static ITypeSymbol DefinitionType(PropertyModel aProperty) => aProperty.Member.OriginalDefinition switch
    {
        IPropertySymbol property => property.Type,
        IFieldSymbol field => field.Type,
        _ => aProperty.Type,
    };

    private static ClassModel? BoundParent(ClassModel c, Dictionary<ISymbol, ClassModel> aBySymbol)
    {
        for (INamedTypeSymbol? type = c.Symbol.BaseType; type != null; type = type.BaseType)
            if (aBySymbol.TryGetValue(type, out ClassModel? parent)) return parent;
        return null;
    }

    // Members the declarations of the exposed classes above already carry, with the type of each property (null for functions).
    private static Dictionary<string, ITypeSymbol?> Inherited(ClassModel? aParent, Dictionary<ISymbol, ClassModel> aBySymbol)
    {
        var keys = new Dictionary<string, ITypeSymbol?>(System.StringComparer.Ordinal);
        for (ClassModel? c = aParent; c != null; c = BoundParent(c, aBySymbol))
        {
            foreach (PropertyModel p in c.Properties) keys.TryAdd(Key(p.IsStatic, p.Name), p.Type);
            foreach (var (member, _) in c.Functions) keys.TryAdd(Key(true, member), null);
            foreach (var (member, _) in c.Methods) keys.TryAdd(Key(false, member), null);
        }
        return keys;
    }

    // A property below may name a class below the one above (an Instance of the derived class); TypeScript accepts that.
    private static bool Narrows(ITypeSymbol aBelow, ITypeSymbol? aAbove)
    {
        if (aAbove == null || SymbolEqualityComparer.Default.Equals(aBelow, aAbove)) return false;
        for (ITypeSymbol? type = aBelow.BaseType; type != null; type = type.BaseType)
            if (SymbolEqualityComparer.Default.Equals(type, aAbove.WithNullableAnnotation(NullableAnnotation.None))) return true;
        return false;
    }

    private static string Key(bool aStatic, string aName) => (aStatic ? "s:" : "i:") + aName;

    // One declaration per overload and per possible argument count, as the binding selects them.
    private static IEnumerable<string> Signatures(ClassModel aClass, IEnumerable<IMethodSymbol> aOverloads, TypeMap aTypes, bool aWithResult = false)
    {
        foreach (IMethodSymbol method in aOverloads)
        {
            for (int count = aClass.Required(method); count <= method.Parameters.Length; count++)
            {
                string parameters = string.Join(", ", method.Parameters.Take(count).Select(p => TypeMap.Identifier(p.Name) + ": " + Parameter(p, aTypes)));
                yield return aWithResult ? $"({parameters}): {aTypes.Script(method.ReturnType)}" : parameters;
            }
        }
    }

    private static string Parameter(IParameterSymbol aParameter, TypeMap aTypes) =>
        aParameter.RefKind == RefKind.None ? aTypes.Script(aParameter.Type) : "{ value: " + aTypes.Script(aParameter.Type) + " }";
}
