using System;
using System.Collections.Generic;

namespace Velkor.Tools.Packer;

/// <summary>Turns the declared dependencies into the complete lists the asset list needs, refusing unknown names and cycles.</summary>
public static class DependencyResolver
{
    /// <summary>Fills every plan's complete dependency list; throws a pack failure naming the rules file.</summary>
    public static void Resolve(IReadOnlyList<PlannedBundle> aPlans, string aRulesPath)
    {
        var byName = new Dictionary<string, PlannedBundle>(StringComparer.Ordinal);
        foreach (var plan in aPlans) byName.Add(plan.Rule.Name, plan);
        foreach (var plan in aPlans)
            foreach (var (name, line) in plan.Rule.Depends)
                if (!byName.ContainsKey(name)) throw new PackException($"{aRulesPath}:{line}: bundle '{plan.Rule.Name}' depends on '{name}', which the rules do not define");

        // A bundle that needs itself cannot be listed: its list would have to name it.
        var done = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var plan in aPlans) Visit(plan, byName, done, new List<string>(), aRulesPath);
        foreach (var plan in aPlans) plan.AllDepends.AddRange(done[plan.Rule.Name]);
    }

    private static SortedSet<string> Visit(PlannedBundle aPlan, Dictionary<string, PlannedBundle> aByName,
        Dictionary<string, SortedSet<string>> aDone, List<string> aPath, string aRulesPath)
    {
        string name = aPlan.Rule.Name;
        if (aDone.TryGetValue(name, out var known)) return known;
        int at = aPath.IndexOf(name);
        if (at >= 0)
        {
            var cycle = aPath.GetRange(at, aPath.Count - at);
            cycle.Add(name);
            throw new PackException($"{aRulesPath}:{aPlan.Rule.Line}: the bundles depend on each other in a cycle: {string.Join(" -> ", cycle)}");
        }
        aPath.Add(name);
        var all = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (depName, _) in aPlan.Rule.Depends)
        {
            all.Add(depName);
            all.UnionWith(Visit(aByName[depName], aByName, aDone, aPath, aRulesPath));
        }
        aPath.RemoveAt(aPath.Count - 1);
        aDone.Add(name, all);
        return all;
    }
}
