using System;

namespace Velkor.Engine.Skeleton;

// Lookup for time lines that switch at each key rather than blend.
internal static class SwitchKeys
{
    // The last key at or before a time (the last of several sharing it), or -1 before the first key.
    public static int At(float[] aTimes, float aTime)
    {
        int key = Array.BinarySearch(aTimes, aTime);
        if (key < 0) return ~key - 1;
        while (key < aTimes.Length - 1 && aTimes[key + 1] == aTime) key++;
        return key;
    }
}
