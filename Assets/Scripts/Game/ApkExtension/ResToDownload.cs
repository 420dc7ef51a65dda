namespace Velkor.Game;

/// <summary>One resource file still to fetch in an install pass.</summary>
public sealed class ResToDownload
{
    /// <summary>The listed file name with its hash.</summary>
    public string resName = string.Empty;
    /// <summary>Size in bytes.</summary>
    public int resSize;
    /// <summary>"asset_bundles" or a res type.</summary>
    public string resType = string.Empty;
    /// <summary>The MD5 digest, 32 lower-case hexadecimal digits.</summary>
    public string resHash = string.Empty;

    /// <summary>The file's path below the install folder.</summary>
    public string Path => resType + "/" + resName;
}
