using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using System.Net.Http;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.Win32.SafeHandles;

namespace Velkor.Engine;

/// <summary>The transfer of a web request: reads a file or runs the HTTP exchange, on a worker or on a caller blocking for it.</summary>
internal static class WebTransfer
{
    private const int CHUNK_SIZE = 81920;

    public static async Task<WebOutcome> RunAsync(EngineWebRequest aRequest, TransferProgress aProgress, CancellationToken aToken)
    {
        try
        {
            if (IsFileAddress(aRequest.Url)) return ReadFile(aRequest, aProgress, aToken);
            if (!Uri.TryCreate(aRequest.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                return WebOutcome.Failed(WebRequestResult.DataProcessingError, 0, "Unsupported address: " + aRequest.Url);
            return await SendHttpAsync(aRequest, uri, aProgress, aToken).ConfigureAwait(false);
        }
        catch (Exception) when (aToken.IsCancellationRequested)
        {
            // Whatever form the cancellation surfaced in, the owner asked for it or the clock ran out.
            return WebOutcome.Failed(WebRequestResult.ConnectionError, aProgress.ResponseCode,
                aRequest.IsAborted ? WebErrorText.ABORTED : WebErrorText.TIMEOUT);
        }
        catch (Exception ex) when (ex is HttpRequestException || ex is SocketException || ex is HostUnresolvedException)
        {
            return WebOutcome.Failed(WebRequestResult.ConnectionError, aProgress.ResponseCode, DescribeConnectFailure(ex));
        }
        catch (Exception ex)
        {
            // Not a network failure: a malformed header or method, for example. The owner gets the text; the console the detail.
            EngineConsole.Write("web request to " + aRequest.Url + " failed: " + ex, LogKind.Warning);
            return WebOutcome.Failed(WebRequestResult.DataProcessingError, aProgress.ResponseCode, ex.Message);
        }
    }

    private static WebOutcome ReadFile(EngineWebRequest aRequest, TransferProgress aProgress, CancellationToken aToken)
    {
        if (!TryGetFilePath(aRequest.Url, out string path))
            return WebOutcome.Failed(WebRequestResult.DataProcessingError, 0, "Unsupported address: " + aRequest.Url);
        if (aRequest.Method != EngineWebRequest.METHOD_GET)
            return WebOutcome.Failed(WebRequestResult.DataProcessingError, 0, "Only GET reads a file: " + aRequest.Method + " " + path);
        try
        {
            // Already on a worker (or on the caller blocking for it): positioned reads on a bare handle straight into
            // the result, as a whole-file read does, without a stream or an asynchronous step.
            using SafeFileHandle handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, FileOptions.SequentialScan);
            aProgress.ResponseCode = 200;
            byte[] data = ReadFile(handle, RandomAccess.GetLength(handle), aProgress, aToken);
            return new WebOutcome(WebRequestResult.Success, 200, null, data, null);
        }
        catch (Exception ex) when (ex is FileNotFoundException || ex is DirectoryNotFoundException)
        {
            aProgress.ResponseCode = 404;
            return WebOutcome.Failed(WebRequestResult.ProtocolError, 404, WebErrorText.FILE_NOT_FOUND + path);
        }
        catch (Exception ex) when ((ex is IOException || ex is UnauthorizedAccessException) && !aToken.IsCancellationRequested)
        {
            return WebOutcome.Failed(WebRequestResult.ConnectionError, 0, "Cannot read file " + path + ": " + ex.Message);
        }
    }

    // A file:// address or an absolute path: read from the disk, not sent.
    internal static bool IsFileAddress(string aUrl) => aUrl.StartsWith("file:", StringComparison.OrdinalIgnoreCase) || Path.IsPathRooted(aUrl);

    // Addresses are often a root joined with a raw file name, so '#' and '?' are part of the path here, not delimiters.
    internal static bool TryGetFilePath(string aUrl, out string aPath)
    {
        aPath = aUrl;
        if (Path.IsPathRooted(aUrl)) return true;
        string rest = aUrl.Substring(aUrl.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? 7 : 5);
        if (rest.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase)) rest = rest.Substring(9);
        if (!rest.StartsWith('/')) return false;
        aPath = Uri.UnescapeDataString(rest);
        return true;
    }

    private static async Task<WebOutcome> SendHttpAsync(EngineWebRequest aRequest, Uri aUri, TransferProgress aProgress, CancellationToken aToken)
    {
        using var message = new HttpRequestMessage(new HttpMethod(aRequest.Method), aUri);
        message.Content = aRequest.CreateContent();
        foreach (var header in aRequest.RequestHeaders)
        {
            if (message.Headers.TryAddWithoutValidation(header.Key, header.Value)) continue;
            // Content headers (Content-Type and the like) belong to the body; a request without one has none to carry.
            if (message.Content == null) continue;
            message.Content.Headers.Remove(header.Key);
            message.Content.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }
        using var response = await WebRequestService.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, aToken).ConfigureAwait(false);
        long code = (long)response.StatusCode;
        aProgress.ResponseCode = code;
        var headers = CollectHeaders(response);
        byte[] data = Array.Empty<byte>();
        try
        {
            // A HEAD answer announces a length but carries no body.
            if (message.Method == HttpMethod.Head) aProgress.Expected = 0;
            else await using (var body = await response.Content.ReadAsStreamAsync(aToken).ConfigureAwait(false))
                data = await ReadBodyAsync(body, response.Content.Headers.ContentLength, aProgress, aToken).ConfigureAwait(false);
        }
        catch (Exception ex) when ((ex is IOException || ex is HttpRequestException) && !aToken.IsCancellationRequested)
        {
            return WebOutcome.Failed(WebRequestResult.ConnectionError, code, WebErrorText.RECEIVE_FAILED);
        }
        if (code >= 400)
        {
            string error = "HTTP/" + response.Version.Major + "." + response.Version.Minor + " " + code + " " + response.ReasonPhrase;
            return new WebOutcome(WebRequestResult.ProtocolError, code, error, data, headers);
        }
        return new WebOutcome(WebRequestResult.Success, code, null, data, headers);
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage aResponse)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var header in aResponse.Headers) headers[header.Key] = string.Join(", ", header.Value);
        foreach (var header in aResponse.Content.Headers) headers[header.Key] = string.Join(", ", header.Value);
        return headers;
    }

    // The whole file in chunks, so that progress moves and an abort or time-out stops a long read between chunks.
    private static byte[] ReadFile(SafeFileHandle aHandle, long aLength, TransferProgress aProgress, CancellationToken aToken)
    {
        if (aLength > Array.MaxLength) throw new IOException("the file is larger than " + Array.MaxLength + " bytes");
        aProgress.Expected = aLength;
        var data = new byte[aLength];
        int read = 0;
        while (read < aLength)
        {
            aToken.ThrowIfCancellationRequested();
            int got = RandomAccess.Read(aHandle, data.AsSpan(read, (int)Math.Min(CHUNK_SIZE, aLength - read)), read);
            if (got == 0) throw new IOException("the file ended after " + read + " of " + aLength + " bytes");
            read += got;
            aProgress.Add(got);
        }
        return data;
    }

    // Reads straight into the final array when the length is known; otherwise through a pooled chunk.
    private static async Task<byte[]> ReadBodyAsync(Stream aStream, long? aLength, TransferProgress aProgress, CancellationToken aToken)
    {
        aProgress.Expected = aLength ?? -1;
        if (aLength is long length && length <= Array.MaxLength)
        {
            var data = new byte[length];
            int read = 0;
            while (read < length)
            {
                var into = data.AsMemory(read, (int)Math.Min(CHUNK_SIZE, length - read));
                int got = await aStream.ReadAsync(into, aToken).ConfigureAwait(false);
                if (got == 0) throw new IOException("the body ended after " + read + " of " + length + " bytes");
                read += got;
                aProgress.Add(got);
            }
            return data;
        }
        using var collected = new MemoryStream();
        byte[] chunk = ArrayPool<byte>.Shared.Rent(CHUNK_SIZE);
        try
        {
            int got;
            while ((got = await aStream.ReadAsync(chunk.AsMemory(0, CHUNK_SIZE), aToken).ConfigureAwait(false)) > 0)
            {
                collected.Write(chunk, 0, got);
                aProgress.Add(got);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return collected.ToArray();
    }

    private static string DescribeConnectFailure(Exception aFailure)
    {
        for (Exception? e = aFailure; e != null; e = e.InnerException)
        {
            if (e is HostUnresolvedException) return WebErrorText.CANNOT_RESOLVE_HOST;
            if (e is HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError }) return WebErrorText.CANNOT_RESOLVE_HOST;
            if (e is SocketException) return WebErrorText.CANNOT_CONNECT;
        }
        return aFailure is HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError }
            ? WebErrorText.CANNOT_CONNECT : aFailure.Message;
    }
}
