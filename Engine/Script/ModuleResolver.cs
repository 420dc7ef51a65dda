using System;
using System.Collections.Generic;

namespace Velkor.Engine;

/// <summary>Turns a CommonJS module id into a script file path the loader knows.</summary>
internal sealed class ModuleResolver
{
    private readonly IScriptLoader mLoader;

    public ModuleResolver(IScriptLoader aLoader)
    {
        mLoader = aLoader;
    }

    /// <summary>The file for a module id required from a module at aParentPath (empty for the root), or null.</summary>
    public string? Resolve(string aId, string aParentPath)
    {
        if (aId.Length == 0) return null;
        string basePath = IsRelative(aId) ? Combine(DirectoryOf(aParentPath), aId) : Normalize(aId.TrimStart('/'));
        if (basePath.Length == 0) return null;
        foreach (string candidate in Candidates(basePath))
            if (mLoader.FileExists(candidate)) return candidate;
        return null;
    }

    private static IEnumerable<string> Candidates(string aBase)
    {
        yield return aBase;
        if (!aBase.EndsWith(".js", StringComparison.Ordinal)) yield return aBase + ".js";
        yield return aBase + "/index.js";
    }

    private static bool IsRelative(string aId) => aId.StartsWith("./", StringComparison.Ordinal) || aId.StartsWith("../", StringComparison.Ordinal);

    private static string DirectoryOf(string aPath)
    {
        int slash = aPath.LastIndexOf('/');
        return slash < 0 ? string.Empty : aPath.Substring(0, slash);
    }

    private static string Combine(string aDir, string aRelative) => Normalize(aDir.Length == 0 ? aRelative : aDir + "/" + aRelative);

    // Folds "." and ".." segments; a path climbing above the root resolves to nothing.
    private static string Normalize(string aPath)
    {
        var parts = new List<string>();
        foreach (string part in aPath.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                if (parts.Count == 0) return string.Empty;
                parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(part);
        }
        return string.Join("/", parts);
    }
}
