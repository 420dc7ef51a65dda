using System;
using Velkor.Engine;

namespace Velkor.Tools.Packer;

/// <summary>What kind of bundle asset a source file becomes, by its extension, and the asset path it gets.</summary>
public static class AssetKinds
{
    /// <summary>Extension of scene descriptions; it is dropped from the asset path because scenes are found by name.</summary>
    public const string SCENE_EXTENSION = ".scene.json";

    /// <summary>Extension of object template descriptions.</summary>
    public const string TEMPLATE_EXTENSION = ".prefab.json";

    /// <summary>Extension of script files, which the code cipher may encode.</summary>
    public const string SCRIPT_EXTENSION = ".js";

    /// <summary>The kind of asset a source path becomes.</summary>
    public static BundleAssetKind KindOf(string aPath)
    {
        if (aPath.EndsWith(SCENE_EXTENSION, StringComparison.Ordinal)) return BundleAssetKind.Scene;
        if (aPath.EndsWith(TEMPLATE_EXTENSION, StringComparison.Ordinal)) return BundleAssetKind.ObjectTemplate;
        string extension = aPath.Substring(aPath.LastIndexOf('/') + 1);
        int dot = extension.LastIndexOf('.');
        extension = dot < 0 ? "" : extension.Substring(dot);
        return extension switch
        {
            ".js" or ".txt" or ".json" or ".bytes" => BundleAssetKind.Text,
            ".png" => BundleAssetKind.Texture,
            ".skel" => BundleAssetKind.SkeletonData,
            _ => BundleAssetKind.Binary,
        };
    }

    /// <summary>The asset path of a source path in a bundle with a prefix.</summary>
    public static string AssetPathOf(string aPrefix, string aPath)
    {
        string path = aPrefix + aPath;
        return path.EndsWith(SCENE_EXTENSION, StringComparison.Ordinal) ? path[..^SCENE_EXTENSION.Length] : path;
    }

    /// <summary>True for a script file.</summary>
    public static bool IsScript(string aPath) => aPath.EndsWith(SCRIPT_EXTENSION, StringComparison.Ordinal);
}
