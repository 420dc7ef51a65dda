/*
 * Searches the text of the engine's C# sources for the window library's namespace and fails if a
 * file outside Engine/Backends contains it. Since it is a plain text search, a mention in a
 * comment counts too.
 */
using System;
using System.IO;
using System.Linq;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Core;

/// <summary>The engine reaches the window library only through its backends.</summary>
public sealed class WindowLibraryTests
{
    [Fact]
    public void OnlyTheBackendsUseTheWindowLibrary()
    {
        string engine = Path.Combine(Repository.Root, "Engine");
        // The closing separator keeps a sibling folder whose name merely begins with "Backends"
        // from being skipped as well.
        string backends = Path.Combine(engine, "Backends") + Path.DirectorySeparatorChar;
        string[] users = Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(f => !f.StartsWith(backends, StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f).Contains("Raylib_cs", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(engine, f))
            .ToArray();
        Assert.True(users.Length == 0, "the window library is used outside Engine/Backends in " + string.Join(", ", users));
    }
}
