/*
 * Runs a small web server on the loopback address that collects log reports and file uploads and
 * shows the latest ones. StartAsync maps each route to a handler; the two log handlers check the
 * forced failure status first, then validate the body and hand the result to the LogStore. The
 * list and page handlers only read from that store. Refused requests go through Reject, which
 * writes the reason to both Output and the client. StartAsync must complete before
 * WaitForShutdownAsync is called, and DisposeAsync stops the server.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Velkor.Tools.LogServer;

/// <summary>The development log server: takes "/logmsg" reports and "/logfile" uploads on the loopback address.</summary>
public sealed class LogServer : IAsyncDisposable
{
    /// <summary>The largest "/logfile" body; its files stream to disk as they arrive.</summary>
    public const long MAX_UPLOAD = 512L * 1024 * 1024;

    /// <summary>The largest "/logmsg" body, read whole since it is parsed as one JSON text.</summary>
    public const long MAX_REPORT = 1024 * 1024;

    // The device text of an upload is read whole too.
    private const int MAX_DEVICE_INFO = 64 * 1024;

    /// <summary>
    /// Null until StartAsync has completed and again after DisposeAsync; the other lifecycle
    /// methods use it to tell whether the server is running.
    /// </summary>
    private WebApplication? mApp;

    /// <summary>Creates a server storing below the given folder.</summary>
    public LogServer(string aFolder) => Store = new LogStore(aFolder);

    /// <summary>What the server received.</summary>
    public LogStore Store { get; }

    /// <summary>When not 0, both log requests are answered with this status and nothing is stored.</summary>
    public int FailStatus { get; set; }

    /// <summary>Receives one line per handled request; null for silence.</summary>
    public Action<string>? Output { get; set; }

    /// <summary>The base address, such as http://127.0.0.1:5000, once started.</summary>
    public string Url { get; private set; } = string.Empty;

    /// <summary>Starts listening on 127.0.0.1 at the port (0 picks a free one) and returns the port in use.</summary>
    public async Task<int> StartAsync(int aPort)
    {
        if (mApp != null) throw new InvalidOperationException("the log server is already started");
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(o =>
        {
            o.Listen(IPAddress.Loopback, aPort);
            // This limit covers every route, so it has to fit the largest one, the upload;
            // HandleReport lowers it for its own request.
            o.Limits.MaxRequestBodySize = MAX_UPLOAD;
        });
        WebApplication app = builder.Build();
        app.MapPost("/logmsg", (RequestDelegate)HandleReport);
        app.MapPost("/logfile", (RequestDelegate)HandleUpload);
        app.MapGet("/reports", (RequestDelegate)HandleReportList);
        app.MapGet("/", (RequestDelegate)HandlePage);
        app.MapPost("/control/fail", (RequestDelegate)HandleFailControl);
        await app.StartAsync().ConfigureAwait(false);
        mApp = app;
        // Read only after the start, because with port 0 the real port is known once the socket is
        // bound, and Kestrel then publishes it in this list.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var uri = new Uri(address);
        Url = "http://127.0.0.1:" + uri.Port;
        return uri.Port;
    }

    /// <summary>Completes when the process is told to stop (Ctrl+C or SIGTERM).</summary>
    public Task WaitForShutdownAsync() =>
        mApp?.WaitForShutdownAsync() ?? throw new InvalidOperationException("the log server is not started");

    /// <summary>Stops listening.</summary>
    public async ValueTask DisposeAsync()
    {
        if (mApp == null) return;
        await mApp.StopAsync().ConfigureAwait(false);
        await mApp.DisposeAsync().ConfigureAwait(false);
        mApp = null;
    }

    /// <summary>
    /// Answers with the forced status and returns true when one is set; the caller must then return
    /// at once without reading or storing anything.
    /// </summary>
    private bool Failing(HttpContext aContext)
    {
        // Copied once, since another request may change FailStatus between the test and its use.
        int status = FailStatus;
        if (status == 0) return false;
        aContext.Response.StatusCode = status;
        Output?.Invoke("answered " + aContext.Request.Path + " with " + status);
        return true;
    }

    /// <summary>
    /// Takes one JSON report. On success no status or body is written, so the client gets an empty
    /// 200.
    /// </summary>
    private async Task HandleReport(HttpContext aContext)
    {
        if (Failing(aContext)) return;
        // Must come before the first read of the body: Kestrel refuses to change the limit once
        // reading has begun. A longer body then makes the read throw a BadHttpRequestException,
        // which is an IOException and so lands in the catch below.
        aContext.Features.Get<IHttpMaxRequestBodySizeFeature>()!.MaxRequestBodySize = MAX_REPORT;
        string raw;
        try
        {
            using var reader = new StreamReader(aContext.Request.Body, Encoding.UTF8);
            raw = await reader.ReadToEndAsync().ConfigureAwait(false);
        }
        catch (IOException ex)
        {
            await Reject(aContext, ex, "report body").ConfigureAwait(false);
            return;
        }
        ReportBody? body;
        try
        {
            body = JsonSerializer.Deserialize<ReportBody>(raw);
        }
        catch (JsonException ex)
        {
            await Reject(aContext, "report is not JSON: " + ex.Message).ConfigureAwait(false);
            return;
        }
        // The JSON text "null" deserializes to a null body, and absent properties stay null; both
        // are refused here. Empty strings pass.
        if (body?.stamp == null || body.deviceInfo == null || body.logStr == null)
        {
            await Reject(aContext, "report needs stamp, deviceInfo and logStr").ConfigureAwait(false);
            return;
        }
        string device = StoreNames.Device(body.deviceInfo);
        // The raw text is stored beside the parsed fields, so properties that ReportBody does not
        // name are still kept.
        Store.AddReport(new ReceivedReport(DateTime.Now, device, body.stamp, body.deviceInfo, body.logStr, raw));
        Output?.Invoke("report from " + device + ": " + body.logStr);
    }

    /// <summary>
    /// Reads a multipart upload section by section, so that file contents go to the store as a
    /// stream instead of being held in memory. The upload is recorded only after the last section
    /// has been read.
    /// </summary>
    private async Task HandleUpload(HttpContext aContext)
    {
        if (Failing(aContext)) return;
        string? boundary = null;
        if (MediaTypeHeaderValue.TryParse(aContext.Request.ContentType, out MediaTypeHeaderValue? type)
            && type.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            boundary = HeaderUtilities.RemoveQuotes(type.Boundary).Value;
        // Covers a missing or unparsable content type, another media type, and a multipart type
        // without a boundary: in each case there is nothing to split the body with.
        if (string.IsNullOrEmpty(boundary))
        {
            await Reject(aContext, "upload must be multipart/form-data with a boundary").ConfigureAwait(false);
            return;
        }
        // Taken once, so that all files of one upload and its record share the same time.
        DateTime received = DateTime.Now;
        // BodyLengthLimit applies to each section on its own; the total is bounded by the request
        // limit set in StartAsync.
        var reader = new MultipartReader(boundary, aContext.Request.Body) { BodyLengthLimit = MAX_UPLOAD };
        string deviceInfo = string.Empty;
        // Used for files that come before a deviceInfo section. Sections are handled in the order
        // sent, so a client must send deviceInfo first for its files to be saved under its device
        // name.
        string device = StoreNames.Device(string.Empty);
        var files = new List<ReceivedFile>();
        try
        {
            MultipartSection? section;
            while ((section = await reader.ReadNextSectionAsync().ConfigureAwait(false)) != null)
            {
                // Skipping is enough here, as the reader drains what is left of a section before
                // it returns the next one. Sections with other names, or a "file" without a file
                // name, are passed over in the same way.
                if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out ContentDispositionHeaderValue? disposition)) continue;
                string name = HeaderUtilities.RemoveQuotes(disposition.Name).Value ?? string.Empty;
                string fileName = HeaderUtilities.RemoveQuotes(disposition.FileName).Value ?? string.Empty;
                if (name == "deviceInfo")
                {
                    deviceInfo = await ReadLimitedText(section.Body, MAX_DEVICE_INFO, "deviceInfo").ConfigureAwait(false);
                    device = StoreNames.Device(deviceInfo);
                }
                else if (name == "file" && fileName.Length > 0)
                {
                    // The section's stream must be consumed before the loop continues, because the
                    // next ReadNextSectionAsync moves past it; hence the await.
                    files.Add(await Store.SaveFileAsync(device, received, fileName, section.Body).ConfigureAwait(false));
                }
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException)
        {
            // A cut or oversized body leaves no half-written files behind.
            Store.DeleteFiles(files);
            await Reject(aContext, ex, "multipart body").ConfigureAwait(false);
            return;
        }
        // An upload that held no file is recorded too, with an empty list.
        Store.AddUpload(new ReceivedUpload(received, device, deviceInfo, files));
        Output?.Invoke("upload from " + device + ": " + string.Join(", ", files.Select(f => f.FileName + " (" + f.Length + " bytes)")));
    }

    private async Task HandleReportList(HttpContext aContext)
    {
        aContext.Response.ContentType = "application/json";
        await JsonSerializer.SerializeAsync(aContext.Response.Body, Store.LatestReports()).ConfigureAwait(false);
    }

    /// <summary>
    /// Builds the whole page in memory and sends it in one write. Texts that come from clients are
    /// HTML-encoded, so a log line holding "&lt;b&gt;" appears as written instead of changing the
    /// page.
    /// </summary>
    private async Task HandlePage(HttpContext aContext)
    {
        var html = new StringBuilder("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Velkor log server</title></head><body>");
        html.Append("<h1>Latest reports</h1><table border=\"1\"><tr><th>received</th><th>device</th><th>stamp</th><th>line</th></tr>");
        foreach (ReceivedReport report in Store.LatestReports())
        {
            html.Append("<tr><td>").Append(report.Received.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append("</td><td>")
                .Append(WebUtility.HtmlEncode(report.Device)).Append("</td><td>").Append(WebUtility.HtmlEncode(report.Stamp))
                .Append("</td><td><pre>").Append(WebUtility.HtmlEncode(report.LogStr)).Append("</pre></td></tr>");
        }
        html.Append("</table><h1>Latest uploads</h1><ul>");
        foreach (ReceivedUpload upload in Store.LatestUploads())
        {
            html.Append("<li>").Append(upload.Received.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append(' ').Append(WebUtility.HtmlEncode(upload.Device)).Append(':');
            foreach (ReceivedFile file in upload.Files) html.Append(' ').Append(WebUtility.HtmlEncode(file.FileName)).Append(" (").Append(file.Length).Append(" bytes)");
            html.Append("</li>");
        }
        html.Append("</ul></body></html>");
        aContext.Response.ContentType = "text/html; charset=utf-8";
        await aContext.Response.WriteAsync(html.ToString()).ConfigureAwait(false);
    }

    /// <summary>
    /// Sets the status that Failing returns, from the "status" query value. For example, 503 makes
    /// both log routes answer 503, 0 restores normal handling, and 200 or a missing value is
    /// rejected with 400 and leaves the setting as it was.
    /// </summary>
    private async Task HandleFailControl(HttpContext aContext)
    {
        if (!int.TryParse(aContext.Request.Query["status"], out int status) || (status != 0 && (status < 400 || status > 599)))
        {
            await Reject(aContext, "status must be 0 or an error status from 400 to 599").ConfigureAwait(false);
            return;
        }
        FailStatus = status;
        Output?.Invoke("log requests now answer " + (status == 0 ? "normally" : status.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Reports the refusal to Output first, so that it is seen even when the client can no longer
    /// be answered.
    /// </summary>
    private async Task Reject(HttpContext aContext, string aReason, int aStatus = StatusCodes.Status400BadRequest)
    {
        Output?.Invoke("rejected " + aContext.Request.Path + " with " + aStatus + ": " + aReason);
        // Once the headers are sent the status can't be changed; setting it would throw.
        if (aContext.Response.HasStarted) return;
        aContext.Response.StatusCode = aStatus;
        try
        {
            await aContext.Response.WriteAsync(aReason).ConfigureAwait(false);
        }
        catch (IOException ex)
        {
            Output?.Invoke("could not answer " + aContext.Request.Path + ": " + ex.Message);
        }
    }

    // An oversized body is answered 413, a cut or malformed one 400.
    private Task Reject(HttpContext aContext, Exception aError, string aWhat)
    {
        // Kestrel's BadHttpRequestException carries its own status, such as 413 for a body over
        // the limit. Other errors count as 400, including the InvalidDataException that
        // ReadLimitedText throws for a long deviceInfo.
        int status = aError is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status400BadRequest;
        string reason = status == StatusCodes.Status413PayloadTooLarge ? aWhat + " is too large" : "malformed or truncated " + aWhat;
        // A status of 500 or above is turned into 400, since the request is at fault here and not
        // the server.
        return Reject(aContext, reason + ": " + aError.Message, status < 500 ? status : StatusCodes.Status400BadRequest);
    }

    /// <summary>
    /// Reads a stream to its end as UTF-8 and throws an InvalidDataException once it exceeds aLimit
    /// bytes; HandleUpload turns that into a rejection.
    /// </summary>
    private static async Task<string> ReadLimitedText(Stream aBody, int aLimit, string aWhat)
    {
        var text = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await aBody.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            // Checked before the chunk is added, so the buffer never holds more than the limit.
            // With 65536, a text of exactly 65536 bytes passes and one more byte throws.
            if (text.Length + read > aLimit) throw new InvalidDataException(aWhat + " is longer than " + aLimit + " bytes");
            text.Write(chunk, 0, read);
        }
        // Decoded only when complete, because a character of several bytes may be split between
        // two chunks. GetBuffer avoids a copy but can be longer than the data, so the length is
        // given.
        return Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
    }

    /// <summary>
    /// The parameter names are the JSON property names, matched with case by the serializer's
    /// defaults, so renaming one changes what clients must send. They are nullable so that
    /// HandleReport can detect a missing one.
    /// </summary>
    private sealed record ReportBody(string? stamp, string? deviceInfo, string? logStr);
}
