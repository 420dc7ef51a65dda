using System;
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Velkor.Tools.BindGen;

/// <summary>One exposed class resolved against the sources: the members found, and what was asked for but is not there.</summary>
internal sealed class ClassModel
{
    public string FullName { get; }
    public INamedTypeSymbol Symbol { get; }
    public string WrapName { get; }
    public List<(string Name, IMethodSymbol[] Overloads)> Functions { get; } = new();
    public List<(string Name, IMethodSymbol[] Overloads)> Methods { get; } = new();
    public List<PropertyModel> Properties { get; } = new();
    public IMethodSymbol[] Constructors { get; }
    public List<string> Missing { get; } = new();
    private readonly Dictionary<string, Dictionary<string, string>> mDefaults;

    public ClassModel(ApiEntry aEntry, INamedTypeSymbol aSymbol)
    {
        FullName = aEntry.ClassName;
        mDefaults = aEntry.Defaults;
        Symbol = aSymbol;
        WrapName = new string(aEntry.ClassName.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray()).TrimEnd('_') + "_Wrap";
        Constructors = aSymbol.IsStatic || aSymbol.IsAbstract || aSymbol.TypeKind is not (TypeKind.Class or TypeKind.Struct)
            ? Array.Empty<IMethodSymbol>()
            : aSymbol.InstanceConstructors.Where(c => c.DeclaredAccessibility == Accessibility.Public && Crosses(c)).ToArray();
        AddMethods(aEntry.Functions, true, Functions);
        AddMethods(aEntry.Methods, false, Methods);
        foreach (string name in aEntry.Readable.Concat(aEntry.Writable).Distinct())
            AddProperty(name, aEntry.Readable.Contains(name), aEntry.Writable.Contains(name));
    }

    // Spans and pointers cannot leave the stack, so an overload that takes or gives one has no script form; a struct's
    // implicit parameterless constructor is the script's zero value.
    private static bool Crosses(IMethodSymbol aMethod) =>
        !aMethod.Parameters.Any(p => p.Type.IsRefLikeType || p.Type.TypeKind == TypeKind.Pointer)
        && !aMethod.ReturnType.IsRefLikeType && aMethod.ReturnType.TypeKind != TypeKind.Pointer;

    /// <summary>The script-side default of a parameter that the source declares without one, or null.</summary>
    public string? TableDefault(IMethodSymbol aMethod, IParameterSymbol aParameter) =>
        mDefaults.TryGetValue(aMethod.MethodKind == MethodKind.Constructor ? "constructor" : aMethod.Name, out var values)
        && values.TryGetValue(aParameter.Name, out string? value) ? value : null;

    /// <summary>How many leading parameters the script must pass: those without a default in the source or the list.</summary>
    public int Required(IMethodSymbol aMethod)
    {
        int required = aMethod.Parameters.Length;
        while (required > 0 && (aMethod.Parameters[required - 1].IsOptional || aMethod.Parameters[required - 1].IsParams
            || TableDefault(aMethod, aMethod.Parameters[required - 1]) != null)) required--;
        return required;
    }

    private void AddMethods(string[] aNames, bool aStatic, List<(string, IMethodSymbol[])> aInto)
    {
        foreach (string name in aNames)
        {
            IMethodSymbol[] overloads = Members(name).OfType<IMethodSymbol>()
                .Where(m => m.MethodKind == MethodKind.Ordinary && m.IsStatic == aStatic && !m.IsGenericMethod
                    && m.DeclaredAccessibility == Accessibility.Public && Crosses(m))
                .ToArray();
            if (overloads.Length == 0) Missing.Add((aStatic ? "static function " : "method ") + name);
            else aInto.Add((name, overloads));
        }
    }

    private void AddProperty(string aName, bool aReadable, bool aWritable)
    {
        ISymbol? member = Members(aName).FirstOrDefault(m => m is IPropertySymbol or IFieldSymbol && m.DeclaredAccessibility == Accessibility.Public);
        if (member == null)
        {
            Missing.Add("property " + aName);
            return;
        }
        var property = new PropertyModel(member, aReadable, aWritable);
        if (aWritable && property.CanWrite && Symbol.IsValueType && !property.IsStatic)
        {
            // A setter on a boxed struct would change a copy.
            property = new PropertyModel(member, aReadable, false);
            Missing.Add("setter of " + aName + " (member of a struct)");
        }
        if (aReadable && !property.CanRead) Missing.Add("getter of " + aName);
        if (aWritable && !property.CanWrite) Missing.Add("setter of " + aName);
        if (property.HasGetter || property.HasSetter) Properties.Add(property);
    }

    // Declared on the class or inherited from a class above it, nearest first.
    private IEnumerable<ISymbol> Members(string aName)
    {
        for (INamedTypeSymbol? type = Symbol; type != null; type = type.BaseType)
        {
            var found = type.GetMembers(aName);
            if (found.Length > 0) return found;
        }
        return Array.Empty<ISymbol>();
    }
}
