/*
 * Exercises the HTTP helpers against a local server, with the fixture's frame steps driving each
 * request to its callback. Most tests pass Receive, which stores the outcome in fields that the
 * test then checks, so a test makes one request only. The outcome is either a body or an error
 * text, never both.
 */
using System;
using System.Text;
using Velkor.Engine;
using Velkor.Framework.JsIntegration;
using Velkor.Framework.Net;
using Xunit;

namespace Velkor.Client.Tests.Net;

[Collection("ProcessState")]
public sealed class NetworkUtilTests : IDisposable
{
    private readonly LocalHttpServer mServer = new LocalHttpServer();
    private readonly NetFixture mNet = new NetFixture();
    private int mCalls;
    private string? mBody;
    private string? mError;

    public void Dispose()
    {
        // The list of unresolvable hosts is static, so it is cleared after each test to keep it
        // from leaking into the next.
        WebRequestService.ResetForTests();
        mNet.Dispose();
        mServer.Dispose();
    }

    private void Receive(ArrayBuffer? aPayload, string? aError)
    {
        // Counted before the assertion: a callback that throws is called once more with the
        // exception's message, so a broken rule shows up as a second call with the assertion text
        // as its error.
        mCalls++;
        Assert.True((aPayload == null) != (aError == null), "exactly one of payload and error");
        mBody = aPayload == null ? null : Encoding.UTF8.GetString(aPayload.Bytes!);
        mError = aError;
    }

    private string Url(string aPath, string aHost = "127.0.0.1") => $"http://{aHost}:{mServer.Port}{aPath}";

    /// <summary>
    /// With /slow, 999 still delivers the body while the longer 1500 times out. That fits a limit
    /// cut to whole seconds, where 999 becomes 0, meaning none, and 1500 becomes 1.
    /// </summary>
    [Theory]
    [InlineData("/ok", -1, "body of /ok", null)]
    [InlineData("/slow", 999, "body of /slow", null)]
    [InlineData("/slow", 1500, null, "Request timeout")]
    [InlineData("/missing", -1, null, "HTTP/1.1 404 Not Found")]
    public void GetDeliversTheBodyOrTheEngineErrorOnce(string aPath, int aTimeOutMs, string? aBody, string? aError)
    {
        NetworkUtil.HttpGet(Url(aPath), Receive, aTimeOutMs);
        Assert.True(mNet.StepUntil(() => mCalls > 0));
        // Extra frames give a wrong second callback the chance to arrive before the count is
        // checked.
        mNet.Step(5);
        Assert.Equal(1, mCalls);
        Assert.Equal(aBody, mBody);
        Assert.Equal(aError, mError);
    }

    [Fact]
    public void AGetWhoseHostTheEngineCannotResolveIsRetriedThroughThePlatformClient()
    {
        // Blocks the name and not the address, so the request below has to use localhost instead
        // of the default 127.0.0.1.
        WebRequestService.SetUnresolvableHostsForTests("localhost");
        NetworkUtil.HttpGet(Url("/ok", "localhost"), Receive);
        Assert.True(mNet.StepUntil(() => mCalls > 0));
        Assert.Equal("body of /ok", mBody);
        Assert.Null(mError);
    }

    /// <summary>
    /// An empty content type reaches the server as application/octet-stream, and the 404 case shows
    /// that the bytes are sent even when the answer is an error.
    /// </summary>
    [Theory]
    [InlineData("/ok", "", "application/octet-stream", "body of /ok", null)]
    [InlineData("/ok", "text/plain", "text/plain", "body of /ok", null)]
    [InlineData("/missing", "", "application/octet-stream", null, "HTTP/1.1 404 Not Found")]
    public void PostSendsTheBytesAndDeliversTheBodyOrTheError(string aPath, string aContentType, string aSeenType, string? aBody, string? aError)
    {
        NetworkUtil.HttpPost(Url(aPath), aContentType, new ArrayBuffer(Encoding.UTF8.GetBytes("posted")), Receive);
        Assert.True(mNet.StepUntil(() => mCalls > 0));
        Assert.Equal(aSeenType, mServer.LastContentType);
        Assert.Equal("posted", Encoding.UTF8.GetString(mServer.LastBody!));
        Assert.Equal(aBody, mBody);
        Assert.Equal(aError, mError);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndCalledOnceMoreWithTheMessage()
    {
        var errors = new System.Collections.Generic.List<string?>();
        NetworkUtil.HttpGet(Url("/ok"), (payload, error) =>
        {
            // Recorded before the throw, otherwise the first call would leave no trace.
            errors.Add(error);
            // Throws only when there is a payload; the second call carries the message and a null
            // payload, so it returns normally and ends the sequence.
            if (payload != null) throw new InvalidOperationException("script failed");
        });
        Assert.True(mNet.StepUntil(() => errors.Count == 2));
        Assert.Equal(new string?[] { null, "script failed" }, errors);
    }
}
