using System;
using System.Collections.Generic;

namespace Velkor.AssetManager.ResourceProvider;

// Asset paths under a bundle's root repeat across bundles (every package has its "atlas0.png"), so one string is
// made per distinct text. The table is bounded; a list whose paths repeat less often than not over the first
// misses stops using it.
internal sealed class PathInterner
{
    internal const int MAX_ENTRIES = 4096;
    private const int TRIAL_MISSES = 1024;

    private readonly HashSet<string> mValues = new HashSet<string>(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> mLookup;
    private int mHits;
    private int mMisses;
    private bool mTrialDone;
    private bool mOff;

    public PathInterner() => mLookup = mValues.GetAlternateLookup<ReadOnlySpan<char>>();

    internal int Count => mValues.Count;

    public string Get(ReadOnlySpan<char> aText)
    {
        if (mOff)
        {
            return new string(aText);
        }
        if (mLookup.TryGetValue(aText, out string? known))
        {
            mHits++;
            return known;
        }
        string made = new string(aText);
        if (!mTrialDone && ++mMisses >= TRIAL_MISSES)
        {
            mTrialDone = true;
            mOff = mHits < mMisses;
        }
        if (mOff)
        {
            mValues.Clear();
        }
        else if (mValues.Count < MAX_ENTRIES)
        {
            mValues.Add(made);
        }
        return made;
    }
}
