using System;
using System.Globalization;

namespace Velkor.Engine;

/// <summary>A window size as programs take it on their command line: WIDTHxHEIGHT ("1280x720", 'x' or 'X').</summary>
public static class WindowSize
{
    private static readonly char[] sSeparators = ['x', 'X'];

    /// <summary>Reads the size; false (both sides 0) unless it is two whole numbers, each from aMinSide to aMaxSide.</summary>
    public static bool TryParse(string? aText, int aMinSide, int aMaxSide, out int aWidth, out int aHeight)
    {
        aWidth = aHeight = 0;
        int x = aText?.IndexOfAny(sSeparators) ?? -1;
        bool read = x > 0
            && int.TryParse(aText.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out aWidth)
            && int.TryParse(aText.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out aHeight)
            && aWidth >= aMinSide && aWidth <= aMaxSide && aHeight >= aMinSide && aHeight <= aMaxSide;
        if (!read) aWidth = aHeight = 0;
        return read;
    }
}
