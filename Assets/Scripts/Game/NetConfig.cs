namespace Velkor.Game;

/// <summary>Network settings for the game script, in milliseconds where they are times (section NetConf).</summary>
public class NetConfig
{
    /// <summary>Connect timeout in milliseconds.</summary>
    public int ConnectTimeout { get; set; } = 3000;

    /// <summary>Reconnect interval in milliseconds.</summary>
    public int ReconnectInterval { get; set; } = 5000;

    /// <summary>Send timeout in milliseconds.</summary>
    public int SendTimeout { get; set; } = 30000;

    /// <summary>Most packets dispatched in one frame.</summary>
    public int MaxReceivePackageNumOneFrame { get; set; } = 1000;
}
