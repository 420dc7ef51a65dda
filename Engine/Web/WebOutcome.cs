/*
 * Carries a transfer's result as get-only values, so EngineWebRequest can publish it to readers by
 * setting one reference.
 */
using System;
using System.Collections.Generic;

namespace Velkor.Engine;

/// <summary>What a finished transfer produced, handed from the worker to the request in one piece.</summary>
internal sealed class WebOutcome
{
    /// <summary>
    /// Shared by outcomes without headers and by requests still running, so it must stay empty.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    public WebOutcome(WebRequestResult aResult, long aResponseCode, string? aError, byte[] aData, IReadOnlyDictionary<string, string>? aHeaders)
    {
        Result = aResult;
        ResponseCode = aResponseCode;
        Error = aError;
        Data = aData;
        // Kept as passed, so the dictionary's own comparer decides whether GetResponseHeader
        // ignores case.
        Headers = aHeaders ?? NoHeaders;
    }

    public WebRequestResult Result { get; }
    public long ResponseCode { get; }
    public string? Error { get; }
    public byte[] Data { get; }
    public IReadOnlyDictionary<string, string> Headers { get; }

    /// <summary>
    /// Discards body and headers; an error answer whose body matters needs the constructor.
    /// </summary>
    public static WebOutcome Failed(WebRequestResult aResult, long aResponseCode, string aError) =>
        new WebOutcome(aResult, aResponseCode, aError, Array.Empty<byte>(), null);
}
