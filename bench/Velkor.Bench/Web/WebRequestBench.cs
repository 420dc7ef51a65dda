/*
 * Times a 64 KiB file read and a 1 KiB loopback GET, both by direct .NET calls and through
 * EngineWebRequest. Setup must run first: it writes the file, starts a listener on a port from
 * FreePort and leaves Serve answering in the background. The benchmarks then read mFile or mUrl
 * and return the body length, so the work has a result that is used. Where the engine service is
 * measured, the main-thread queue is drained inside the timed method, so the figure includes
 * delivery of the completion.
 */
using System;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;

namespace Velkor.Bench.Web;

/// <summary>A package file read and a loopback GET through the engine's web-request service, against the base library called directly.</summary>
[MemoryDiagnoser]
public class WebRequestBench
{
    private const int FILE_SIZE = 64 * 1024;
    private const int BODY_SIZE = 1024;

    private string mFolder = string.Empty;
    private string mFile = string.Empty;
    private HttpListener? mListener;
    private CancellationTokenSource? mStop;
    private HttpClient? mClient;
    private string mUrl = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        mFolder = Directory.CreateTempSubdirectory("velkor-bench-web-").FullName;
        mFile = Path.Combine(mFolder, "AssetList.txt");
        File.WriteAllBytes(mFile, new byte[FILE_SIZE]);
        int port = FreePort();
        mUrl = "http://127.0.0.1:" + port + "/";
        mListener = new HttpListener();
        mListener.Prefixes.Add(mUrl);
        mListener.Start();
        mStop = new CancellationTokenSource();
        _ = Task.Run(() => Serve(mListener, mStop.Token));
        mClient = new HttpClient();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Cancel comes before Close: closing makes the pending GetContextAsync throw, and Serve's
        // filter swallows that only once the token is cancelled.
        mStop!.Cancel();
        mListener!.Close();
        mClient!.Dispose();
        Directory.Delete(mFolder, true);
    }

    /// <summary>
    /// The sole baseline, so the ratios of the HTTP rows are against this file read too; compare
    /// those rows with HttpDirect.
    /// </summary>
    [Benchmark(Baseline = true, Description = "file: File.ReadAllBytes")]
    public int FileDirect() => File.ReadAllBytes(mFile).Length;

    [Benchmark(Description = "file: EngineWebRequest + Wait")]
    public int FileThroughService()
    {
        using var request = EngineWebRequest.Get(mFile);
        request.SendAsync().Wait();
        // No frames run here: deliver the completion as a frame would.
        MainThreadDispatcher.Drain();
        return request.DownloadedData.Length;
    }

    [Benchmark(Description = "file: EngineWebRequest.Send (package reads)")]
    public int FileThroughServiceOnCaller()
    {
        using var request = EngineWebRequest.Get(mFile);
        request.Send();
        MainThreadDispatcher.Drain();
        return request.DownloadedData.Length;
    }

    [Benchmark(Description = "http: HttpClient.GetByteArrayAsync")]
    public int HttpDirect() => mClient!.GetByteArrayAsync(mUrl).GetAwaiter().GetResult().Length;

    [Benchmark(Description = "http: EngineWebRequest + Wait")]
    public int HttpThroughService()
    {
        using var request = EngineWebRequest.Get(mUrl);
        request.SendAsync().Wait();
        // No frames run here: deliver the completion as a frame would.
        MainThreadDispatcher.Drain();
        return request.DownloadedData.Length;
    }

    private static async Task Serve(HttpListener aListener, CancellationToken aStop)
    {
        var body = new byte[BODY_SIZE];
        while (!aStop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await aListener.GetContextAsync();
            }
            catch (Exception) when (aStop.IsCancellationRequested)
            {
                return;
            }
            // Set before the first write, because the headers go out with it and the length cannot
            // change afterwards.
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body, aStop);
            context.Response.Close();
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port. The probe is stopped before the
    /// number is returned, so that the HttpListener can bind to it.
    /// </summary>
    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
