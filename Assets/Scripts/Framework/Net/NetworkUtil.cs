using System;
using System.Collections;
using System.Net.Http;
using Velkor.Engine;
using Velkor.Framework.JsIntegration;

namespace Velkor.Framework.Net;

/// <summary>HTTP GET and POST for the script through the engine's web-request service, with one platform retry for unresolved hosts.</summary>
public static class NetworkUtil
{
    /// <summary>The engine's error text after which a GET is retried through the platform's client.</summary>
    public const string UNRESOLVED_HOST = "Cannot resolve destination host";

    private static readonly HttpClient sPlatformClient = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>Starts a GET; the callback gets the body or an error text once it completes.</summary>
    public static WebRequestOperation HttpGet(string aUrl, ActionDownloadHandlerWithError? aCallback, int aTimeOutMs = -1)
        => HttpGetTask(aUrl, aCallback, aTimeOutMs);

    private static WebRequestOperation HttpGetTask(string aUrl, ActionDownloadHandlerWithError? aCallback, int aTimeOutMs)
    {
        var request = EngineWebRequest.Get(aUrl);
        request.TimeoutSeconds = TimeoutSeconds(aTimeOutMs);
        var operation = request.SendAsync();
        operation.Completed += done =>
        {
            var callback = aCallback;
            aCallback = null;
            try
            {
                using var finished = done.Request;
                if (finished.Result == WebRequestResult.Success)
                    callback?.Invoke(new ArrayBuffer(finished.DownloadedData), null);
                else if (finished.Error == UNRESOLVED_HOST)
                    RetryThroughPlatform(aUrl, callback);
                else
                    callback?.Invoke(null, finished.Error ?? "request failed");
            }
            catch (Exception ex)
            {
                Log.Warn("get url:" + aUrl + " exception:" + ex.StackTrace);
                callback?.Invoke(null, ex.Message);
            }
        };
        return operation;
    }

    // Blocks the main thread by design: the engine could not resolve the host, the platform client gets one try.
    private static void RetryThroughPlatform(string aUrl, ActionDownloadHandlerWithError? aCallback)
    {
        using var response = sPlatformClient.GetAsync(aUrl).GetAwaiter().GetResult();
        if ((int)response.StatusCode == 200)
            aCallback?.Invoke(new ArrayBuffer(response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult()), null);
        else
            aCallback?.Invoke(null, response.ReasonPhrase ?? response.StatusCode.ToString());
    }

    /// <summary>Starts a POST of the buffer's bytes; the callback gets the body or the engine's error text.</summary>
    public static void HttpPost(string aUrl, string? aContentType, ArrayBuffer? aData, ActionDownloadHandlerWithError? aCallback, int aTimeOutMs = -1)
    {
        MainLoop.Instance.StartRoutine(HttpPostTask(aUrl, aContentType, aData, aCallback, aTimeOutMs));
    }

    private static IEnumerator HttpPostTask(string aUrl, string? aContentType, ArrayBuffer? aData, ActionDownloadHandlerWithError? aCallback, int aTimeOutMs)
    {
        using var request = EngineWebRequest.Post(aUrl, aData?.Bytes ?? Array.Empty<byte>(), string.IsNullOrEmpty(aContentType) ? null : aContentType);
        request.TimeoutSeconds = TimeoutSeconds(aTimeOutMs);
        request.SendAsync();
        while (!request.IsDone) yield return null;
        if (request.Error != null)
            aCallback?.Invoke(null, request.Error);
        else
            aCallback?.Invoke(new ArrayBuffer(request.DownloadedData), null);
    }

    // Whole seconds, truncated towards zero; 0 means none.
    private static int TimeoutSeconds(int aTimeOutMs) => Math.Max(0, aTimeOutMs / 1000);
}
