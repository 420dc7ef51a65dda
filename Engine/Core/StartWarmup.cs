using System;
using System.IO;
using System.Security.Cryptography;
using System.Threading;
using System.Threading.Tasks;

namespace Velkor.Engine;

/// <summary>
/// First calls made on a worker at start, ahead of the main thread's own: the bundle checksum (which loads the
/// system's cryptography library) and a package-style file read through the web-request service (whose code is
/// compiled at its first use). They change no state; the main thread's first bundle and first package file then
/// find that work done.
/// </summary>
public static class StartWarmup
{
    private static Task? sRunning;

    /// <summary>Starts the first calls on a worker and returns at once; a failure is written to the console and changes nothing.</summary>
    public static void Begin()
    {
        if (Volatile.Read(ref sRunning) == null) Interlocked.CompareExchange(ref sRunning, Task.Run(Run), null);
    }

    /// <summary>Waits for calls begun and still running, so that the process does not end under them.</summary>
    public static void Wait()
    {
        try
        {
            Interlocked.Exchange(ref sRunning, null)?.Wait();
        }
        catch (AggregateException ex)
        {
            EngineConsole.Write("start warm-up failed: " + ex.InnerException?.Message, LogKind.Warning);
        }
    }

    private static void Run()
    {
        try
        {
            Span<byte> checksum = stackalloc byte[SHA256.HashSizeInBytes];
            SHA256.HashData(ReadOnlySpan<byte>.Empty, checksum);
            // A small file every framework-dependent program has beside it.
            string file = Path.Combine(AppContext.BaseDirectory, AppDomain.CurrentDomain.FriendlyName + ".runtimeconfig.json");
            using var request = EngineWebRequest.Get(WebRequestService.ToFileUri(file, false));
            request.Send();
        }
        catch (Exception ex) when (ex is CryptographicException or IOException or UnauthorizedAccessException or UriFormatException or InvalidOperationException)
        {
            EngineConsole.Write("start warm-up: " + ex.Message, LogKind.Warning);
        }
    }
}
