/*
 * Sends real HTTP requests to the loopback server and checks what the caller gets back: result,
 * status, headers, body, progress and error text. Most tests go through Complete, which steps
 * frames until delivery; the cut-off transfer steps by hand because it must act in the middle of
 * the download. Failures fall into three groups: an error status is a protocol error, a broken or
 * refused connection a connection error, and an address that cannot be used a data processing
 * error.
 */
using System.Linq;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;

namespace Velkor.Engine.Tests.Web;

/// <summary>
/// The collection name is shared with other tests that use the process-wide engine; xUnit does not
/// run tests of one collection in parallel, so they cannot reset the engine under each other.
/// </summary>
[Collection("ProcessState")]
public sealed class WebRequestHttpTests : IClassFixture<LoopbackWebServer>, System.IDisposable
{
    private readonly LoopbackWebServer mServer;
    private readonly SteppedEngine mEngine = new();

    public WebRequestHttpTests(LoopbackWebServer aServer) => mServer = aServer;

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void GetDeliversBodyStatusAndResponseHeaders()
    {
        using var request = mEngine.Complete(EngineWebRequest.Get(mServer.Url("/text")));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("hello from loopback", request.DownloadedText);
        // Asked for in lower case, as header names ignore case. Only the start is compared because
        // the server may add a charset.
        Assert.StartsWith("text/plain", request.GetResponseHeader("content-type"));
        Assert.Equal(1f, request.DownloadProgress);
    }

    [Fact]
    public void RequestHeadersReachTheServer()
    {
        using var request = EngineWebRequest.Get(mServer.Url("/headers"));
        request.SetRequestHeader("X-Velkor-Test", "first");
        // Differs from the name above only in case, so it must replace the first value. Had both
        // been sent, the server would have answered with the two joined by a comma.
        request.SetRequestHeader("x-velkor-test", "second");

        mEngine.Complete(request);

        Assert.Equal("second", request.DownloadedText);
    }

    /// <summary>
    /// The POST is built without a body, so the 404 comes from the server's own route for that
    /// method and not from a method mismatch.
    /// </summary>
    [Theory]
    [InlineData(EngineWebRequest.METHOD_GET)]
    [InlineData(EngineWebRequest.METHOD_POST)]
    public void ErrorStatusIsAProtocolErrorThatKeepsTheBody(string aMethod)
    {
        using var request = mEngine.Complete(new EngineWebRequest(mServer.Url("/missing"), aMethod));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        // For an error status the message is the status line, while the server's text stays
        // readable as the body.
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Equal("no such thing", request.DownloadedText);
    }

    /// <summary>
    /// Null and empty content types both fall back to the default; another value is sent unchanged.
    /// </summary>
    [Theory]
    [InlineData("text/x-velkor", "text/x-velkor")]
    [InlineData("", EngineWebRequest.DEFAULT_CONTENT_TYPE)]
    [InlineData(null, EngineWebRequest.DEFAULT_CONTENT_TYPE)]
    public void RawPostSendsTheBytesWithTheirContentType(string? aContentType, string aExpected)
    {
        // The cast keeps the low eight bits, so 37 * 7 = 259 becomes 3. All 256 byte values occur,
        // including zero and those above 127, which a detour through text would damage.
        byte[] body = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray();

        using var request = mEngine.Complete(EngineWebRequest.Post(mServer.Url("/echo"), body, aContentType));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(body, request.DownloadedData);
        Assert.Equal(aExpected, request.GetResponseHeader("X-Received-Content-Type"));
    }

    [Fact]
    public void ContentTypeHeaderOverridesTheUploadType()
    {
        using var request = EngineWebRequest.Post(mServer.Url("/echo"), Encoding.UTF8.GetBytes("{\"a\":1}"));
        // Post was given no content type and would send its default; a header set by hand takes
        // precedence.
        request.SetRequestHeader("Content-Type", "application/json");

        mEngine.Complete(request);

        Assert.Equal("application/json", request.GetResponseHeader("X-Received-Content-Type"));
        Assert.Equal("{\"a\":1}", request.DownloadedText);
    }

    [Fact]
    public void MultipartPostArrivesAsParsableParts()
    {
        var form = new WebForm();
        // The accented letters are longer in UTF-8 than in characters, so a wrong encoding or
        // length would show in the received part.
        form.AddField("deviceInfo", "phone: été");
        // The line breaks inside the file are the same bytes that separate multipart headers and
        // boundaries, and must come through as content.
        form.AddFile("file", "game.log", Encoding.UTF8.GetBytes("line one\r\nline two\r\n"), "text/plain");
        byte[] binary = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        form.AddData("blob", binary);

        using var request = mEngine.Complete(EngineWebRequest.Post(mServer.Url("/form"), form));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(204, request.ResponseCode);
        // The server queues the parts in the order they arrive, which must be the order in which
        // they were added to the form.
        var parts = mServer.Parts.ToArray();
        Assert.Equal(3, parts.Length);
        // A plain field must arrive without a file name, or a server would take it for an upload.
        Assert.Equal(("deviceInfo", (string?)null, "phone: été"), (parts[0].Name, parts[0].FileName, Encoding.UTF8.GetString(parts[0].Data)));
        Assert.StartsWith("text/plain", parts[0].ContentType);
        Assert.Equal(("file", (string?)"game.log", "text/plain"), (parts[1].Name, parts[1].FileName, parts[1].ContentType));
        Assert.Equal("line one\r\nline two\r\n", Encoding.UTF8.GetString(parts[1].Data));
        Assert.Equal(("blob", EngineWebRequest.DEFAULT_CONTENT_TYPE), (parts[2].Name, parts[2].ContentType));
        Assert.Equal(binary, parts[2].Data);
        Assert.Equal(40, form.Boundary.Length);
    }

    [Fact]
    public void ClosedPortCannotConnect()
    {
        // Binds to a port chosen by the system, notes its number and closes it again, which gives
        // a port where nothing is expected to listen.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var request = mEngine.Complete(EngineWebRequest.Get("http://127.0.0.1:" + port + "/"));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebErrorText.CANNOT_CONNECT, request.Error);
        // No answer came, so there is no status; 0 stands for that.
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public void BodyCutShortIsAReceiveFailure()
    {
        using var request = EngineWebRequest.Get(mServer.Url("/cut"));
        var operation = request.SendAsync();
        // The connection may be dropped only after the status and the ten bytes have arrived.
        // Released earlier, the abort could overtake them and the request might fail without a
        // status.
        mEngine.StepUntil(() => request.DownloadedBytes == 10);
        mServer.Release();
        mEngine.StepUntil(() => operation.IsDone);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebErrorText.RECEIVE_FAILED, request.Error);
        // The status came before the break and is kept, although the request as a whole failed.
        Assert.Equal(200, request.ResponseCode);
        // Only 10 of the announced 1000 bytes came in, so the progress must not claim a full
        // download.
        Assert.True(request.DownloadProgress < 1f);
    }

    [Fact]
    public void HeadReadsStatusAndHeadersOnly()
    {
        // The method is given in lower case and must be reported, and matched by the server's
        // route, as HEAD.
        using var request = mEngine.Complete(new EngineWebRequest(mServer.Url("/text"), "head"));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("HEAD", request.Method);
        // A GET of the same address returns 19 bytes of text; for HEAD the body must be empty.
        Assert.Empty(request.DownloadedData);
    }

    /// <summary>
    /// One address has a scheme that is not handled, the other has none and is not an absolute
    /// path. Both still complete through a frame like any other request, with the address as given
    /// in the message.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("relative/path.txt")]
    public void UnsupportedAddressFailsWithoutAnAnswer(string aUrl)
    {
        using var request = mEngine.Complete(EngineWebRequest.Get(aUrl));

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Equal("Unsupported address: " + aUrl, request.Error);
    }
}
