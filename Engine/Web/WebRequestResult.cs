namespace Velkor.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet.</summary>
    InProgress = 0,

    /// <summary>The whole body arrived with a success status.</summary>
    Success = 1,

    /// <summary>The peer could not be reached or the transfer broke off (also time-outs and aborts).</summary>
    ConnectionError = 2,

    /// <summary>The peer answered with an error status, or the file does not exist.</summary>
    ProtocolError = 3,

    /// <summary>The address or the request itself could not be used.</summary>
    DataProcessingError = 4,
}
