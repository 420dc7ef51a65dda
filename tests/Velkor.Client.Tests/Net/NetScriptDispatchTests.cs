using System;
using System.Linq;
using Velkor.Client.Tests.Bindings;
using Xunit;

namespace Velkor.Client.Tests.Net;

/// <summary>Frames reach a script handler through the bindings: the dispatch lends a reused array, the script gets its own copy.</summary>
[Collection("ProcessState")]
public sealed class NetScriptDispatchTests : IDisposable
{
    private readonly NetFixture mNet = new NetFixture();
    private readonly BindingRuntime mScript = new BindingRuntime();

    public void Dispose()
    {
        mNet.Dispose();
        mScript.Dispose();
    }

    [Fact]
    public void EachScriptPayloadHasItsFrameLengthAndKeepsItsBytesAfterTheArrayIsReused()
    {
        mScript.Eval(@"var got = [];
            var connection = CS.Velkor.Framework.Net.NetConnection.Create(function (p) { got.push(new Uint8Array(p)); return 0; }, false);
            connection.ConnectTo('127.0.0.1', " + mNet.Server.Port + ");");
        Assert.True(mNet.StepUntil(() => mNet.Server.AcceptedCount == 1 && mNet.Server.Sessions.Count == 1));
        mNet.Step(2);
        // Frames of falling sizes, each in its own frame of the loop, so that a pooled array is lent again, longer than its frame.
        foreach (int size in new[] { 1000, 600, 10 })
        {
            mNet.Server.Broadcast(Enumerable.Repeat((byte)(size % 251), size).ToArray());
            Assert.True(mNet.StepUntil(() => Convert.ToInt32(mScript.Eval("got.length")) == (size == 1000 ? 1 : size == 600 ? 2 : 3)));
        }
        Assert.Equal("1000:1000,600:600,10:10", mScript.Eval(
            "got.map(function (a) { return a.length + ':' + a.filter(function (b) { return b === a.length % 251; }).length; }).join(',')"));
    }
}
