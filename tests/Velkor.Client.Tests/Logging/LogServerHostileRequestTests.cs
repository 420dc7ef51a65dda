using System;
using System.Collections.Concurrent;
using System.IO;
using System.Linq;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Velkor.TestSupport;
using Velkor.Tools.LogServer;
using Xunit;

namespace Velkor.Client.Tests.Logging;

// The development log server against clients that cut bodies short, repeat names, send too much or
// take its port: each is answered with a 4xx and a line in its output, and nothing stored is lost.
public sealed class LogServerHostileRequestTests : IAsyncLifetime
{
    private const string BOUNDARY = "cut";

    private readonly TempFolder mFolder = new();
    private readonly ConcurrentQueue<string> mLines = new();
    private LogServer mServer = null!;
    private int mPort;

    public async Task InitializeAsync()
    {
        mServer = new LogServer(mFolder.Path) { Output = mLines.Enqueue };
        mPort = await mServer.StartAsync(0);
    }

    public async Task DisposeAsync()
    {
        await mServer.DisposeAsync();
        mFolder.Dispose();
    }

    private static string FilePart(string aName, string aText)
        => "--" + BOUNDARY + "\r\nContent-Disposition: form-data; name=\"file\"; filename=\"" + aName + "\"\r\n\r\n" + aText;

    // Sends a request whose Content-Length may claim more than is sent (then half-closes) and gives the
    // answer's status line, empty when the server closed without one.
    private async Task<string> RawPost(string aPath, string aType, string aBody, int aExtraDeclared)
    {
        byte[] body = Encoding.UTF8.GetBytes(aBody);
        string head = "POST " + aPath + " HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: " + aType + "\r\nContent-Length: "
            + (body.Length + aExtraDeclared) + "\r\nConnection: close\r\n\r\n";
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, mPort);
        NetworkStream stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body);
        if (aExtraDeclared > 0) client.Client.Shutdown(SocketShutdown.Send);
        using var reader = new StreamReader(stream, Encoding.ASCII);
        try
        {
            return await reader.ReadLineAsync() ?? string.Empty;
        }
        catch (IOException ex) when (ex.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionReset })
        {
            // A server that closes with the rest of the body unread resets the connection instead of ending it: no answer either way.
            return string.Empty;
        }
    }

    // The line may follow the answer (or the closed connection) by a moment: bounded wait, not a speed check.
    private void WaitForLine(string aStart)
    {
        for (int i = 0; i < 500 && !mLines.Any(l => l.StartsWith(aStart, StringComparison.Ordinal)); i++) Thread.Sleep(20);
        Assert.True(mLines.Any(l => l.StartsWith(aStart, StringComparison.Ordinal)), "no line '" + aStart + "' in: " + string.Join(" / ", mLines));
    }

    // A client that hangs up early cannot read an answer (the server closes the connection), but the
    // server still says what happened and keeps no half-written file.
    [Theory]
    [InlineData(0, "HTTP/1.1 400 Bad Request")]
    [InlineData(4096, "")]
    public async Task ATruncatedUploadIsRefusedWithALineAndLeavesNoFile(int aExtraDeclared, string aAnswer)
    {
        string body = FilePart("whole.log", "complete\r\n") + "\r\n" + FilePart("cut.log", "half a fi");
        Assert.Equal(aAnswer, await RawPost("/logfile", "multipart/form-data; boundary=" + BOUNDARY, body, aExtraDeclared));
        WaitForLine("rejected /logfile with 400: malformed or truncated multipart body");
        Assert.Empty(Directory.GetFiles(mFolder.Path, "*", SearchOption.AllDirectories));
        Assert.Empty(mServer.Store.LatestUploads());
    }

    [Fact]
    public async Task FilesOfTheSameNameAreAllKept()
    {
        using var client = new HttpClient();
        for (int upload = 0; upload < 2; upload++)
        {
            using var form = new MultipartFormDataContent();
            form.Add(new StringContent("{\"Identifier\":\"d\"}"), "deviceInfo");
            for (int part = 0; part < 3; part++)
                form.Add(new StringContent("upload " + upload + " part " + part), "file", part == 2 ? "sub/game.log" : "game.log");
            Assert.Equal(HttpStatusCode.OK, (await client.PostAsync(mServer.Url + "/logfile", form)).StatusCode);
        }

        ReceivedFile[] files = mServer.Store.LatestUploads().SelectMany(u => u.Files).ToArray();
        Assert.Equal(6, files.Select(f => f.StoredPath).Distinct().Count());
        Assert.All(files, f => Assert.Equal("game.log", Path.GetFileName(f.FileName)));
        string[] texts = files.Select(f => File.ReadAllText(f.StoredPath)).OrderBy(t => t, StringComparer.Ordinal).ToArray();
        Assert.Equal(Enumerable.Range(0, 2).SelectMany(u => Enumerable.Range(0, 3).Select(p => "upload " + u + " part " + p)), texts);
    }

    [Theory]
    [InlineData("/logmsg", "application/json", LogServer.MAX_REPORT + 1)]
    [InlineData("/logfile", "multipart/form-data; boundary=" + BOUNDARY, LogServer.MAX_UPLOAD + 1)]
    public async Task ABodyOverTheLimitIsAnswered413WithALine(string aPath, string aType, long aDeclared)
    {
        // Only the head and a little of the body are sent: the declared length alone is over the limit.
        string head = "POST " + aPath + " HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: " + aType + "\r\nContent-Length: " + aDeclared + "\r\n\r\n";
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, mPort);
        NetworkStream stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head + FilePart("big.log", new string('x', 1000))));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        Assert.Equal("HTTP/1.1 413 Payload Too Large", await reader.ReadLineAsync());
        Assert.Contains(mLines, l => l.StartsWith("rejected " + aPath + " with 413: ", StringComparison.Ordinal) && l.Contains("is too large"));
        Assert.Empty(Directory.GetFiles(mFolder.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task AReportJustUnderTheLimitIsKept()
    {
        string logStr = new string('r', (int)LogServer.MAX_REPORT - 200);
        string body = System.Text.Json.JsonSerializer.Serialize(new { stamp = "s", deviceInfo = "{\"Identifier\":\"d\"}", logStr });
        using var client = new HttpClient();
        Assert.Equal(HttpStatusCode.OK, (await client.PostAsync(mServer.Url + "/logmsg", new StringContent(body, Encoding.UTF8, "application/json"))).StatusCode);
        Assert.Equal(logStr, Assert.Single(mServer.Store.LatestReports()).LogStr);
    }

    [Fact]
    public async Task ASecondServerOnATakenPortFailsToStart()
    {
        await using var second = new LogServer(mFolder.File("second"));
        await Assert.ThrowsAnyAsync<IOException>(() => second.StartAsync(mPort));
        using var client = new HttpClient();
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(mServer.Url + "/reports")).StatusCode);
    }
}
