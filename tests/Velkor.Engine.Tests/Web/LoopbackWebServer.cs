/*
 * Hosts a small web server inside the test process, with endpoints for plain answers, errors,
 * echoes, form uploads and transfers that stall or break. The constructor maps the routes, starts
 * the server and then reads back the port it was given, so Url works as soon as the object exists.
 * /gated and /cut send part of a body and wait on one shared gate until Release opens it. Dispose
 * opens the gate as well before it stops the server.
 */
using System;
using System.Collections.Concurrent;
using System.IO;
using System.Linq;
using System.Net;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Velkor.Engine.Tests.Web;

/// <summary>A Kestrel server on 127.0.0.1 with the endpoints the web-request tests talk to.</summary>
public sealed class LoopbackWebServer : IDisposable
{
    /// <summary>Body size of /gated; the first half is sent at once, the rest after Release.</summary>
    public const int GATED_SIZE = 64 * 1024;

    private readonly WebApplication mApp;
    /// <summary>
    /// Opens once and stays open: after Release, later requests to /gated and /cut on the same
    /// server no longer wait. Continuations run asynchronously so that the handlers do not run
    /// inside the caller of Release.
    /// </summary>
    private readonly TaskCompletionSource mGate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LoopbackWebServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so servers of several test classes can run side
        // by side.
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        mApp = builder.Build();
        mApp.MapMethods("/text", new[] { "GET", "HEAD" }, () => Results.Text("hello from loopback", "text/plain"));
        mApp.MapGet("/headers", (HttpRequest r) => Results.Text(r.Headers["X-Velkor-Test"].ToString()));
        mApp.MapGet("/missing", () => Results.Text("no such thing", statusCode: 404));
        mApp.MapPost("/missing", () => Results.Text("no such thing", statusCode: 404));
        // A delay of -1 never ends by itself; the handler leaves only when the request is aborted.
        mApp.MapGet("/hang", async (HttpContext c) => await Task.Delay(-1, c.RequestAborted));
        mApp.MapPost("/echo", EchoAsync);
        mApp.MapPost("/form", ReadFormAsync);
        mApp.MapGet("/gated", SendGatedAsync);
        mApp.MapGet("/cut", SendCutAsync);
        mApp.StartAsync().GetAwaiter().GetResult();
        // The real port is known only after the start, when the server has bound its address.
        var address = mApp.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(address).Port;
    }

    public int Port { get; }

    /// <summary>Parts of the last multipart body received at /form.</summary>
    public ConcurrentQueue<ReceivedPart> Parts { get; } = new();

    /// <summary>
    /// The path is put directly behind the port, so it must begin with a slash.
    /// </summary>
    public string Url(string aPath, string aHost = "127.0.0.1") => "http://" + aHost + ":" + Port + aPath;

    /// <summary>Lets /gated send the second half of its body and /cut drop its connection.</summary>
    public void Release() => mGate.TrySetResult();

    public void Dispose()
    {
        // Handlers still waiting at the gate would otherwise hold up the orderly stop below.
        Release();
        mApp.StopAsync().GetAwaiter().GetResult();
        mApp.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static async Task EchoAsync(HttpContext aContext)
    {
        using var body = new MemoryStream();
        await aContext.Request.Body.CopyToAsync(body);
        // Set before the body is written, because headers can no longer change once the response
        // has started. A request without a content type is reported as empty text.
        aContext.Response.Headers["X-Received-Content-Type"] = aContext.Request.ContentType ?? string.Empty;
        await aContext.Response.Body.WriteAsync(body.ToArray());
    }

    private async Task ReadFormAsync(HttpContext aContext)
    {
        // Drops the parts of an earlier upload, as the server outlives a single request.
        Parts.Clear();
        // The header may carry the boundary in quotes; they are not part of the marker between the
        // parts, so the reader would not find it with them.
        var boundary = HeaderUtilities.RemoveQuotes(MediaTypeHeaderValue.Parse(aContext.Request.ContentType).Boundary).Value!;
        var reader = new MultipartReader(boundary, aContext.Request.Body);
        for (var section = await reader.ReadNextSectionAsync(); section != null; section = await reader.ReadNextSectionAsync())
        {
            var disposition = ContentDispositionHeaderValue.Parse(section.ContentDisposition);
            using var data = new MemoryStream();
            await section.Body.CopyToAsync(data);
            // A plain field has no file name, and FileName stays null for it.
            Parts.Enqueue(new ReceivedPart(HeaderUtilities.RemoveQuotes(disposition.Name).Value!,
                HeaderUtilities.RemoveQuotes(disposition.FileName).Value, section.ContentType, data.ToArray()));
        }
        aContext.Response.StatusCode = 204;
    }

    private async Task SendGatedAsync(HttpContext aContext)
    {
        // Announces the full 65,536 bytes, although only 32,768 are sent before the gate opens.
        aContext.Response.ContentLength = GATED_SIZE;
        var half = new byte[GATED_SIZE / 2];
        await aContext.Response.Body.WriteAsync(half);
        // Pushes the first half out to the client; left in a buffer, it might not arrive until the
        // gate opens.
        await aContext.Response.Body.FlushAsync();
        await mGate.Task.WaitAsync(aContext.RequestAborted);
        await aContext.Response.Body.WriteAsync(half);
    }

    // Announces more than it sends, then drops the connection once released.
    private async Task SendCutAsync(HttpContext aContext)
    {
        // Announces 1000 bytes and sends 10, so the client can tell that the body is incomplete
        // when the connection drops.
        aContext.Response.ContentLength = 1000;
        await aContext.Response.Body.WriteAsync(new byte[10]);
        await aContext.Response.Body.FlushAsync();
        await mGate.Task.WaitAsync(aContext.RequestAborted);
        aContext.Abort();
    }

    /// <summary>
    /// Data is an array, which record equality compares by reference; tests must compare the bytes
    /// themselves.
    /// </summary>
    public sealed record ReceivedPart(string Name, string? FileName, string? ContentType, byte[] Data);
}
