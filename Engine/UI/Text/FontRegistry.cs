using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>Run-time fonts the UI draws with, by name: registered ones, then font items of added packages by their item name (or a "ui://" address). Without a name, the default font (any Unicode text, CJK included) is used.</summary>
public static class FontRegistry
{
    private static readonly Dictionary<string, (Font Font, bool Owned, UIPackage? Package)> sFonts =
        new Dictionary<string, (Font, bool, UIPackage?)>(StringComparer.Ordinal);
    private static readonly HashSet<string> sReported = new HashSet<string>(StringComparer.Ordinal);
    private static readonly Dictionary<Font, List<NTexture>> sHeldImages = new Dictionary<Font, List<NTexture>>();

    /// <summary>Changes whenever the fonts a name finds may have changed (a font registered or removed, a package font loaded), so texts look theirs up again.</summary>
    public static int Version { get; private set; }

    /// <summary>The name of the font used when a text names none; empty for the engine's CJK font, which holds Latin glyphs too.</summary>
    public static string DefaultFontName { get; set; } = string.Empty;

    /// <summary>Registers a font under a name, replacing (and freeing, if owned) an earlier one; with aOwned the registry frees it on Unregister or Clear.</summary>
    public static void Register(string aName, Font aFont, bool aOwned = false)
    {
        Unregister(aName);
        sFonts[aName] = (aFont, aOwned, null);
        sReported.Remove(aName);
        Version++;
    }

    /// <summary>Loads a TTF, OTF or TTC file and registers it as owned.</summary>
    public static Font RegisterFile(string aName, string aPath, int aFaceIndex = 0)
    {
        var font = Font.Load(aPath, aFaceIndex);
        Register(aName, font, true);
        return font;
    }

    /// <summary>Reads a font from a loaded asset's bytes (a .ttf, .otf or .ttc in a bundle) and registers it as owned; the asset may be given back afterwards.</summary>
    public static Font RegisterAsset(string aName, BinaryAsset aAsset, int aFaceIndex = 0)
    {
        var font = Font.FromBytes(aAsset.Bytes, aAsset.Name, aFaceIndex);
        Register(aName, font, true);
        return font;
    }

    /// <summary>Registers a font item of an added package (a font file or a bitmap font, by "ui://" address) under another name; false (nothing registered) when the address names no font item.</summary>
    public static bool RegisterPackageFont(string aName, string aUrl)
    {
        var font = aUrl.StartsWith(UIPackage.URL_PREFIX, StringComparison.Ordinal) && UIPackage.GetItemByURL(aUrl) is { Type: PackageItemType.Font } ? Get(aUrl) : null;
        if (font == null || ReferenceEquals(font, Default()))
        {
            EngineConsole.Write($"UI font '{aUrl}' is not a font item of an added package; '{aName}' is not registered", LogKind.Warning);
            return false;
        }
        Register(aName, font);
        return true;
    }

    /// <summary>Removes a font, freeing it if the registry owns it; false when no font has that name.</summary>
    public static bool Unregister(string aName)
    {
        if (!sFonts.Remove(aName, out var entry)) return false;
        if (entry.Owned) Free(entry.Font);
        Version++;
        return true;
    }

    private static void Free(Font aFont)
    {
        if (sHeldImages.Remove(aFont, out var held))
            foreach (var texture in held) texture.ReleaseRef();
        aFont.Dispose();
    }

    /// <summary>True when a font of that name is registered.</summary>
    public static bool Contains(string aName) => sFonts.ContainsKey(aName);

    /// <summary>The font of a name: registered, a package font item, or the default font for an empty name; null (reported once per name) when it cannot be had, and the default font for an unknown name.</summary>
    public static Font? Get(string? aName)
    {
        string name = string.IsNullOrEmpty(aName) ? DefaultFontName : aName;
        if (name.Length == 0) return Default();
        if (sFonts.TryGetValue(name, out var entry) && !entry.Font.IsDisposed) return entry.Font;
        if (name.StartsWith(UIPackage.URL_PREFIX, StringComparison.Ordinal)) return FromPackage(name) ?? Default();
        var packages = UIPackage.Packages;
        for (int i = 0; i < packages.Count; i++)
            if (packages[i].GetItemByName(name) is { Type: PackageItemType.Font } item) return FromPackage(item.Url) ?? Default();
        if (sReported.Add(name)) EngineConsole.Write($"UI font '{name}' is neither registered nor a font of an added package; the default font is used", LogKind.Warning);
        return Default();
    }

    private static Font? Default()
    {
        try
        {
            return DefaultFonts.Cjk;
        }
        catch (Exception ex) when (ex is System.IO.IOException or InvalidOperationException)
        {
            if (sReported.Add(string.Empty)) EngineConsole.Write("the default UI font cannot be loaded: " + ex.Message, LogKind.Error);
            return null;
        }
    }

    private static Font? FromPackage(string aUrl)
    {
        var item = UIPackage.GetItemByURL(aUrl);
        if (item == null || item.Type != PackageItemType.Font)
        {
            if (sReported.Add(aUrl)) EngineConsole.Write($"UI font '{aUrl}' is not a font item of an added package", LogKind.Warning);
            return null;
        }
        if (item.BitmapFont != null) return FromBitmapItem(item, aUrl);
        if (item.Owner.GetItemAsset(item) is not byte[] bytes) return null;
        try
        {
            var font = Font.FromBytes(bytes, aUrl);
            sFonts[aUrl] = (font, true, item.Owner);
            Version++;
            return font;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.IO.InvalidDataException)
        {
            if (sReported.Add(aUrl)) EngineConsole.Write($"UI font '{aUrl}' cannot be read: {ex.Message}", LogKind.Error);
            return null;
        }
    }

    // A bitmap font draws the package's image items; while it is registered they count as shown, so their atlas stays.
    private static Font FromBitmapItem(PackageItem aItem, string aUrl)
    {
        var desc = aItem.BitmapFont!;
        var glyphs = new Dictionary<int, BitmapGlyph>();
        var held = new List<NTexture>();
        foreach (var glyph in desc.Glyphs)
        {
            var image = aItem.Owner.GetItemByName(glyph.Image);
            var texture = image is { Type: PackageItemType.Image } ? aItem.Owner.GetItemTexture(image) : null;
            if (texture == null || glyph.Char.Length == 0)
            {
                if (sReported.Add(aUrl + "#" + glyph.Char)) EngineConsole.Write($"UI bitmap font '{aUrl}': character '{glyph.Char}' has no image '{glyph.Image}' in its package", LogKind.Warning);
                continue;
            }
            texture.AddRef();
            held.Add(texture);
            float height = image!.Height;
            glyphs[char.ConvertToUtf32(glyph.Char, 0)] = new BitmapGlyph(new PackageGlyphImage(texture), image.Width, height, desc.LineHeight - height, image.Width + desc.Spacing);
        }
        var font = Font.FromBitmap(aUrl, desc.LineHeight, glyphs);
        sFonts[aUrl] = (font, true, aItem.Owner);
        sHeldImages[font] = held;
        Version++;
        return font;
    }

    // A font item's bytes arrived: a text waiting on it (drawn meanwhile in the default font) looks again.
    internal static void OnPackageFontLoaded() => Version++;

    internal static void RemovePackageFonts(UIPackage aPackage)
    {
        List<string>? names = null;
        foreach (var pair in sFonts)
            if (pair.Value.Package == aPackage) (names ??= new List<string>()).Add(pair.Key);
        if (names != null) foreach (var name in names) Unregister(name);
    }

    /// <summary>Removes every font, freeing the owned ones.</summary>
    public static void Clear()
    {
        foreach (var entry in sFonts.Values)
            if (entry.Owned) Free(entry.Font);
        sFonts.Clear();
        sReported.Clear();
        DefaultFontName = string.Empty;
        Version++;
    }
}
