/*
 * Checks that PathInterner returns the right text for each path, shares one string between repeats
 * and never holds more than MAX_ENTRIES paths.
 */
using System;
using Velkor.AssetManager.ResourceProvider;
using Xunit;

namespace Velkor.AssetManager.Tests.AssetLists;

public class PathInternerTests
{
    [Theory]
    // distinct paths, times each is asked in a row, paths held at the end, whether repeats share one string
    [InlineData(10, 100, 10, true)]
    [InlineData(10000, 3, PathInterner.MAX_ENTRIES, true)]
    [InlineData(5000, 1, 0, false)]
    public void TheTableStaysWithinItsBoundAndGivesTheSameTextBack(int aDistinct, int aRepeats, int aHeld, bool aShared)
    {
        PathInterner interner = new PathInterner();
        bool shared = true;
        for (int i = 0; i < aDistinct; i++)
        {
            string path = "sprite_" + i + ".png";
            string first = interner.Get(path.AsSpan());
            Assert.Equal(path, first);
            for (int r = 1; r < aRepeats; r++)
            {
                string again = interner.Get(path.AsSpan());
                Assert.Equal(path, again);
                // Once MAX_ENTRIES paths have been seen, later ones may get a new string each
                // time; only their text must match.
                shared &= ReferenceEquals(first, again) || i >= PathInterner.MAX_ENTRIES;
            }
            // Checked after each path, because a table that overran and was trimmed later would
            // pass a check at the end.
            Assert.InRange(interner.Count, 0, PathInterner.MAX_ENTRIES);
        }

        Assert.Equal(aHeld, interner.Count);
        // Without repeats nothing was compared, so sharing counts as false there.
        Assert.Equal(aShared, shared && aRepeats > 1);
    }
}
