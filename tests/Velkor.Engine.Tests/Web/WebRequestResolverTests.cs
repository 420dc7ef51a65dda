/*
 * Provokes failed name lookups in two ways, with a static test hook on the request service and
 * with a host name that cannot exist, and checks the error text. The hook's setting outlives a
 * single request, so ResetForTests has to clear it before localhost can be reached again.
 */
using System;
using Xunit;

namespace Velkor.Engine.Tests.Web;

/// <summary>Host names the resolver cannot turn into an address, real or made to fail by the test hook.</summary>
[Collection("ProcessState")]
public sealed class WebRequestResolverTests : IClassFixture<LoopbackWebServer>, IDisposable
{
    private readonly LoopbackWebServer mServer;
    private readonly SteppedEngine mEngine = new();

    public WebRequestResolverTests(LoopbackWebServer aServer) => mServer = aServer;

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void HookFailsTheChosenHostEvenWithAPooledConnection()
    {
        // A first request leaves a pooled connection to localhost behind.
        using var before = mEngine.Complete(EngineWebRequest.Get(mServer.Url("/text", "localhost")));
        Assert.Equal(WebRequestResult.Success, before.Result);

        // Spelled in another case than the requested localhost, so the test also needs the match
        // to ignore case.
        WebRequestService.SetUnresolvableHostsForTests("LocalHost");
        using var failed = mEngine.Complete(EngineWebRequest.Get(mServer.Url("/text", "localhost")));
        using var other = mEngine.Complete(EngineWebRequest.Get(mServer.Url("/text")));

        Assert.Equal(WebRequestResult.ConnectionError, failed.Result);
        Assert.Equal("Cannot resolve destination host", failed.Error);
        Assert.Equal(WebRequestResult.Success, other.Result);

        WebRequestService.ResetForTests();
        using var after = mEngine.Complete(EngineWebRequest.Get(mServer.Url("/text", "localhost")));
        Assert.Equal("hello from loopback", after.DownloadedText);
    }

    [Fact]
    public void NameThatDoesNotExistCannotBeResolved()
    {
        // The top-level domain invalid is reserved and never resolves, so no real host can answer.
        using var request = mEngine.Complete(EngineWebRequest.Get("http://no-such-host.invalid/file"));

        Assert.Equal(WebErrorText.CANNOT_RESOLVE_HOST, request.Error);
    }
}
