using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;

namespace Velkor.Engine;

/// <summary>The one HTTP client behind every web request, its resolver, and the package address root.</summary>
public static class WebRequestService
{
    private static readonly object sLock = new object();
    private static HttpClient? sClient;
    private static HashSet<string> sUnresolvableHosts = new HashSet<string>(StringComparer.OrdinalIgnoreCase);

    /// <summary>The StreamingAssets folder as an absolute file:// address ending in "/", or empty before the engine knows the package.</summary>
    public static string StreamingAssetsUri => EngineApplication.StreamingAssetsPath.Length == 0
        ? string.Empty : ToFileUri(EngineApplication.StreamingAssetsPath, true);

    /// <summary>The file a request of aAddress reads (a file:// address or an absolute path); false for any other address.</summary>
    public static bool TryGetFilePath(string aAddress, out string aPath)
    {
        aPath = aAddress;
        return WebTransfer.IsFileAddress(aAddress) && WebTransfer.TryGetFilePath(aAddress, out aPath);
    }

    /// <summary>Turns an absolute path into a file:// address; a folder's address ends in "/".</summary>
    public static string ToFileUri(string aPath, bool aIsFolder)
    {
        string full = Path.GetFullPath(aPath);
        if (aIsFolder && !full.EndsWith('/')) full += "/";
        return new Uri(full).AbsoluteUri;
    }

    /// <summary>Makes the resolver fail for exactly these host names (none when empty); for tests.</summary>
    public static void SetUnresolvableHostsForTests(params string[] aHosts)
    {
        lock (sLock)
        {
            sUnresolvableHosts = new HashSet<string>(aHosts, StringComparer.OrdinalIgnoreCase);
            // Pooled connections would skip the resolver, so start from a fresh client.
            sClient?.Dispose();
            sClient = null;
        }
    }

    /// <summary>Drops the test resolver failures and the shared client; for tests.</summary>
    [ResetStep(600)]
    public static void ResetForTests() => SetUnresolvableHostsForTests();

    internal static HttpClient Client
    {
        get
        {
            lock (sLock)
            {
                return sClient ??= CreateClient();
            }
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = ConnectAsync,
            AllowAutoRedirect = true,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        };
        // Time-outs are per request, in whole seconds, so the client itself never gives up.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static bool IsUnresolvable(string aHost)
    {
        lock (sLock)
        {
            return sUnresolvableHosts.Contains(aHost);
        }
    }

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext aContext, CancellationToken aToken)
    {
        string host = aContext.DnsEndPoint.Host;
        IPAddress[] addresses = await ResolveAsync(host, aToken).ConfigureAwait(false);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(addresses, aContext.DnsEndPoint.Port, aToken).ConfigureAwait(false);
            return new NetworkStream(socket, true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private static async ValueTask<IPAddress[]> ResolveAsync(string aHost, CancellationToken aToken)
    {
        if (IsUnresolvable(aHost)) throw new HostUnresolvedException(aHost, null);
        if (IPAddress.TryParse(aHost, out var literal)) return new[] { literal };
        try
        {
            IPAddress[] found = await Dns.GetHostAddressesAsync(aHost, aToken).ConfigureAwait(false);
            if (found.Length == 0) throw new HostUnresolvedException(aHost, null);
            return found;
        }
        catch (SocketException ex)
        {
            throw new HostUnresolvedException(aHost, ex);
        }
    }
}
