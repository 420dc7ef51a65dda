namespace Velkor.Game;

/// <summary>Application and settings versions (section VersionInfo).</summary>
public class VersionInfo
{
    /// <summary>Version of the application.</summary>
    public string AppVersion { get; set; } = "0.0.0";

    /// <summary>Version of the settings.</summary>
    public string ConfVersion { get; set; } = "0.0.0";
}
