/*
 * Converts the asset list text to and from three maps: bundles by name, res files by type and then
 * name, and raw extra lines by type. Parsing is one forward pass: the section helpers move a
 * shared position and stop on the mark of the next block, '+' for a bundle row, ';' for a res
 * section and '#' for an extra section. Bundle dependencies are stored as row numbers, so they
 * become names only after the last row is read. Writing sorts the keys first, which makes a
 * bundle's number its place in that order.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Velkor.AssetManager.ResourceProvider;

/// <summary>Reads and writes the asset list text format.</summary>
public static class AssetListParser
{
    private const int FAIL_CONTEXT_LEN = 32;
    /// <summary>
    /// Only the writer uses this text. The parser skips the line that holds the first ';' without
    /// comparing it to anything.
    /// </summary>
    private const string BUNDLE_SECTION_HEADER = ";Bundle\n";

    /// <summary>Parses an asset list text; the three maps are always made, possibly partly filled on failure.</summary>
    public static bool ParseAssetList(string? aContent, out Dictionary<string, BundleFileInfo> aBundleMap,
        out Dictionary<string, Dictionary<string, ResFileInfo>> aResMap, out Dictionary<string, List<string>> aExtraMap)
    {
        string text = aContent ?? string.Empty;
        // Sized once from the bundle rows' marks, counted in one vectorised pass (a '+' inside a name or path counts
        // too: the map is then a little larger than needed, never regrown).
        int bundleRows = text.AsSpan().Count('+');
        aBundleMap = new Dictionary<string, BundleFileInfo>(bundleRows);
        aResMap = new Dictionary<string, Dictionary<string, ResFileInfo>>();
        aExtraMap = new Dictionary<string, List<string>>();

        // Everything up to the end of the line of the first ';' is the version and the bundle header.
        int headerStart = text.IndexOf(';');
        // Null content was turned into an empty string above, so it ends here as a logged failure
        // and not as an exception.
        if (headerStart < 0)
        {
            Log.Fatal("expect ;");
            return false;
        }
        int headerEnd = text.IndexOf('\n', headerStart);
        if (headerEnd < 0)
        {
            Log.Fatal("expect Bundle");
            return false;
        }
        int pos = headerEnd + 1;

        // Failures inside are already logged, so only the result is passed on. Bundles added
        // before the failure stay in the map, so a caller has to check the result before using it.
        if (!ParseBundles(text, ref pos, bundleRows, aBundleMap))
        {
            return false;
        }
        while (pos < text.Length && text[pos] == ';')
        {
            // On failure pos stays at the header or row that could not be read, which is what lets
            // FailAt quote the offending text.
            if (!parseResFileInfo(text, ref pos, out string resType, out Dictionary<string, ResFileInfo> resFiles))
            {
                return FailAt(text, pos);
            }
            UniqueKey.Add(aResMap, resType, resFiles, "res type");
        }
        while (pos < text.Length)
        {
            if (text[pos] != '#')
            {
                // Reached only before the first extra section, because the reader of such a
                // section stops at '#' or at the end of the text. Whatever is left is not read,
                // and the parse still counts as a success.
                return true;
            }
            if (!parseExtraInfo(text, ref pos, out string extraType, out List<string> lines))
            {
                return FailAt(text, pos);
            }
            UniqueKey.Add(aExtraMap, extraType, lines, "extra type");
        }
        return true;
    }

    /// <summary>Writes an asset list text; a null map leaves its sections out.</summary>
    public static string Serialize(string? aVersion, Dictionary<string, BundleFileInfo>? aBundleMap,
        Dictionary<string, Dictionary<string, ResFileInfo>>? aResMap, Dictionary<string, List<string>>? aExtraMap)
    {
        StringBuilder sb = new StringBuilder();
        // A null version appends nothing and leaves an empty first line. Nothing written here is
        // escaped, so a bundle or res file name must not hold a space: the reader ends the name at
        // the first one.
        sb.Append(aVersion).Append('\n');
        if (aBundleMap != null)
        {
            WriteBundles(sb, aBundleMap);
        }
        if (aResMap != null)
        {
            foreach (string resType in SortedKeys(aResMap))
            {
                sb.Append(';').Append(resType).Append('\n');
                Dictionary<string, ResFileInfo> files = aResMap[resType];
                foreach (string fileName in SortedKeys(files))
                {
                    sb.Append(fileName).Append(' ').Append(files[fileName].size.ToString(CultureInfo.InvariantCulture)).Append('\n');
                }
            }
        }
        if (aExtraMap != null)
        {
            foreach (string extraType in SortedKeys(aExtraMap))
            {
                sb.Append('#').Append(extraType).Append('\n');
                // Extra lines keep their list order, unlike the sorted keys around them, since
                // their order is part of the data.
                foreach (string line in aExtraMap[extraType])
                {
                    sb.Append(line).Append('\n');
                }
            }
        }
        return sb.ToString();
    }

    /// <summary>The content hash between the last two dots of a file name; empty when it has fewer than two dots.</summary>
    public static string ParseHashInFileName(string aFileName)
    {
        if (!FindHashDots(aFileName, out int hashDot, out int extDot))
        {
            return string.Empty;
        }
        return aFileName.Substring(hashDot + 1, extDot - hashDot - 1);
    }

    /// <summary>The file name without its hash and the dot before it; empty when it has fewer than two dots.</summary>
    public static string RemoveHashInFileName(string aFileName)
    {
        if (!FindHashDots(aFileName, out int hashDot, out int extDot))
        {
            return string.Empty;
        }
        return string.Concat(aFileName.AsSpan(0, hashDot), aFileName.AsSpan(extDot));
    }

    /// <summary>
    /// For "ui.3fa9.ab" the dots are at 2 and 7, so the hash is the 4 characters from 3, "3fa9",
    /// and the name without it is "ui.ab". The hash dot may be at 0, and two adjacent dots give an
    /// empty hash.
    /// </summary>
    private static bool FindHashDots(string aFileName, out int aHashDot, out int aExtDot)
    {
        aExtDot = aFileName.LastIndexOf('.');
        // The check keeps the start index from becoming -1, which LastIndexOf rejects, when the
        // name's only dot is its first character.
        aHashDot = aExtDot > 0 ? aFileName.LastIndexOf('.', aExtDot - 1) : -1;
        return aHashDot >= 0;
    }

    /// <summary>
    /// Adds the place to the more specific message logged before it. aPos must not exceed the text
    /// length; at the very end the quoted part is just empty.
    /// </summary>
    private static bool FailAt(string aText, int aPos)
    {
        Log.Fatal(string.Concat("Parse assetList failed. ", aText.AsSpan(aPos, Math.Min(FAIL_CONTEXT_LEN, aText.Length - aPos))));
        return false;
    }

    private static bool ParseBundles(string aText, ref int aPos, int aBundleRows, Dictionary<string, BundleFileInfo> aBundleMap)
    {
        // Rows in file order; indices may point forwards, so they are resolved once all rows are read.
        List<string> names = new List<string>(aBundleRows);
        List<BundleFileInfo> infos = new List<BundleFileInfo>(aBundleRows);
        // Row r owns the entries of depIndices from depStarts[r] up to, but not including,
        // depStarts[r + 1]. Rows with 2, 0 and 1 dependencies give 0, 2, 2, 3.
        List<int> depStarts = new List<int>(aBundleRows + 1);
        List<int> depIndices = new List<int>();
        List<string> subPaths = new List<string>();
        PathInterner entries = new PathInterner();
        SubPathLists lists = new SubPathLists();
        while (aPos < aText.Length && aText[aPos] == '+')
        {
            depStarts.Add(depIndices.Count);
            if (!parseBundleFileInfo(aText, ref aPos, depIndices, subPaths, entries, lists, out string name, out BundleFileInfo info))
            {
                return FailAt(aText, aPos);
            }
            UniqueKey.Add(aBundleMap, name, info, "bundle");
            names.Add(name);
            infos.Add(info);
        }
        // Closes the range of the last row; without this extra entry the row + 1 lookup in
        // ResolveDependencies would run past the list.
        depStarts.Add(depIndices.Count);
        return ResolveDependencies(names, infos, depStarts, depIndices);
    }

    /// <summary>
    /// Fills DepBundles on the same info objects that were handed to the bundle map, so no second
    /// map update is needed. A bad index stops the work, leaving earlier rows resolved and later
    /// ones with their empty default array.
    /// </summary>
    private static bool ResolveDependencies(List<string> aNames, List<BundleFileInfo> aInfos, List<int> aDepStarts, List<int> aDepIndices)
    {
        List<string> deps = new List<string>();
        for (int row = 0; row < aNames.Count; row++)
        {
            deps.Clear();
            for (int i = aDepStarts[row]; i < aDepStarts[row + 1]; i++)
            {
                int dep = aDepIndices[i];
                // The negative test is needed too, because an index with too many digits wraps:
                // 2147483648 is read as -2147483648.
                if (dep < 0 || dep >= aNames.Count)
                {
                    Log.Fatal(string.Format(CultureInfo.InvariantCulture, "invalid deps for bundle:{0} dep:{1}", aNames[row], dep));
                    return false;
                }
                if (dep == row)
                {
                    Log.Warn(aNames[row] + " dependent self");
                    continue;
                }
                deps.Add(aNames[dep]);
            }
            // ToArray copies the names, so the one list can be cleared and filled again for the
            // next row.
            if (deps.Count > 0)
            {
                aInfos[row].DepBundles = deps.ToArray();
            }
        }
        return true;
    }

    // One bundle row and its path lines; aPos starts at the '+'.
    private static bool parseBundleFileInfo(string aText, ref int aPos, List<int> aDepIndices, List<string> aSubPaths,
        PathInterner aEntries, SubPathLists aLists, out string aName, out BundleFileInfo aInfo)
    {
        aName = string.Empty;
        aInfo = new BundleFileInfo();
        int nameStart = aPos + 1;
        int space = aText.IndexOf(' ', nameStart);
        if (space < 0)
        {
            Log.Fatal("expect space");
            return false;
        }
        aName = aText.Substring(nameStart, space - nameStart);
        int pos = space + 1;
        // A missing number reads as 0 and does not move pos. In "+a.1f.ab 120 0,2" this stops
        // after 120, and the dependency field then yields rows 0 and 2.
        aInfo.size = ReadDecimal(aText, ref pos);
        aInfo.hash = ParseHashInFileName(aName);

        pos = ReadDependencyField(aText, pos, aDepIndices);
        if (pos < aText.Length)
        {
            if (aText[pos] != '\n')
            {
                aPos = pos;
                Log.Fatal("expect LF");
                return false;
            }
            pos++;
        }

        // A single path line is a whole asset path, while with more lines the first is the root of
        // the others. Which one it is shows only after the block is read, so the first line is
        // held back until then.
        string? firstLine = null;
        aSubPaths.Clear();
        if (pos < aText.Length && !IsBundleBlockEnd(aText[pos]))
        {
            int firstEnd = aText.IndexOf('\n', pos);
            // The first path line must end with LF, whereas a later one may also end with the
            // text.
            if (firstEnd < 0)
            {
                aPos = pos;
                Log.Fatal("expect LF");
                return false;
            }
            firstLine = aText.Substring(pos, firstEnd - pos);
            pos = firstEnd + 1;
            while (pos < aText.Length && !IsBundleBlockEnd(aText[pos]))
            {
                int lineEnd = aText.IndexOf('\n', pos);
                if (lineEnd < 0)
                {
                    lineEnd = aText.Length;
                }
                if (lineEnd > pos)
                {
                    aSubPaths.Add(aEntries.Get(aText.AsSpan(pos, lineEnd - pos)));
                }
                pos = lineEnd + 1;
            }
            // A last line without LF leaves pos one past the end; this brings it back to the text
            // length.
            pos = Math.Min(pos, aText.Length);
        }
        aPos = pos;

        if (aSubPaths.Count > 0)
        {
            // The root may be an empty string here, in which case the entries are whole paths.
            aInfo.AssetPathRoot = firstLine;
            aInfo.AssetSubPathArr = aLists.Get(aSubPaths);
        }
        else if (!string.IsNullOrEmpty(firstLine))
        {
            aInfo.AssetSubPathArr = new[] { firstLine };
        }
        // A lone empty path line lists no asset, like no path line at all.
        return true;
    }

    /// <summary>
    /// Both marks end a block by their place at the start of a line, so an asset path must not
    /// begin with either.
    /// </summary>
    private static bool IsBundleBlockEnd(char aLineStart) => aLineStart == '+' || aLineStart == ';';

    // Spaces are skipped, digits build an index, ',' completes it, anything else ends the field.
    private static int ReadDependencyField(string aText, int aPos, List<int> aDepIndices)
    {
        bool pending = false;
        int index = 0;
        for (; aPos < aText.Length; aPos++)
        {
            char c = aText[aPos];
            if (c == ' ')
            {
                // The pending number is kept across spaces, so "1 2" is read as 12; only a comma
                // separates two indices.
                continue;
            }
            if (c >= '0' && c <= '9')
            {
                if (!pending)
                {
                    pending = true;
                    index = 0;
                }
                index = unchecked(index * 10 + (c - '0'));
            }
            else if (c == ',')
            {
                // Without a pending number a comma adds nothing, so empty places as in "3,,5" give
                // just 3 and 5.
                if (pending)
                {
                    aDepIndices.Add(index);
                    pending = false;
                }
            }
            else
            {
                break;
            }
        }
        // The last index has no comma after it and is completed here.
        if (pending)
        {
            aDepIndices.Add(index);
        }
        return aPos;
    }

    // Sizes and indices are 32-bit on the wire: larger values wrap, as the format has always read them.
    private static int ReadDecimal(string aText, ref int aPos)
    {
        int value = 0;
        for (; aPos < aText.Length && aText[aPos] >= '0' && aText[aPos] <= '9'; aPos++)
        {
            value = unchecked(value * 10 + (aText[aPos] - '0'));
        }
        return value;
    }

    // One res section; aPos starts at the ';'.
    private static bool parseResFileInfo(string aText, ref int aPos, out string aResType, out Dictionary<string, ResFileInfo> aResFiles)
    {
        aResFiles = new Dictionary<string, ResFileInfo>();
        if (!ReadSectionHeader(aText, ref aPos, out aResType))
        {
            return false;
        }
        while (aPos < aText.Length && aText[aPos] != ';' && aText[aPos] != '#')
        {
            int space = aText.IndexOf(' ', aPos);
            if (space < 0)
            {
                Log.Fatal("expect space");
                return false;
            }
            string fileName = aText.Substring(aPos, space - aPos);
            int pos = space + 1;
            ResFileInfo info = new ResFileInfo { size = ReadDecimal(aText, ref pos), hash = ParseHashInFileName(fileName) };
            // The LF is optional so that the last row can end with the text. aPos moves only once
            // the row is complete, so a failure points at the start of its row.
            if (pos < aText.Length && aText[pos] == '\n')
            {
                pos++;
            }
            UniqueKey.Add(aResFiles, fileName, info, "res file");
            aPos = pos;
        }
        return true;
    }

    // One extra section; aPos starts at the '#'.
    private static bool parseExtraInfo(string aText, ref int aPos, out string aExtraType, out List<string> aLines)
    {
        aLines = new List<string>();
        if (!ReadSectionHeader(aText, ref aPos, out aExtraType))
        {
            return false;
        }
        // Only '#' ends this section: lines starting with ';' or '+' are plain data here, and
        // empty lines are kept. Each line needs its LF, even the last.
        while (aPos < aText.Length && aText[aPos] != '#')
        {
            int lineEnd = aText.IndexOf('\n', aPos);
            if (lineEnd < 0)
            {
                Log.Fatal("expect LF");
                return false;
            }
            aLines.Add(aText.Substring(aPos, lineEnd - aPos));
            aPos = lineEnd + 1;
        }
        return true;
    }

    // The section's type runs from after its mark to the LF; aPos moves past the LF.
    private static bool ReadSectionHeader(string aText, ref int aPos, out string aType)
    {
        int lineEnd = aText.IndexOf('\n', aPos);
        if (lineEnd < 0)
        {
            aType = string.Empty;
            Log.Fatal("expect LF");
            return false;
        }
        // For ";tex" at position 0 the LF is at 4, so 3 characters from 1 are taken. The mark
        // itself is not checked; the caller has done that.
        aType = aText.Substring(aPos + 1, lineEnd - aPos - 1);
        aPos = lineEnd + 1;
        return true;
    }

    private static void WriteBundles(StringBuilder aSb, Dictionary<string, BundleFileInfo> aBundleMap)
    {
        aSb.Append(BUNDLE_SECTION_HEADER);
        string[] names = SortedKeys(aBundleMap);
        // Must follow the order in which the rows are written below, because the reader numbers
        // rows as it meets them.
        Dictionary<string, int> positions = new Dictionary<string, int>(names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            positions.Add(names[i], i);
        }
        List<int> depIndices = new List<int>();
        foreach (string name in names)
        {
            BundleFileInfo info = aBundleMap[name];
            aSb.Append('+').Append(name).Append(' ').Append(info.size.ToString(CultureInfo.InvariantCulture));
            if (info.DepBundles.Length > 0)
            {
                depIndices.Clear();
                foreach (string dep in info.DepBundles)
                {
                    if (!positions.TryGetValue(dep, out int depPos))
                    {
                        // A dependency outside the map has no row number to write, so the whole
                        // write is given up.
                        throw new KeyNotFoundException("bundle " + name + " depends on " + dep + ", which the bundle map lacks");
                    }
                    depIndices.Add(depPos);
                }
                // The indices go out in ascending order, so a bundle read back lists its
                // dependencies by name order and not in their earlier order.
                depIndices.Sort();
                aSb.Append(' ').AppendJoin(',', depIndices);
            }
            aSb.Append('\n');
            WritePathLines(aSb, info);
        }
    }

    private static void WritePathLines(StringBuilder aSb, BundleFileInfo aInfo)
    {
        string[]? subPaths = aInfo.AssetSubPathArr;
        // A root with no entry under it maps no asset; written alone it would read back as one.
        if (subPaths == null || subPaths.Length == 0)
        {
            return;
        }
        if (!string.IsNullOrEmpty(aInfo.AssetPathRoot))
        {
            // With a root even a single entry takes two lines, which the reader again splits into
            // root and entry.
            aSb.Append(aInfo.AssetPathRoot).Append('\n');
        }
        else if (subPaths.Length > 1)
        {
            // Without this empty root line the reader would take the first entry as the root.
            aSb.Append('\n');
        }
        foreach (string subPath in subPaths)
        {
            aSb.Append(subPath).Append('\n');
        }
    }

    private static string[] SortedKeys<TValue>(Dictionary<string, TValue> aMap)
    {
        string[] keys = new string[aMap.Count];
        aMap.Keys.CopyTo(keys, 0);
        // Ordinal order depends on neither the culture nor the order of insertion, so equal maps
        // give equal text.
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }
}
