namespace Velkor.Engine;

/// <summary>The error texts the web-request service reports; callers compare against these.</summary>
public static class WebErrorText
{
    /// <summary>The destination host name did not resolve.</summary>
    public const string CANNOT_RESOLVE_HOST = "Cannot resolve destination host";

    /// <summary>The destination host refused or did not take the connection.</summary>
    public const string CANNOT_CONNECT = "Cannot connect to destination host";

    /// <summary>The request ran past its time-out.</summary>
    public const string TIMEOUT = "Request timeout";

    /// <summary>The request was aborted by its owner.</summary>
    public const string ABORTED = "Request aborted";

    /// <summary>The connection broke off while the body was being received.</summary>
    public const string RECEIVE_FAILED = "Failed to receive data";

    /// <summary>Prefix of the error for a file address that names no file; the path follows.</summary>
    public const string FILE_NOT_FOUND = "File not found: ";
}
