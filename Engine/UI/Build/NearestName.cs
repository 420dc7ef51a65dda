using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI.Build;

// The valid name closest to a wrong one by edit distance (a difference in case alone counts least), to say what was meant.
internal static class NearestName
{
    public static string? Of(string aWrong, IEnumerable<string> aValid)
    {
        string? best = null;
        int bestCost = int.MaxValue;
        foreach (string candidate in aValid)
        {
            int cost = string.Equals(candidate, aWrong, StringComparison.OrdinalIgnoreCase) ? 0 : 1 + Distance(aWrong.ToLowerInvariant(), candidate.ToLowerInvariant());
            if (cost < bestCost || (cost == bestCost && string.CompareOrdinal(candidate, best) < 0))
            {
                best = candidate;
                bestCost = cost;
            }
        }
        return best;
    }

    /// <summary>" (nearest valid name: 'x')", or nothing when there is no valid name.</summary>
    public static string Hint(string aWrong, IEnumerable<string> aValid) => Of(aWrong, aValid) is { } near ? $" (nearest valid name: '{near}')" : " (there is no valid name)";

    private static int Distance(string aA, string aB)
    {
        var previous = new int[aB.Length + 1];
        var current = new int[aB.Length + 1];
        for (int j = 0; j <= aB.Length; j++) previous[j] = j;
        for (int i = 1; i <= aA.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= aB.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + (aA[i - 1] == aB[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        return previous[aB.Length];
    }
}
