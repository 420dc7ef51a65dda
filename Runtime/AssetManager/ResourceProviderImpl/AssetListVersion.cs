using System;

namespace Velkor.AssetManager.ResourceProvider;

/// <summary>The order of asset list versions: dotted numbers compared part by part.</summary>
public static class AssetListVersion
{
    /// <summary>-1, 0 or 1: the order of two dotted versions, compared part by part.</summary>
    public static int Compare(string aVersion, string aOther)
    {
        string[] a = aVersion.Split('.');
        string[] b = aOther.Split('.');
        int count = Math.Min(a.Length, b.Length);
        for (int i = 0; i < count; i++)
        {
            if (a[i] == b[i]) continue;
            // A part that is no number (an invalid version line) is ordered as text rather than failing the start.
            if (!int.TryParse(a[i], out int x) || !int.TryParse(b[i], out int y)) return string.CompareOrdinal(a[i], b[i]) < 0 ? -1 : 1;
            return x < y ? -1 : 1;
        }
        return 0;
    }
}
