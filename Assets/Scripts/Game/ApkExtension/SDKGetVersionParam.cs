namespace Velkor.Game;

/// <summary>The version query sent to the platform SDK as JSON.</summary>
public sealed class SDKGetVersionParam
{
    /// <summary>The script's version.</summary>
    public string scriptVersion { get; set; } = string.Empty;
    /// <summary>The package asset list's version.</summary>
    public string packageVersion { get; set; } = string.Empty;
}
