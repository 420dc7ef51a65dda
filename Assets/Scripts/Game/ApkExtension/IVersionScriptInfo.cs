namespace Velkor.Game;

/// <summary>One target resource version of the version answer.</summary>
public sealed class IVersionScriptInfo
{
    /// <summary>Dotted version of the target resources.</summary>
    public string tar_version { get; set; } = string.Empty;
    /// <summary>Sub-folder below the base addresses; may be empty.</summary>
    public string path { get; set; } = string.Empty;
    /// <summary>Address of the target asset list; its last 32 characters are that file's MD5.</summary>
    public string file { get; set; } = string.Empty;
}
