using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Velkor.Tools.BindGen
{
    /// <summary>Writes the TypeScript declarations of the whole script API, for the game's authors.</summary>
    internal static class TypingsWriter
    {
        public static string Write(IReadOnlyList<ClassModel> aClasses, TypeMap aTypes)
        {
            var w = new CodeWriter();
            w.Line("// Written by Tools/Velkor.BindGen from Assets/Scripts/JsIntegration/ScriptApi.txt; do not edit.");
            w.Line("/** The framework's classes as the script sees them. */");
            w.Line("declare namespace CS {");
            w.Line("/** A holder for by-reference and out parameters: the call reads and writes its value. */");
            w.Line("function $ref<T>(value?: T): { value: T };");
            foreach (var group in aClasses.GroupBy(c => Namespace(c.FullName)).OrderBy(g => g.Key, System.StringComparer.Ordinal))
            {
                if (group.Key.Length > 0) w.Line($"namespace {group.Key} {{");
                foreach (ClassModel c in group) WriteClass(w, c, aTypes);
                if (group.Key.Length > 0) w.Line("}");
            }
            w.Line("}");
            return w.ToString();
        }

        private static string Namespace(string aFullName)
        {
            string name = aFullName.Split('<')[0];
            int dot = name.LastIndexOf('.');
            return dot < 0 ? string.Empty : name.Substring(0, dot);
        }

        private static void WriteClass(CodeWriter w, ClassModel c, TypeMap aTypes)
        {
            string name = c.FullName.Split('<')[0];
            w.Line($"class {name.Substring(name.LastIndexOf('.') + 1)} {{");
            if (c.Constructors.Length == 0) w.Line("private constructor();");
            foreach (string signature in Signatures(c, c.Constructors, aTypes)) w.Line($"constructor({signature});");
            foreach (PropertyModel p in c.Properties)
            {
                string modifiers = (p.IsStatic ? "static " : "") + (p.HasSetter ? "" : "readonly ");
                w.Line($"{modifiers}{p.Name}: {aTypes.Script(p.Type)};");
            }
            foreach (var (member, overloads) in c.Functions)
                foreach (string signature in Signatures(c, overloads, aTypes, true)) w.Line($"static {member}{signature};");
            foreach (var (member, overloads) in c.Methods)
                foreach (string signature in Signatures(c, overloads, aTypes, true)) w.Line($"{member}{signature};");
            w.Line("}");
        }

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
}
