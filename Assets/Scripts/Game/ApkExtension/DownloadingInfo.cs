using Velkor.Engine;

namespace Velkor.Game;

/// <summary>A download in flight with a known size.</summary>
public sealed class DownloadingInfo
{
    /// <summary>Size in bytes.</summary>
    public int size;
    /// <summary>The highest progress seen, 0 to 1.</summary>
    public float progress;
    /// <summary>The engine's running download.</summary>
    public WebRequestOperation? operation;
}
