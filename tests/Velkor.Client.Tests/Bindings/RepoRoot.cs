using System;
using System.IO;

namespace Velkor.Client.Tests.Bindings;

/// <summary>The checkout the tests run from: the folder holding Velkor.slnx above the test binaries.</summary>
public static class RepoRoot
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = System.IO.Path.GetDirectoryName(dir))
            if (File.Exists(System.IO.Path.Combine(dir, "Velkor.slnx"))) return dir;
        throw new DirectoryNotFoundException("no Velkor.slnx above " + AppContext.BaseDirectory);
    }
}
