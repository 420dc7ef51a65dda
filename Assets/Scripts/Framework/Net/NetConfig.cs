namespace Velkor.Framework.Net;

/// <summary>Network values held for the script and the settings; the framework itself does not read them.</summary>
public static class NetConfig
{
    /// <summary>Connect time-out in milliseconds.</summary>
    public static int ConnectTimeout { get; set; }

    /// <summary>Reconnect interval in milliseconds.</summary>
    public static int ReconnectInterval { get; set; }

    /// <summary>Send time-out in milliseconds.</summary>
    public static int SendTimeout { get; set; }

    /// <summary>How the script handles failed HTTP GET requests.</summary>
    public static int HandleHttpGetError { get; set; }
}
