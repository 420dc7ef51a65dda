using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Net;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Velkor.Tools.ResServer;

/// <summary>The development version and resource server: serves a resource folder at a main ("/main/") and a backup ("/backup/") address on the loopback address, and can be told to get single files wrong.</summary>
public sealed class ResServer : IAsyncDisposable
{
    /// <summary>The two addresses the folder is served at.</summary>
    public const string MAIN = "main", BACKUP = "backup";

    /// <summary>The most requests kept in <see cref="Requests"/>; older ones are dropped.</summary>
    public const int REQUEST_LOG_LIMIT = 10000;

    private const int SLOW_PIECE = 4096;

    private readonly ConcurrentDictionary<(string Address, string Path), (FaultKind Kind, int Left)> mFaults = new();
    private readonly ConcurrentQueue<ServedRequest> mRequests = new();
    private WebApplication? mApp;

    /// <summary>Serves the files below aFolder.</summary>
    public ResServer(string aFolder) => Folder = Path.GetFullPath(aFolder).TrimEnd('/');

    /// <summary>The folder served.</summary>
    public string Folder { get; }

    /// <summary>The base address, such as http://127.0.0.1:5000, once started.</summary>
    public string Url { get; private set; } = string.Empty;

    /// <summary>The speed of a slow file.</summary>
    public int SlowBytesPerSecond { get; set; } = 64 * 1024;

    /// <summary>Receives one line per request; null for silence.</summary>
    public Action<string>? Output { get; set; }

    /// <summary>Called with the address and path of each request before it is answered, so a caller can set a fault for that very request; null for none.</summary>
    public Action<string, string>? Requested { get; set; }

    /// <summary>The requests handled, oldest first (at most REQUEST_LOG_LIMIT).</summary>
    public IReadOnlyList<ServedRequest> Requests => mRequests.ToArray();

    /// <summary>The base address of the main or the backup copy, ending in '/'.</summary>
    public string AddressOf(string aAddress) => Url + "/" + aAddress + "/";

    /// <summary>Gets the next aCount requests (all when negative) of one file at one address wrong.</summary>
    public void SetFault(string aAddress, string aPath, FaultKind aKind, int aCount = -1) => mFaults[(aAddress, aPath)] = (aKind, aCount);

    /// <summary>Serves every file correctly again.</summary>
    public void ClearFaults() => mFaults.Clear();

    /// <summary>Starts listening on 127.0.0.1 at the port (0 picks a free one) and returns the port in use.</summary>
    public async Task<int> StartAsync(int aPort)
    {
        if (mApp != null) throw new InvalidOperationException("the resource server is already started");
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(o => o.Listen(IPAddress.Loopback, aPort));
        var app = builder.Build();
        app.MapGet("/" + MAIN + "/{**path}", (HttpContext c, string path) => Serve(c, MAIN, path));
        app.MapGet("/" + BACKUP + "/{**path}", (HttpContext c, string path) => Serve(c, BACKUP, path));
        app.MapPost("/control/fault", (RequestDelegate)HandleFaultControl);
        app.MapPost("/control/clear", c => { ClearFaults(); return Task.CompletedTask; });
        await app.StartAsync().ConfigureAwait(false);
        mApp = app;
        var uri = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        Url = "http://127.0.0.1:" + uri.Port;
        return uri.Port;
    }

    /// <summary>Stops listening.</summary>
    public async ValueTask DisposeAsync()
    {
        if (mApp == null) return;
        await mApp.StopAsync().ConfigureAwait(false);
        await mApp.DisposeAsync().ConfigureAwait(false);
        mApp = null;
    }

    // POST /control/fault?address=main&path=asset_bundles/x.bundle&kind=Corrupt[&count=1]
    private Task HandleFaultControl(HttpContext aContext)
    {
        var query = aContext.Request.Query;
        string address = query["address"].ToString(), path = query["path"].ToString();
        if ((address != MAIN && address != BACKUP) || path.Length == 0 || !Enum.TryParse(query["kind"].ToString(), true, out FaultKind kind)
            || !int.TryParse(query["count"].Count == 0 ? "-1" : query["count"].ToString(), out int count))
        {
            aContext.Response.StatusCode = 400;
            return aContext.Response.WriteAsync("usage: POST /control/fault?address=main|backup&path=FILE&kind=" + string.Join('|', Enum.GetNames<FaultKind>()) + "[&count=N]\n");
        }
        SetFault(address, path, kind, count);
        return Task.CompletedTask;
    }

    private async Task Serve(HttpContext aContext, string aAddress, string aPath)
    {
        string? file = Resolve(aPath);
        if (file == null || !File.Exists(file))
        {
            aContext.Response.StatusCode = 404;
            Record(aAddress, aPath, 404, null);
            return;
        }
        Requested?.Invoke(aAddress, aPath);
        FaultKind? fault = TakeFault(aAddress, aPath);
        Record(aAddress, aPath, fault == FaultKind.Fail ? 500 : 200, fault);
        var response = aContext.Response;
        switch (fault)
        {
            case null:
                response.ContentLength = new FileInfo(file).Length;
                await response.SendFileAsync(file).ConfigureAwait(false);
                return;
            case FaultKind.Fail:
                response.StatusCode = 500;
                return;
            case FaultKind.Refuse:
                aContext.Features.Get<IConnectionLifetimeFeature>()?.Abort();
                aContext.Abort();
                return;
        }
        byte[] bytes = await File.ReadAllBytesAsync(file).ConfigureAwait(false);
        response.ContentLength = bytes.Length;
        switch (fault)
        {
            case FaultKind.Corrupt:
                for (int i = 0; i < bytes.Length; i += 997) bytes[i] ^= 0x5A;
                await response.Body.WriteAsync(bytes).ConfigureAwait(false);
                break;
            case FaultKind.Truncate:
                await response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2)).ConfigureAwait(false);
                await response.Body.FlushAsync().ConfigureAwait(false);
                aContext.Abort();
                break;
            case FaultKind.Stall:
                await response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2)).ConfigureAwait(false);
                await response.Body.FlushAsync().ConfigureAwait(false);
                try
                {
                    await Task.Delay(Timeout.Infinite, aContext.RequestAborted).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    // The client went away: the stall is over.
                }
                break;
            case FaultKind.Slow:
                int pause = Math.Max(1, SLOW_PIECE * 1000 / Math.Max(1, SlowBytesPerSecond));
                for (int at = 0; at < bytes.Length && !aContext.RequestAborted.IsCancellationRequested; at += SLOW_PIECE)
                {
                    await response.Body.WriteAsync(bytes.AsMemory(at, Math.Min(SLOW_PIECE, bytes.Length - at))).ConfigureAwait(false);
                    await response.Body.FlushAsync().ConfigureAwait(false);
                    await Task.Delay(pause).ConfigureAwait(false);
                }
                break;
        }
    }

    // A path that would leave the folder is never served.
    private string? Resolve(string aPath)
    {
        if (aPath.Contains('\\') || aPath.Contains('\0')) return null;
        string full = Path.GetFullPath(Path.Combine(Folder, aPath));
        return full.StartsWith(Folder + "/", StringComparison.Ordinal) ? full : null;
    }

    private FaultKind? TakeFault(string aAddress, string aPath)
    {
        var key = (aAddress, aPath);
        while (mFaults.TryGetValue(key, out var fault))
        {
            if (fault.Left < 0) return fault.Kind;
            var next = (fault.Kind, fault.Left - 1);
            bool updated = fault.Left == 1 ? mFaults.TryRemove(new KeyValuePair<(string, string), (FaultKind, int)>(key, fault)) : mFaults.TryUpdate(key, next, fault);
            if (updated) return fault.Kind;
        }
        return null;
    }

    private void Record(string aAddress, string aPath, int aStatus, FaultKind? aFault)
    {
        mRequests.Enqueue(new ServedRequest(aAddress, aPath, aStatus, aFault));
        while (mRequests.Count > REQUEST_LOG_LIMIT) mRequests.TryDequeue(out _);
        Output?.Invoke($"{aStatus} /{aAddress}/{aPath}{(aFault != null ? " (" + aFault + ")" : "")}");
    }
}
