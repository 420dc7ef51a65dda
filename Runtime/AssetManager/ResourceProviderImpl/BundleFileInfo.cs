using System;

namespace Velkor.AssetManager.ResourceProvider;

/// <summary>One listed bundle: its file, its asset paths and the bundles it depends on.</summary>
public class BundleFileInfo : ResFileInfo
{
    /// <summary>Common folder of the asset paths; null when the bundle lists one path or none.</summary>
    public string? AssetPathRoot;

    /// <summary>Asset paths, relative to a non-empty root; null when the bundle lists none.</summary>
    public string[]? AssetSubPathArr;

    /// <summary>File names of every bundle this one needs, in listed order; never the bundle itself.</summary>
    public string[] DepBundles = Array.Empty<string>();
}
