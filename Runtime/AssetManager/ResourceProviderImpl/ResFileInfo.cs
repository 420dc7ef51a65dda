namespace Velkor.AssetManager.ResourceProvider;

/// <summary>One listed file: its size and the content hash taken from its name.</summary>
public class ResFileInfo
{
    /// <summary>Size of the file in bytes, as listed.</summary>
    public long size;

    /// <summary>Content hash from the file name; empty when the name carries none.</summary>
    public string hash = string.Empty;
}
