using System;
using System.IO;

namespace Velkor.TestSupport;

/// <summary>The checkout the tests run from and the programs built in it.</summary>
public static class Repository
{
    /// <summary>The nearest folder above the test binaries holding Velkor.slnx.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The test binaries' bin/&lt;configuration&gt;/&lt;framework&gt; folder, which every project of the checkout builds into too.</summary>
    private static readonly DirectoryInfo sOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));

    /// <summary>The build configuration these tests were built in (Debug or Release).</summary>
    public static string Configuration => sOutput.Parent!.Name;

    /// <summary>A program built in these tests' configuration: <paramref name="aProject"/> is its project folder under the root.</summary>
    public static string BuiltAssembly(string aProject, string aAssembly)
    {
        string dll = Path.Combine(Root, aProject, "bin", Configuration, sOutput.Name, aAssembly + ".dll");
        if (!File.Exists(dll)) throw new FileNotFoundException(aAssembly + " is not built", dll);
        return dll;
    }

    /// <summary>The desktop client built beside these tests.</summary>
    public static string ClientDll => BuiltAssembly("Assets", "Velkor.Client");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velkor.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Velkor.slnx above " + AppContext.BaseDirectory);
    }
}
