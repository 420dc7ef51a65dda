using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Velkor.Tools.BindGen;

/// <summary>The C# sources of the engine, the asset library and the client, compiled for their symbols only (never built).</summary>
internal sealed class SourceModel
{
    private static readonly string[] sSourceFolders = { "Engine", "Runtime", "Assets/Scripts" };

    public CSharpCompilation Compilation { get; }

    public SourceModel(string aRoot, string aGeneratedFolder)
    {
        var trees = new List<SyntaxTree>();
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        foreach (string folder in sSourceFolders)
        {
            string dir = Path.Combine(aRoot, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (string file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                string full = Path.GetFullPath(file);
                if (IsSkipped(full, aGeneratedFolder)) continue;
                trees.Add(CSharpSyntaxTree.ParseText(File.ReadAllText(full), options, full));
            }
        }
        // The base library of the tool's own runtime: enough to tell strings, numbers, delegates and enums apart. Only
        // the runtime's folder: a process that loads the generator (a test) trusts the framework's built assemblies
        // too, and their classes would stand in for ones missing from the sources.
        string runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        string platform = (string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!;
        var references = platform.Split(Path.PathSeparator).Where(p => Path.GetDirectoryName(p) == runtime).Select(p => MetadataReference.CreateFromFile(p));
        Compilation = CSharpCompilation.Create("ScriptApi", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }

    private static bool IsSkipped(string aFile, string aGeneratedFolder)
    {
        string sep = Path.DirectorySeparatorChar.ToString();
        return aFile.StartsWith(aGeneratedFolder + sep, StringComparison.Ordinal)
            || aFile.Contains(sep + "bin" + sep, StringComparison.Ordinal)
            || aFile.Contains(sep + "obj" + sep, StringComparison.Ordinal);
    }

    /// <summary>The class of a full name such as "Velkor.Game.App" or "Velkor.AssetManager.ObjectPool&lt;Velkor.AssetManager.AssetReference&gt;", or null.</summary>
    public INamedTypeSymbol? FindClass(string aFullName)
    {
        int open = aFullName.IndexOf('<');
        if (open < 0) return Compilation.GetTypeByMetadataName(aFullName);
        // A class inside a generic one: "Outer<A, B>.Inner".
        int close = aFullName.IndexOf('>', open);
        if (close > 0 && close + 1 < aFullName.Length && aFullName[close + 1] == '.')
        {
            INamedTypeSymbol? outer = FindClass(aFullName.Substring(0, close + 1));
            return outer?.GetTypeMembers(aFullName.Substring(close + 2)).FirstOrDefault();
        }
        string[] arguments = aFullName.Substring(open + 1, aFullName.Length - open - 2).Split(',', StringSplitOptions.TrimEntries);
        INamedTypeSymbol? definition = Compilation.GetTypeByMetadataName(aFullName.Substring(0, open) + "`" + arguments.Length);
        var resolved = arguments.Select(a => FindClass(a)).ToArray();
        if (definition == null || resolved.Any(r => r == null)) return null;
        return definition.Construct(resolved!);
    }
}
