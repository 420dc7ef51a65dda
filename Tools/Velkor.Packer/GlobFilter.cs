using System;
using System.Collections.Generic;
using Microsoft.Extensions.FileSystemGlobbing;

namespace Velkor.Tools.Packer;

/// <summary>Matches relative source paths against globs ('*' within a folder, '**' across folders), case-sensitively.</summary>
public static class GlobFilter
{
    private const string ROOT = "/";

    /// <summary>The paths that match any of the globs, as a set.</summary>
    public static HashSet<string> Match(IEnumerable<string> aGlobs, IReadOnlyList<string> aPaths)
    {
        var matcher = new Matcher(StringComparison.Ordinal);
        foreach (string glob in aGlobs) matcher.AddInclude(glob);
        var full = new List<string>(aPaths.Count);
        foreach (string path in aPaths) full.Add(ROOT + path);
        var matched = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in matcher.Match(ROOT, full).Files) matched.Add(file.Path);
        return matched;
    }
}
