namespace Velkor.Tools.Packer;

/// <summary>Names of the package's folders and files.</summary>
public static class PackageLayout
{
    /// <summary>The package folder that holds everything the client reads.</summary>
    public const string STREAMING_ASSETS = "StreamingAssets";

    /// <summary>The asset list's file name.</summary>
    public const string ASSET_LIST = "AssetList.txt";

    /// <summary>The folder of the bundle files.</summary>
    public const string ASSET_BUNDLES = "asset_bundles";

    /// <summary>Extension of the bundle files, after the hash.</summary>
    public const string BUNDLE_EXTENSION = ".bundle";

    /// <summary>The marker of a package shipped without its resources.</summary>
    public const string NO_ASSET = "NoAsset";

    /// <summary>Beside StreamingAssets in a package without resources: what a resource server serves for its install download (the files in the install layout and the asset list named "AssetList.txt." + its MD5).</summary>
    public const string SERVER_RESOURCES = "server";

    /// <summary>Beside StreamingAssets when packed with --hotfix-from: the hot-fix in the layout below the persistent "res/" folder, with its manifest.</summary>
    public const string HOTFIX = "hotfix";

    /// <summary>The hot-fix's manifest: every file with its size and MD5, the asset list last.</summary>
    public const string HOTFIX_MANIFEST = "HotfixManifest.json";
}
