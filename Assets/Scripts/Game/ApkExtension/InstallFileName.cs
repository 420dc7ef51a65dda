using System;

namespace Velkor.Game;

// Names from a downloaded asset list become paths below the install folder: each part must stay a plain name there.
internal static class InstallFileName
{
    private static readonly char[] sNameBreakers = new[] { '/', '\\', '\0' };

    // True when the text is one plain path part: not empty, not "." or "..", without separators or NUL.
    public static bool IsPlain(string? aPart) =>
        !string.IsNullOrEmpty(aPart) && aPart != "." && aPart != ".." && aPart.IndexOfAny(sNameBreakers) < 0
        && !aPart.Contains(':', StringComparison.Ordinal);
}
