/*
 * Drives requests to a loopback server by stepping the engine by hand, so a test decides when a
 * completion can be delivered. Tests send a request, then step until a condition holds or wait on
 * its operation, and check the result, error text and progress. The class fixture shares one
 * server among these tests, while xUnit builds a new instance, and so a new engine, for each test
 * and disposes it afterwards.
 */
using System;
using Xunit;

namespace Velkor.Engine.Tests.Web;

/// <summary>Time-outs, aborts, disposal and download progress of requests that do not finish at once.</summary>
[Collection("ProcessState")]
public sealed class WebRequestLifetimeTests : IClassFixture<LoopbackWebServer>, IDisposable
{
    private readonly LoopbackWebServer mServer;
    private readonly SteppedEngine mEngine = new();

    public WebRequestLifetimeTests(LoopbackWebServer aServer) => mServer = aServer;

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void UnansweredRequestTimesOutAfterItsWholeSeconds()
    {
        using var request = EngineWebRequest.Get(mServer.Url("/hang"));
        request.TimeoutSeconds = 1;

        mEngine.Complete(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebErrorText.TIMEOUT, request.Error);
    }

    [Fact]
    public void AbortEndsARunningRequest()
    {
        using var request = EngineWebRequest.Get(mServer.Url("/hang"));
        var operation = request.SendAsync();
        bool delivered = false;
        operation.Completed += _ => delivered = true;

        request.Abort();
        // The completion arrives through engine steps, so the error is read only after the abort
        // has gone all the way through.
        mEngine.StepUntil(() => delivered);

        Assert.Equal(WebErrorText.ABORTED, request.Error);
        Assert.Throws<InvalidOperationException>(() => request.SendAsync());
    }

    [Fact]
    public void DisposingARunningRequestDropsItsCompletion()
    {
        var request = EngineWebRequest.Get(mServer.Url("/hang"));
        var operation = request.SendAsync();
        bool delivered = false;
        operation.Completed += _ => delivered = true;

        request.Dispose();
        operation.Wait();
        // Wait has returned by now; the two steps give a wrongly kept completion its chance to
        // run, without which the check on delivered would prove little.
        mEngine.Step();
        mEngine.Step();

        Assert.False(delivered);
        Assert.Equal(WebErrorText.ABORTED, request.Error);
    }

    [Fact]
    public void ProgressFollowsTheBodyWhileItArrives()
    {
        using var request = EngineWebRequest.Get(mServer.Url("/gated"));
        var operation = request.SendAsync();

        // The condition is an exact equality, so it relies on the server holding back the second
        // half until Release.
        mEngine.StepUntil(() => request.DownloadedBytes == LoopbackWebServer.GATED_SIZE / 2);
        Assert.Equal(0.5f, operation.Progress);
        Assert.False(operation.IsDone);

        mServer.Release();
        mEngine.StepUntil(() => operation.IsDone);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(LoopbackWebServer.GATED_SIZE, request.DownloadedData.Length);
        Assert.Equal(1f, operation.Progress);
    }

    [Fact]
    public void SettingsAreFrozenOnceSent()
    {
        using var request = EngineWebRequest.Get(mServer.Url("/text"));
        request.SendAsync().Wait();

        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Late", "1"));
        Assert.Throws<InvalidOperationException>(() => request.TimeoutSeconds = 5);
    }
}
