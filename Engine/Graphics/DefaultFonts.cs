using System;
using System.Collections.Generic;
using System.IO;

namespace Velkor.Engine;

/// <summary>The system fonts the engine draws with unless told otherwise: DejaVu Sans for Latin text, Noto Sans CJK for Chinese, Japanese and Korean,
/// and Symbola for symbols; the CJK and symbol fonts are also the fallbacks for code points any font lacks.</summary>
public static class DefaultFonts
{
    /// <summary>Where DejaVu Sans is installed.</summary>
    public const string LATIN_PATH = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>Where Noto Sans CJK is installed (a collection; see CJK_FACE_INDEX).</summary>
    public const string CJK_PATH = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    /// <summary>The face of the CJK collection used: Simplified Chinese.</summary>
    public const int CJK_FACE_INDEX = 2;

    /// <summary>Where Symbola (arrows, dingbats, game and weather symbols, emoji outlines) is installed.</summary>
    public const string SYMBOL_PATH = "/usr/share/fonts/truetype/ancient-scripts/Symbola_hint.ttf";

    private static Font? sLatin;
    private static Font? sCjk;
    private static Font? sSymbol;
    private static readonly List<Font> sExtraFallbacks = new List<Font>();
    private static readonly HashSet<string> sMissing = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>DejaVu Sans, loaded on first use.</summary>
    public static Font Latin => sLatin is { IsDisposed: false } ? sLatin : sLatin = LoadInstalled(LATIN_PATH, 0);

    /// <summary>Noto Sans CJK SC, loaded on first use; it holds Latin glyphs too.</summary>
    public static Font Cjk => sCjk is { IsDisposed: false } ? sCjk : sCjk = LoadInstalled(CJK_PATH, CJK_FACE_INDEX);

    /// <summary>Symbola, loaded on first use.</summary>
    public static Font Symbol => sSymbol is { IsDisposed: false } ? sSymbol : sSymbol = LoadInstalled(SYMBOL_PATH, 0);

    /// <summary>Adds a font asked after the built-in fallbacks (CJK, then symbols) for code points a text's font lacks.</summary>
    public static void AddFallback(Font aFont)
    {
        if (!sExtraFallbacks.Contains(aFont)) sExtraFallbacks.Add(aFont);
    }

    /// <summary>Removes a fallback added by AddFallback; false when it was not one.</summary>
    public static bool RemoveFallback(Font aFont) => sExtraFallbacks.Remove(aFont);

    /// <summary>The first fallback font with a glyph for the code point, or null (the placeholder is drawn).</summary>
    internal static Font? FallbackFor(int aCodePoint)
    {
        var cjk = Installed(CJK_PATH, () => Cjk);
        if (cjk != null && cjk.Covers(aCodePoint)) return cjk;
        var symbol = Installed(SYMBOL_PATH, () => Symbol);
        if (symbol != null && symbol.Covers(aCodePoint)) return symbol;
        foreach (var font in sExtraFallbacks)
            if (!font.IsDisposed && font.Covers(aCodePoint)) return font;
        return null;
    }

    // A built-in fallback that is not installed is reported once and skipped.
    private static Font? Installed(string aPath, Func<Font> aLoad)
    {
        if (sMissing.Contains(aPath)) return null;
        try
        {
            return aLoad();
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException)
        {
            sMissing.Add(aPath);
            EngineConsole.Write($"fallback font '{aPath}' cannot be used: {ex.Message}", LogKind.Warning);
            return null;
        }
    }

    private static Font LoadInstalled(string aPath, int aFace)
    {
        if (!File.Exists(aPath))
            throw new FileNotFoundException($"default font '{aPath}' is not installed (scripts/setup.sh installs it)", aPath);
        return Font.Load(aPath, aFace);
    }

    internal static void ResetForTests()
    {
        sLatin?.Dispose();
        sCjk?.Dispose();
        sSymbol?.Dispose();
        sLatin = sCjk = sSymbol = null;
        sExtraFallbacks.Clear();
        sMissing.Clear();
    }
}
