/*
 * Checks that WindowSize.TryParse accepts just two plain numbers joined by "x" or "X", each within
 * the given bounds.
 */
using Xunit;

namespace Velkor.Engine.Tests.Core;

public sealed class WindowSizeTests
{
    /// <summary>
    /// Both bounds are inclusive: 64 and 8192 pass, 63 and 8193 do not. Signs, spaces, a missing or
    /// third side, null and a number too large for an int must give false without throwing.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1, 16384, true, 1280, 720)]
    [InlineData("720X1280", 1, 16384, true, 720, 1280)]
    [InlineData("64x8192", 64, 8192, true, 64, 8192)]
    [InlineData("63x100", 64, 8192, false, 0, 0)]
    [InlineData("100x8193", 64, 8192, false, 0, 0)]
    [InlineData("0x720", 1, 16384, false, 0, 0)]
    [InlineData("1280", 1, 16384, false, 0, 0)]
    [InlineData("x720", 1, 16384, false, 0, 0)]
    [InlineData("1280x", 1, 16384, false, 0, 0)]
    [InlineData("1280x720x3", 1, 16384, false, 0, 0)]
    [InlineData("+1280x720", 1, 16384, false, 0, 0)]
    [InlineData(" 1280x720", 1, 16384, false, 0, 0)]
    [InlineData("1280*720", 1, 16384, false, 0, 0)]
    [InlineData("99999999999x720", 1, 16384, false, 0, 0)]
    [InlineData("", 1, 16384, false, 0, 0)]
    [InlineData(null, 1, 16384, false, 0, 0)]
    public void ReadsTwoSidesWithinTheBoundsAndNothingElse(string? aText, int aMin, int aMax, bool aRead, int aWidth, int aHeight)
    {
        Assert.Equal(aRead, WindowSize.TryParse(aText, aMin, aMax, out int width, out int height));
        // A refused text must leave both sides at 0, even when one of them could be read.
        Assert.Equal((aWidth, aHeight), (width, height));
    }
}
