using System;
using System.IO;

namespace Velkor.Game;

/// <summary>The source checkout this program was built in: the nearest folder above it holding Velkor.slnx.</summary>
public static class RepositoryRoot
{
    /// <summary>The checkout's folder, or null when the program does not run from one.</summary>
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velkor.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>The checkout's folder; throws naming where it was looked for when there is none.</summary>
    public static string Require() => Find() ?? throw new DirectoryNotFoundException("no Velkor.slnx above " + AppContext.BaseDirectory);
}
