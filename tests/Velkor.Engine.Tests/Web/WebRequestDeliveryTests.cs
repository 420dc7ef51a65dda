/*
 * Checks when and on which thread the outcome of a web request becomes visible. A transfer runs in
 * the background and its completion handlers run inside an engine frame, which the tests trigger
 * themselves through SteppedEngine. WaitFor lets time pass without frames, Step runs exactly one,
 * and Wait blocks for the outcome without running the handlers. The server is shared by the tests
 * of the class, while each test gets an engine of its own.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Xunit;

namespace Velkor.Engine.Tests.Web;

/// <summary>Completions reach the main thread only at a frame's completion step; blocking callers get the outcome at once.</summary>
[Collection("ProcessState")]
public sealed class WebRequestDeliveryTests : IClassFixture<LoopbackWebServer>, IDisposable
{
    private readonly LoopbackWebServer mServer;
    private readonly SteppedEngine mEngine = new();

    public WebRequestDeliveryTests(LoopbackWebServer aServer) => mServer = aServer;

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void OutcomeAndCompletionWaitForTheNextFrame()
    {
        using var request = EngineWebRequest.Get(mServer.Url("/text"));
        var operation = request.SendAsync();
        var calls = new List<(int Thread, bool InFrame, bool Done)>();
        operation.Completed += op => calls.Add((Environment.CurrentManagedThreadId, mEngine.InFrame, op.IsDone));

        // Must wait without running frames: a frame here could already deliver the completion, and
        // the checks that nothing has been delivered would fail.
        SteppedEngine.WaitFor(() => request.IsDeliveryQueued);
        Assert.False(operation.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        Assert.Empty(calls);

        mEngine.Step();

        // One call, on the test's own thread, during a frame, and with IsDone already true when
        // the handler sees the operation.
        Assert.Equal(new[] { (Environment.CurrentManagedThreadId, true, true) }, calls);
        Assert.Equal("hello from loopback", request.DownloadedText);
    }

    /// <summary>
    /// Crosses the two sources, package file and server, with the two ways of sending. In each case
    /// the result can be read right after Wait, while the handler still runs in the next frame.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void WaitBlocksUntilTheOutcomeIsVisibleAndCompletionStillComesInAFrame(bool aFromPackage, bool aBlockingSend)
    {
        // Holds the same text as the server's /text, so one assertion serves both sources.
        System.IO.File.WriteAllText(System.IO.Path.Combine(mEngine.StreamingAssets, "LocalUIText.txt"), "hello from loopback");
        string url = aFromPackage ? WebRequestService.StreamingAssetsUri + "LocalUIText.txt" : mServer.Url("/text");
        using var request = EngineWebRequest.Get(url);
        var operation = aBlockingSend ? request.Send() : request.SendAsync();
        bool inFrame = false;
        operation.Completed += _ => inFrame = mEngine.InFrame;

        Assert.True(operation.Wait());
        // A request can be sent once; a second Send throws even though the first has finished.
        Assert.Throws<InvalidOperationException>(() => request.Send());

        Assert.True(operation.IsDone);
        Assert.Equal("hello from loopback", request.DownloadedText);
        // IsDone is true by now, yet the handler has not run: Wait makes the outcome visible but
        // leaves delivery to the frame below.
        Assert.False(inFrame);
        mEngine.Step();
        Assert.True(inFrame);
    }

    [Fact]
    public void WaitWithATimeLimitReportsAnUnfinishedTransfer()
    {
        using var request = EngineWebRequest.Get(mServer.Url("/hang"));
        var operation = request.SendAsync();

        // The server never answers /hang, so the 50 ms run out; false means the limit was reached,
        // and the operation stays unfinished.
        Assert.False(operation.Wait(50));
        Assert.False(operation.IsDone);
    }

    [Fact]
    public void ThrowingHandlerIsReportedAndTheOthersStillRun()
    {
        var reported = new List<Exception>();
        EngineApplication.UnhandledException += (_, e) => reported.Add((Exception)e.ExceptionObject);
        using var request = EngineWebRequest.Get(mServer.Url("/text"));
        var operation = request.SendAsync();
        int secondRan = 0;
        // The throwing handler is added first, so the second one can run only if the exception
        // does not end the delivery.
        operation.Completed += _ => throw new InvalidOperationException("handler failed");
        operation.Completed += _ => secondRan++;

        mEngine.StepUntil(() => operation.IsDone);

        Assert.Equal(1, secondRan);
        Assert.Equal("handler failed", Assert.Single(reported).Message);
    }

    [Fact]
    public void HandlerAddedAfterCompletionRunsAtOnce()
    {
        // Complete has run the frame that delivered the completion, so there is no later delivery
        // for a new handler to wait for.
        using var request = mEngine.Complete(EngineWebRequest.Get(mServer.Url("/text")));
        int thread = -1;

        // The handler runs within this += on the calling thread; no frame is stepped before the
        // check.
        request.Operation!.Completed += _ => thread = Environment.CurrentManagedThreadId;

        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void ManyConcurrentRequestsAllComplete()
    {
        var requests = new List<EngineWebRequest>();
        int delivered = 0;
        for (int i = 0; i < 32; i++)
        {
            var request = EngineWebRequest.Get(mServer.Url("/text"));
            request.SendAsync().Completed += _ => Interlocked.Increment(ref delivered);
            requests.Add(request);
        }

        // Requests are disposed only after every completion has been counted, so none is given up
        // while its transfer still runs.
        mEngine.StepUntil(() => delivered == requests.Count);

        foreach (var request in requests)
        {
            Assert.Equal("hello from loopback", request.DownloadedText);
            request.Dispose();
        }
    }
}
