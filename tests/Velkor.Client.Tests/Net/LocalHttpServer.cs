/*
 * Serves canned HTTP answers to a client under test and keeps what was last posted. The
 * constructor picks a free port, starts the listener and launches Serve on the thread pool; Serve
 * hands each request to Answer on its own task. A test builds its address from Port, and once it
 * has a response may read LastContentType and LastBody, which the next POST overwrites.
 */
using System;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;

namespace Velkor.Client.Tests.Net;

/// <summary>A small HTTP server on loopback: "/ok" answers a body, "/slow" answers after a pause, anything else 404; POSTs are recorded.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener mListener = new HttpListener();

    public int Port { get; }

    public string? LastContentType { get; private set; }

    public byte[]? LastBody { get; private set; }

    public LocalHttpServer()
    {
        // Listener prefixes need a concrete port, so a probe bound to port 0 lets the system
        // choose one and is closed before the listener takes that port over.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        mListener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        mListener.Prefixes.Add($"http://localhost:{Port}/");
        mListener.Start();
        Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (mListener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await mListener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Dispose makes the pending wait throw, which is the normal way out of the loop.
                return;
            }
            // Not awaited, so a pause in "/slow" does not hold up later requests.
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext aContext)
    {
        try
        {
            string path = aContext.Request.Url!.AbsolutePath;
            // Recorded before anything is answered and whatever the path, so a client that has its
            // response finds its POST already stored.
            if (aContext.Request.HttpMethod == "POST")
            {
                LastContentType = aContext.Request.ContentType;
                using var body = new MemoryStream();
                aContext.Request.InputStream.CopyTo(body);
                LastBody = body.ToArray();
            }
            if (path == "/slow") Thread.Sleep(1500);
            if (path is "/ok" or "/slow")
            {
                byte[] bytes = System.Text.Encoding.UTF8.GetBytes("body of " + path);
                aContext.Response.StatusCode = 200;
                aContext.Response.OutputStream.Write(bytes);
            }
            else
            {
                aContext.Response.StatusCode = 404;
            }
            aContext.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away (a time-out test); nothing to answer.
        }
    }

    public void Dispose() => mListener.Close();
}
