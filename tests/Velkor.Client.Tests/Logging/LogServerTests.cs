/*
 * Runs a LogServer in the test process on a loopback port and talks to it over real HTTP. Each
 * test gets its own temporary folder, client and server from InitializeAsync, posts reports or
 * files, and then checks the answer against mServer.Store, the web pages or the folder on disk. No
 * state of the static logger is touched, so the class needs no shared collection.
 */
using System;
using System.IO;
using System.Linq;
using System.Net;
using System.Net.Http;
using System.Text;
using System.Text.Json;
using System.Threading.Tasks;
using Velkor.TestSupport;
using Velkor.Tools.LogServer;
using Xunit;

namespace Velkor.Client.Tests.Logging;

// The development log server itself: what it keeps, what it shows and what it refuses.
public sealed class LogServerTests : IAsyncLifetime
{
    private readonly TempFolder mFolder = new TempFolder();
    private readonly HttpClient mClient = new HttpClient();
    private LogServer mServer = null!;

    public async Task InitializeAsync()
    {
        mServer = new LogServer(mFolder.Path);
        // Port 0 lets the system pick a free port, so test classes running side by side do not
        // collide; the real number comes back from StartAsync.
        int port = await mServer.StartAsync(0);
        Assert.True(port > 0);
        Assert.Equal("http://127.0.0.1:" + port, mServer.Url);
    }

    public async Task DisposeAsync()
    {
        // The folder goes last, once the server that writes into it has stopped.
        mClient.Dispose();
        await mServer.DisposeAsync();
        mFolder.Dispose();
    }

    private Task<HttpResponseMessage> PostReport(string aIdentifier, string aLine)
    {
        // The device info is JSON held as a string inside the JSON body, so it is serialised
        // twice: the inner text {"Identifier":"dev-1"} arrives with its quotes escaped.
        string deviceInfo = JsonSerializer.Serialize(new { Identifier = aIdentifier });
        string body = JsonSerializer.Serialize(new { stamp = "20261223 10:00:00", deviceInfo, logStr = aLine });
        return mClient.PostAsync(mServer.Url + "/logmsg", new StringContent(body, Encoding.UTF8, "application/json"));
    }

    [Fact]
    public async Task ReportsAreKeptPerDeviceAndShownNewestFirst()
    {
        Assert.Equal(HttpStatusCode.OK, (await PostReport("dev-1", "first")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await PostReport("../../escape", "<b>second</b>")).StatusCode);

        using JsonDocument list = JsonDocument.Parse(await mClient.GetStringAsync(mServer.Url + "/reports"));
        Assert.Equal("<b>second</b>", list.RootElement[0].GetProperty("LogStr").GetString());
        Assert.Equal("first", list.RootElement[1].GetProperty("LogStr").GetString());
        // The JSON list gives the text back unchanged while the HTML page must encode it, or a
        // logged tag would become markup in the browser.
        Assert.Contains("&lt;b&gt;second&lt;/b&gt;", await mClient.GetStringAsync(mServer.Url + "/"));

        Assert.True(File.Exists(Path.Combine(mFolder.Path, "dev-1", "reports.jsonl")));
        // A hostile identifier stays inside the store.
        Assert.Equal(new[] { "_.._escape", "dev-1" }, Directory.GetDirectories(mFolder.Path).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public async Task UploadedFileNamesCannotLeaveTheStore()
    {
        using var form = new MultipartFormDataContent();
        form.Add(new StringContent("{\"Identifier\":\"d\"}"), "deviceInfo");
        form.Add(new ByteArrayContent(Encoding.UTF8.GetBytes("text")), "file", "../../../outside.log");
        Assert.Equal(HttpStatusCode.OK, (await mClient.PostAsync(mServer.Url + "/logfile", form)).StatusCode);
        ReceivedFile file = Assert.Single(Assert.Single(mServer.Store.LatestUploads()).Files);
        // The slash at the end matters: without it a sibling folder such as "d2" would also pass
        // the prefix check.
        Assert.StartsWith(Path.Combine(mFolder.Path, "d") + "/", file.StoredPath);
        Assert.Equal("outside.log", Path.GetFileName(file.StoredPath));
    }

    /// <summary>
    /// The cases are text that is not JSON, JSON without the other fields, a type with no multipart
    /// boundary, and a multipart body that breaks off inside a part's headers.
    /// </summary>
    [Theory]
    [InlineData("/logmsg", "application/json", "not json")]
    [InlineData("/logmsg", "application/json", "{\"stamp\":\"x\"}")]
    [InlineData("/logfile", "text/plain", "no boundary")]
    [InlineData("/logfile", "multipart/form-data; boundary=abc", "--abc\r\nbroken")]
    public async Task MalformedRequestsAreRefused(string aPath, string aType, string aBody)
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(aBody));
        // Adding the header without validation sends the type exactly as the case gives it, with
        // no charset appended.
        content.Headers.TryAddWithoutValidation("Content-Type", aType);
        Assert.Equal(HttpStatusCode.BadRequest, (await mClient.PostAsync(mServer.Url + aPath, content)).StatusCode);
        Assert.Empty(mServer.Store.LatestReports());
    }

    [Fact]
    public async Task TheErrorModeAnswersWithTheChosenStatusUntilCleared()
    {
        // A success status is refused as an error mode, and status 0 is what clears it. The report
        // sent during the 503 phase is not stored, so the single one found at the end is "kept".
        Assert.Equal(HttpStatusCode.BadRequest, (await mClient.PostAsync(mServer.Url + "/control/fail?status=200", null)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await mClient.PostAsync(mServer.Url + "/control/fail?status=503", null)).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await PostReport("d", "dropped")).StatusCode);
        Assert.Empty(mServer.Store.LatestReports());
        Assert.Equal(HttpStatusCode.OK, (await mClient.PostAsync(mServer.Url + "/control/fail?status=0", null)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await PostReport("d", "kept")).StatusCode);
        Assert.Single(mServer.Store.LatestReports());
    }
}
