using System.Collections.Generic;
using Velkor.AssetManager.ResourceProvider;

namespace Velkor.Framework;

/// <summary>The game's asset list: the library's list with its parsed bundle and res maps readable.</summary>
public class AssetList : Velkor.AssetManager.ResourceProvider.AssetList
{
    /// <summary>The parsed bundle map, or null before Load.</summary>
    public Dictionary<string, BundleFileInfo>? BundleFileMap => mBundleFileMap;

    /// <summary>The parsed res map by res type, or null before Load.</summary>
    public Dictionary<string, Dictionary<string, ResFileInfo>>? ResFileMap => mResFileMap;
}
