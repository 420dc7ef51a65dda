using System;
using Velkor.Engine;

namespace Velkor.Framework;

// The log uploads' one HTTP call, through the engine's web-request service; completions come on the main thread.
internal static class LogHttp
{
    /// <summary>Posts the body; the completion gets the status code (0 when no answer came) and the error text (empty on success).</summary>
    internal static void Post(string aUrl, byte[] aBody, string aContentType, Action<int, string>? aDone)
    {
        var request = EngineWebRequest.Post(aUrl, aBody, aContentType);
        request.SendAsync().Completed += aOperation =>
        {
            EngineWebRequest done = aOperation.Request;
            string error = done.Result == WebRequestResult.Success ? string.Empty : done.Error ?? done.Result.ToString();
            int code = (int)done.ResponseCode;
            done.Dispose();
            if (aDone != null) aDone(code, error);
            else if (error.Length > 0) EngineConsole.Write("log report to " + aUrl + " failed: " + error, LogKind.Warning);
        };
    }
}
