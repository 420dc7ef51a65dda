using System.Collections.Generic;

namespace Velkor.AssetManager.ResourceProvider;

// Bundles of one kind list the same entries under their own roots (every package has its "atlas0.png" and
// "package.bytes"): a bundle whose entries are those of the bundle read just before it shares that bundle's array
// rather than holding a copy. The entries are interned, so the same text is the same string. Nothing changes a
// listed array once the list is read.
internal sealed class SubPathLists
{
    private string[]? mLast;

    public string[] Get(List<string> aEntries)
    {
        if (mLast != null && mLast.Length == aEntries.Count && Same(mLast, aEntries)) return mLast;
        mLast = aEntries.ToArray();
        return mLast;
    }

    private static bool Same(string[] aLast, List<string> aEntries)
    {
        for (int i = 0; i < aLast.Length; i++)
            if (!ReferenceEquals(aLast[i], aEntries[i])) return false;
        return true;
    }
}
