using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;

namespace Velkor.AssetManager.ResourceProvider;

/// <summary>The manifest of bundles, res files and extra sections, with the lookups over it.</summary>
public partial class AssetList : IAssetList
{
    private const string NOT_LOADED = "assetlist not load";

    /// <summary>Bundle name to its file entry; null until a list is loaded.</summary>
    protected Dictionary<string, BundleFileInfo>? mBundleFileMap;
    /// <summary>Section to its raw files by stored file name (with the hash); null until a list is loaded.</summary>
    protected Dictionary<string, Dictionary<string, ResFileInfo>>? mResFileMap;
    /// <summary>The extra-information lines of the list by key; null until a list is loaded.</summary>
    protected Dictionary<string, List<string>>? mExtraInfoMap;
    /// <summary>Section to raw file name (without the hash) to its stored file name; null until a list is loaded.</summary>
    protected Dictionary<string, Dictionary<string, string>>? mResName2FileMap;
    /// <summary>Asset path to the bundle that holds it; null until a list is loaded.</summary>
    protected Dictionary<string, string>? mAssetPath2BundleMap;

    /// <summary>The list's version: three decimal numbers separated by dots.</summary>
    public string? Version { get; set; }

    /// <summary>The text that <see cref="Load"/> parses; set by <see cref="Init"/>.</summary>
    public string? AssetListContent { get; private set; }

    [GeneratedRegex(@"^[0-9]+\.[0-9]+\.[0-9]+$", RegexOptions.CultureInvariant)]
    private static partial Regex VersionPattern();

    /// <summary>Checks the version line and keeps the version and the text, without parsing.</summary>
    public bool Init(string? aAssetListContent)
    {
        if (string.IsNullOrEmpty(aAssetListContent))
        {
            return false;
        }
        int lineEnd = aAssetListContent.IndexOf('\n');
        string versionLine = lineEnd < 0 ? aAssetListContent : aAssetListContent.Substring(0, lineEnd);
        if (!VersionPattern().IsMatch(versionLine))
        {
            Log.Warn("invalid version:" + versionLine);
            return false;
        }
        Version = versionLine;
        AssetListContent = aAssetListContent;
        return true;
    }

    /// <summary>Parses the kept text into the parsed maps and builds the runtime maps.</summary>
    public virtual bool Load()
    {
        if (string.IsNullOrEmpty(AssetListContent))
        {
            Log.Fatal("parse asset list failed. version:" + Version);
            return false;
        }
        bool parsed = AssetListParser.ParseAssetList(AssetListContent, out Dictionary<string, BundleFileInfo> bundleMap,
            out Dictionary<string, Dictionary<string, ResFileInfo>> resMap, out Dictionary<string, List<string>> extraMap);
        mBundleFileMap = bundleMap;
        mResFileMap = resMap;
        mExtraInfoMap = extraMap;
        if (!parsed)
        {
            Log.Fatal("parse asset list failed. version:" + Version);
            return false;
        }
        return UpdateRuntimeData();
    }

    /// <summary>Rebuilds the asset-path and res-name maps from the parsed maps.</summary>
    public bool UpdateRuntimeData()
    {
        Dictionary<string, string> assetPath2Bundle = new Dictionary<string, string>(CountAssetPaths());
        Dictionary<string, Dictionary<string, string>> resName2File = new Dictionary<string, Dictionary<string, string>>();
        if (mBundleFileMap != null)
        {
            foreach (KeyValuePair<string, BundleFileInfo> bundle in mBundleFileMap)
            {
                string[]? subPaths = bundle.Value.AssetSubPathArr;
                if (subPaths == null)
                {
                    continue;
                }
                string? root = bundle.Value.AssetPathRoot;
                foreach (string subPath in subPaths)
                {
                    string assetPath = string.IsNullOrEmpty(root) ? subPath : string.Concat(root, "/", subPath);
                    UniqueKey.Add(assetPath2Bundle, assetPath, bundle.Key, "asset path");
                }
            }
        }
        if (mResFileMap != null)
        {
            foreach (KeyValuePair<string, Dictionary<string, ResFileInfo>> section in mResFileMap)
            {
                Dictionary<string, string> names = new Dictionary<string, string>(section.Value.Count);
                foreach (string fileName in section.Value.Keys)
                {
                    string resName = AssetListParser.RemoveHashInFileName(fileName);
                    if (resName.Length == 0)
                    {
                        Log.Fatal("invalid file " + fileName);
                        return false;
                    }
                    UniqueKey.Add(names, resName, fileName, "res name");
                }
                resName2File.Add(section.Key, names);
            }
        }
        mAssetPath2BundleMap = assetPath2Bundle;
        mResName2FileMap = resName2File;
        return true;
    }

    private int CountAssetPaths()
    {
        int count = 0;
        if (mBundleFileMap != null)
        {
            foreach (BundleFileInfo info in mBundleFileMap.Values)
            {
                count += info.AssetSubPathArr?.Length ?? 0;
            }
        }
        return count;
    }

    /// <summary>Makes all five maps new and empty; the version stays.</summary>
    public bool LoadEmptyAssetList()
    {
        mBundleFileMap = new Dictionary<string, BundleFileInfo>();
        mResFileMap = new Dictionary<string, Dictionary<string, ResFileInfo>>();
        mExtraInfoMap = new Dictionary<string, List<string>>();
        mResName2FileMap = new Dictionary<string, Dictionary<string, string>>();
        mAssetPath2BundleMap = new Dictionary<string, string>();
        return true;
    }

    /// <summary>The list in the text format.</summary>
    public string Serialize() => AssetListParser.Serialize(Version, mBundleFileMap, mResFileMap, mExtraInfoMap);

    /// <summary>Replaces the bundle map; run <see cref="UpdateRuntimeData"/> afterwards.</summary>
    public void SetBundleFileMap(Dictionary<string, BundleFileInfo>? aBundleFileMap) => mBundleFileMap = aBundleFileMap;

    /// <summary>Replaces the res map; run <see cref="UpdateRuntimeData"/> afterwards.</summary>
    public void SetResFileMap(Dictionary<string, Dictionary<string, ResFileInfo>>? aResFileMap) => mResFileMap = aResFileMap;

    /// <summary>Replaces the extra map.</summary>
    public void SetExtraInfoMap(Dictionary<string, List<string>>? aExtraInfoMap) => mExtraInfoMap = aExtraInfoMap;

    /// <summary>Whether the asset path is listed.</summary>
    public virtual bool IsAssetExist(string aAssetKey)
        => Loaded(mAssetPath2BundleMap) && mAssetPath2BundleMap.ContainsKey(aAssetKey);

    /// <summary>Whether the bundle file name is listed.</summary>
    public bool IsBundleExist(string aBundleName)
        => Loaded(mBundleFileMap) && mBundleFileMap.ContainsKey(aBundleName);

    /// <summary>Finds the bundle file name that holds an asset path; the empty string when not found.</summary>
    public virtual bool GetBundleOfAsset(string aAssetKey, out string aBundleName)
    {
        aBundleName = string.Empty;
        if (!Loaded(mAssetPath2BundleMap) || !mAssetPath2BundleMap.TryGetValue(aAssetKey, out string? bundleName))
        {
            return false;
        }
        aBundleName = bundleName;
        return true;
    }

    /// <summary>The bundle's own dependency array (not a copy); null when not found.</summary>
    public bool GetDependentBundlesOfBundle(string aBundleName, [NotNullWhen(true)] out string[]? aDepBundleArr)
    {
        aDepBundleArr = null;
        if (!Loaded(mBundleFileMap) || !mBundleFileMap.TryGetValue(aBundleName, out BundleFileInfo? info))
        {
            return false;
        }
        aDepBundleArr = info.DepBundles;
        return true;
    }

    /// <summary>Whether a res name (without hash) is listed under the res type.</summary>
    public bool IsResFileExist(string aResType, string aResName) => GetResFileByName(aResType, aResName, out _);

    /// <summary>Finds the listed file name (with hash) of a res name; the empty string when not found.</summary>
    public bool GetResFileByName(string aResType, string aResName, out string aFileName)
    {
        aFileName = string.Empty;
        if (!Loaded(mResName2FileMap) || !mResName2FileMap.TryGetValue(aResType, out Dictionary<string, string>? names)
            || !names.TryGetValue(aResName, out string? fileName))
        {
            return false;
        }
        aFileName = fileName;
        return true;
    }

    /// <summary>Adds another list's entries; this list changes only when no bundle or res file clashes.</summary>
    public bool MergeAssetList(AssetList aAssetList)
    {
        Dictionary<string, BundleFileInfo> bundles = mBundleFileMap == null
            ? new Dictionary<string, BundleFileInfo>()
            : new Dictionary<string, BundleFileInfo>(mBundleFileMap);
        if (aAssetList.mBundleFileMap != null)
        {
            foreach (KeyValuePair<string, BundleFileInfo> bundle in aAssetList.mBundleFileMap)
            {
                if (!bundles.TryAdd(bundle.Key, bundle.Value))
                {
                    Log.Fatal("already has bundle " + bundle.Key);
                    return false;
                }
            }
        }

        Dictionary<string, Dictionary<string, ResFileInfo>> resSections = new Dictionary<string, Dictionary<string, ResFileInfo>>();
        if (mResFileMap != null)
        {
            foreach (KeyValuePair<string, Dictionary<string, ResFileInfo>> section in mResFileMap)
            {
                resSections.Add(section.Key, new Dictionary<string, ResFileInfo>(section.Value));
            }
        }
        if (aAssetList.mResFileMap != null)
        {
            foreach (KeyValuePair<string, Dictionary<string, ResFileInfo>> section in aAssetList.mResFileMap)
            {
                if (!resSections.TryGetValue(section.Key, out Dictionary<string, ResFileInfo>? files))
                {
                    resSections.Add(section.Key, section.Value);
                    continue;
                }
                foreach (KeyValuePair<string, ResFileInfo> file in section.Value)
                {
                    if (!files.TryAdd(file.Key, file.Value))
                    {
                        Log.Fatal("already has resFile:" + file.Key);
                        return false;
                    }
                }
            }
        }

        Dictionary<string, List<string>> extras = mExtraInfoMap == null
            ? new Dictionary<string, List<string>>()
            : new Dictionary<string, List<string>>(mExtraInfoMap);
        if (aAssetList.mExtraInfoMap != null)
        {
            foreach (KeyValuePair<string, List<string>> section in aAssetList.mExtraInfoMap)
            {
                if (!extras.TryGetValue(section.Key, out List<string>? lines))
                {
                    extras.Add(section.Key, section.Value);
                    continue;
                }
                // Line lists may be shared with the list they came from: extend a copy, never the shared one.
                List<string> merged = new List<string>(lines);
                foreach (string line in section.Value)
                {
                    if (!merged.Contains(line))
                    {
                        merged.Add(line);
                    }
                }
                extras[section.Key] = merged;
            }
        }

        mBundleFileMap = bundles;
        mResFileMap = resSections;
        mExtraInfoMap = extras;
        return true;
    }

    private static bool Loaded<TMap>([NotNullWhen(true)] TMap? aMap) where TMap : class
    {
        if (aMap == null)
        {
            Log.Fatal(NOT_LOADED);
            return false;
        }
        return true;
    }
}
