/*
 * Builds the source text of the two generated classes that make classes and callback types known
 * to a script runtime. Register works from the resolved class models: one call for each class,
 * then one for each distinct delegate type their members take. Using works from the fixed
 * signature table and adds helpers that register further signatures by name through reflection.
 * Missing checks the same table against the sources; Program.Generate collects its result, and Run
 * writes nothing if there is any, so a name that Using could not resolve does not reach the disk.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Velkor.Tools.BindGen;

/// <summary>Writes AutoStaticCodeRegister (the lazy loaders of every exposed class) and AutoStaticCodeUsing (callback signatures).</summary>
internal static class RegisterWriter
{
    // The generic callback signatures the script may pass as functions, in their fixed order; a class of one missing from the sources fails the generator (Missing).
    private static readonly (string Kind, string Role, string[] Types)[] sUsing =
    {
        ("UsingAction", "video player, player event kind, player error code", new[] { "Velkor.Engine.VideoPlayer", "Velkor.Engine.VideoPlayerEvent", "Velkor.Engine.VideoPlayerError" }),
        ("UsingAction", "skeletal-animation mesh buffers", new[] { "Velkor.Engine.Skeleton.SkeletonMeshBuffers" }),
        ("UsingAction", "bool", new[] { "System.Boolean" }),
        ("UsingAction", "int, UI object", new[] { "System.Int32", "Velkor.Engine.UI.GObject" }),
        ("UsingAction", "int, text", new[] { "System.Int32", "System.String" }),
        ("UsingAction", "object, audio-engine callback kind, audio-engine callback information", new[] { "System.Object", "Velkor.Engine.Audio.AudioCallbackType", "Velkor.Engine.Audio.AudioCallbackInfo" }),
        ("UsingAction", "float", new[] { "System.Single" }),
        ("UsingAction", "text, bool, text", new[] { "System.String", "System.Boolean", "System.String" }),
        ("UsingAction", "text, text, int, text", new[] { "System.String", "System.String", "System.Int32", "System.String" }),
        ("UsingAction", "text, text, engine log kind", new[] { "System.String", "System.String", "Velkor.Engine.LogKind" }),
        ("UsingAction", "32-bit unsigned, pointer", new[] { "System.UInt32", "System.IntPtr" }),
        ("UsingAction", "32-bit unsigned, pointer, audio-engine result code, object", new[] { "System.UInt32", "System.IntPtr", "Velkor.Engine.Audio.AudioResult", "System.Object" }),
        ("UsingFunc", "byte buffer -> int", new[] { "Velkor.Framework.JsIntegration.ArrayBuffer", "System.Int32" }),
        ("UsingFunc", "-> bool", new[] { "System.Boolean" }),
        ("UsingFunc", "bool -> int", new[] { "System.Boolean", "System.Int32" }),
        ("UsingFunc", "int -> text", new[] { "System.Int32", "System.String" }),
        ("UsingFunc", "text -> bool", new[] { "System.String", "System.Boolean" }),
        ("UsingFunc", "32-bit unsigned, float array, 32-bit unsigned, 32-bit unsigned -> bool", new[] { "System.UInt32", "System.Single[]", "System.UInt32", "System.UInt32", "System.Boolean" }),
        ("UsingFunc", "engine object -> 64-bit unsigned", new[] { "Velkor.Engine.EngineObject", "System.UInt64" }),
    };

    public static string Register(IReadOnlyList<ClassModel> aClasses)
    {
        var w = CodeWriter.GeneratedFile("Velkor.Framework.JsIntegration");
        w.Line("/// <summary>Hands the lazy loader of every exposed class to a new script runtime.</summary>");
        w.Line("public static class AutoStaticCodeRegister").Line("{");
        w.Line("/// <summary>Registers every exposed class, and the framework callback types its members take, with the runtime.</summary>");
        w.Line("public static void Register(ScriptBindingEnv env)").Line("{");
        // Classes keep the order of the API list. GetRegisterInfo is emitted without parentheses,
        // so the generated call hands over the loader instead of running it.
        foreach (ClassModel c in aClasses)
            w.Line($"env.RegisterClass(typeof({TypeMap.Name(c.Symbol)}), \"{c.FullName}\", {c.WrapName}.GetRegisterInfo);");
        foreach (string callback in CallbackTypes(aClasses)) w.Line($"env.RegisterCallback(typeof({callback}));");
        w.Line("}").Line("}");
        return w.ToString();
    }

    // Delegate types of exposed parameters and properties, so script functions may be passed for them.
    private static IEnumerable<string> CallbackTypes(IReadOnlyList<ClassModel> aClasses)
    {
        // Gathers parameter types of functions, methods and constructors and the types of
        // properties; return types are left out, as a script passes no function there.
        var types = new List<ITypeSymbol>();
        foreach (ClassModel c in aClasses)
        {
            foreach (var (_, overloads) in c.Functions.Concat(c.Methods))
                types.AddRange(overloads.SelectMany(m => m.Parameters).Select(p => p.Type));
            types.AddRange(c.Constructors.SelectMany(m => m.Parameters).Select(p => p.Type));
            types.AddRange(c.Properties.Select(p => p.Type));
        }
        // The outer '?' is dropped first because typeof does not accept a nullable reference type.
        // Distinct then removes repeated names, and the ordinal sort keeps the output independent
        // of member order and culture.
        return types.Select(t => t.WithNullableAnnotation(NullableAnnotation.NotAnnotated)).Where(TypeMap.IsCallback)
            .Select(TypeMap.Name).Distinct().OrderBy(n => n, System.StringComparer.Ordinal);
    }

    public static string Using(SourceModel aSources)
    {
        var w = CodeWriter.GeneratedFile("System", "System.Reflection", "Velkor.Framework.JsIntegration");
        w.Line("/// <summary>Makes the generic callback signatures that the script may pass as functions known to a runtime.</summary>");
        w.Line("public static class AutoStaticCodeUsing").Line("{");
        w.Line("/// <summary>Registers the callback signatures in their fixed order.</summary>");
        w.Line("public static void AutoUsing(ScriptBindingEnv env)").Line("{");
        // Counts from 1 in table order, as Missing does, so the number in an error message is also
        // the one in the generated comment.
        int number = 0;
        foreach (var (kind, role, types) in sUsing)
        {
            number++;
            // A class not in the sources stops the generator before anything is written (Missing).
            string[] names = types.Select(t => CSharpName(aSources, t) ?? t).ToArray();
            // The table's kind becomes the method name and its types the type arguments; for
            // UsingFunc the last one is the result. The fifth row, for example, gives a
            // UsingAction call with two type arguments that ends in "// 5. (int, text)".
            w.Line($"env.{kind}<{string.Join(", ", names)}>(); // {number}. ({role})");
        }
        w.Line("}");
        // Each emitted method passes its own kind on as text, and the generated helper looks for a
        // method of that name on ScriptBindingEnv; the two kinds must therefore match its method
        // names exactly.
        foreach (string kind in new[] { "UsingAction", "UsingFunc" })
        {
            w.Line().Line($"/// <summary>Registers one more signature of the runtime's kind {kind} by the full names of its argument classes.</summary>");
            w.Line($"public static void {kind}(ScriptBindingEnv env, params string[] typeNames) => Using(env, \"{kind}\", typeNames);");
        }
        w.Line().Line("private static void Using(ScriptBindingEnv aEnv, string aKind, string[] aTypeNames)").Line("{");
        w.Line("var types = new Type[aTypeNames.Length];");
        // In the generated code all names are resolved before any method is looked up, so an
        // unknown class throws with nothing registered.
        w.Line("for (int i = 0; i < aTypeNames.Length; i++) types[i] = FindType(aTypeNames[i]) ?? throw new InvalidOperationException(\"Not found type: '\" + aTypeNames[i] + \"'\");");
        w.Line("foreach (MethodInfo method in typeof(ScriptBindingEnv).GetMethods())").Line("{");
        // The number of type parameters picks the overload: three names select the generic method
        // of that kind with three type parameters, and overloads of another arity are passed over.
        w.Line("if (method.Name != aKind || !method.IsGenericMethodDefinition || method.GetGenericArguments().Length != types.Length) continue;");
        // The emitted return ends the search at the first match, so the exception emitted next is
        // reached only when no overload has the right name and arity.
        w.Line("method.MakeGenericMethod(types).Invoke(aEnv, null);").Line("return;").Line("}");
        w.Line("throw new InvalidOperationException(\"Not found method: '\" + aKind + \"', ArgsLength=\" + types.Length);").Line("}");
        w.Line().Line("private static Type? FindType(string aName)").Line("{");
        // The generated lookup asks each loaded assembly in turn, because Type.GetType with a
        // plain name searches only the calling assembly and the core library. The first assembly
        // that knows the name wins.
        w.Line("foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())").Line("{");
        w.Line("Type? type = assembly.GetType(aName);").Line("if (type != null) return type;").Line("}").Line("return null;").Line("}");
        w.Line("}");
        return w.ToString();
    }

    /// <summary>Every class of a callback signature that is not in the sources, naming the signature.</summary>
    public static IEnumerable<string> Missing(SourceModel aSources)
    {
        // Runs only as the caller enumerates. A class used by several signatures is yielded once
        // for each use, so the messages show all the rows affected.
        int number = 0;
        foreach (var (_, role, types) in sUsing)
        {
            number++;
            foreach (string type in types)
                if (CSharpName(aSources, type) == null) yield return $"class {type} of callback signature {number} ({role})";
        }
    }

    private static string? CSharpName(SourceModel aSources, string aMetadataName)
    {
        // GetTypeByMetadataName finds named types, not arrays, so the suffix is cut off for the
        // lookup and put back afterwards: "System.Single[]" is looked up as "System.Single".
        bool array = aMetadataName.EndsWith("[]", System.StringComparison.Ordinal);
        INamedTypeSymbol? type = aSources.Compilation.GetTypeByMetadataName(array ? aMetadataName[..^2] : aMetadataName);
        // Null is the signal for a missing class: Missing turns it into a message, while Using
        // falls back to the name as given in the table.
        if (type == null || type.TypeKind == TypeKind.Error) return null;
        return TypeMap.Name(type) + (array ? "[]" : "");
    }
}
