using System;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Threading.Tasks;
using Velkor.Engine;

namespace Velkor.Framework
{
    // The log uploads' one HTTP call; completions come back on the main thread, as the engine's web requests do.
    internal static class LogHttp
    {
        private static readonly HttpClient mClient = new HttpClient();

        /// <summary>Posts the body; the completion gets the status code (0 when no answer came) and the error text (empty on success).</summary>
        internal static void Post(string aUrl, byte[] aBody, string aContentType, Action<int, string>? aDone)
        {
            _ = Send(aUrl, aBody, aContentType, aDone);
        }

        private static async Task Send(string aUrl, byte[] aBody, string aContentType, Action<int, string>? aDone)
        {
            int code = 0;
            string error;
            try
            {
                using var content = new ByteArrayContent(aBody);
                content.Headers.ContentType = MediaTypeHeaderValue.Parse(aContentType);
                using HttpResponseMessage response = await mClient.PostAsync(aUrl, content).ConfigureAwait(false);
                code = (int)response.StatusCode;
                error = code >= 400 ? "HTTP/1.1 " + code + " " + response.ReasonPhrase : string.Empty;
            }
            catch (Exception ex)
            {
                // The top of a request nobody awaits: every failure becomes the completion's error text.
                error = ex.Message;
            }
            if (aDone != null) MainThreadDispatcher.Post(() => aDone(code, error));
            else if (error.Length > 0) EngineConsole.Write("log report to " + aUrl + " failed: " + error, LogKind.Warning);
        }
    }
}
