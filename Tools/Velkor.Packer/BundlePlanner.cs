using System;
using System.Collections.Generic;

namespace Velkor.Tools.Packer;

/// <summary>Places the source's asset files into the bundles of the rules and checks that the result can be listed and loaded.</summary>
public static class BundlePlanner
{
    /// <summary>The bundles in ordinal order of name; throws a pack failure naming the file at fault.</summary>
    public static List<PlannedBundle> Plan(PackRules aRules, string aRulesPath, SourceTree aTree)
    {
        var plans = new List<PlannedBundle>();
        var owner = new Dictionary<string, (string Bundle, string Source)>(StringComparer.Ordinal);
        foreach (var rule in aRules.Bundles) plans.Add(PlanOne(rule, aRulesPath, aTree, owner));
        DependencyResolver.Resolve(plans, aRulesPath);
        plans.Sort((a, b) => string.CompareOrdinal(a.Rule.Name, b.Rule.Name));
        return plans;
    }

    // Takes a rule's files; aOwner maps every asset path placed so far to its bundle and source, to catch one in two bundles.
    private static PlannedBundle PlanOne(BundleRule aRule, string aRulesPath, SourceTree aTree, Dictionary<string, (string Bundle, string Source)> aOwner)
    {
        var plan = new PlannedBundle(aRule);
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (glob, line) in aRule.Includes)
        {
            var matched = GlobFilter.Match(new[] { glob }, aTree.AssetFiles);
            if (matched.Count == 0) throw new PackException($"{aRulesPath}:{line}: include '{glob}' matches no file in {aTree.Root}");
            taken.UnionWith(matched);
        }
        taken.ExceptWith(GlobFilter.Match(aRule.Excludes, aTree.AssetFiles));
        var sources = new List<string>(taken);
        sources.Sort(StringComparer.Ordinal);
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string source in sources)
        {
            string full = aTree.FullPath(source);
            CheckPath(full, source);
            string assetPath = AssetKinds.AssetPathOf(aRule.Prefix, source);
            CheckPath(full, assetPath);
            if (aOwner.TryGetValue(assetPath, out var other))
                throw new PackException($"{full}: asset path '{assetPath}' is in bundle '{other.Bundle}' (from {aTree.FullPath(other.Source)}) and in bundle '{aRule.Name}'");
            aOwner.Add(assetPath, (aRule.Name, source));
            string name = assetPath.Substring(assetPath.LastIndexOf('/') + 1);
            if (names.TryGetValue(name, out string? twin))
                throw new PackException($"{full}: bundle '{aRule.Name}' already holds '{name}' from {aTree.FullPath(twin)}; assets are looked up by their last path component, which must differ within a bundle");
            names.Add(name, source);
            plan.Assets.Add(new PlannedAsset(source, assetPath, AssetKinds.KindOf(source)));
        }
        if (plan.Assets.Count == 0) throw new PackException($"{aRulesPath}:{aRule.Line}: bundle '{aRule.Name}' holds no file after its excludes");
        plan.Assets.Sort((a, b) => string.CompareOrdinal(a.AssetPath, b.AssetPath));
        if (plan.Assets.Count > 1 && CommonFolder(plan.Assets).Length == 0)
            throw new PackException($"{aRulesPath}:{aRule.Line}: the assets of bundle '{aRule.Name}' ('{plan.Assets[0].AssetPath}', '{plan.Assets[^1].AssetPath}') share no folder, which the asset list cannot express; give the bundle a prefix or split it");
        return plan;
    }

    /// <summary>The longest folder that every asset path of the bundle lies in; empty when there is none.</summary>
    public static string CommonFolder(IReadOnlyList<PlannedAsset> aAssets)
    {
        string first = aAssets[0].AssetPath;
        string root = first.Substring(0, Math.Max(0, first.LastIndexOf('/')));
        foreach (var asset in aAssets)
            while (root.Length > 0 && !asset.AssetPath.StartsWith(root + "/", StringComparison.Ordinal))
                root = root.Substring(0, Math.Max(0, root.LastIndexOf('/')));
        return root;
    }

    // A path that the asset list's lines or the engine could not carry: blanks end a name there, and a line that
    // starts with '+' or ';' opens a bundle or a section.
    private static void CheckPath(string aFile, string aPath)
    {
        NameCheck.RefuseBlanks(aFile, aPath);
        foreach (string part in aPath.Split('/'))
            if (part.Length == 0 || part[0] == '+' || part[0] == ';')
                throw new PackException($"{aFile}: '{aPath}' has an empty part or a part starting with '+' or ';'");
    }
}
