/*
 * Pins down the timing and events of reconnecting: the one-second wait after a failure, the retry
 * interval, the single start event per outage, and how Disconnect cancels both. Time is counted in
 * engine steps of 0.05 s, so the step counts are the assertions' clock. Tests cause an outage by
 * calling Reconnect, by dropping the sessions or by refusing connections, then compare event
 * counters and AttemptCount.
 */
using System;
using Velkor.Framework.Net;
using Xunit;

namespace Velkor.Client.Tests.Net;

[Collection("ProcessState")]
public sealed class NetReconnectTests : IDisposable
{
    private readonly NetFixture mNet = new NetFixture();

    public void Dispose() => mNet.Dispose();

    [Fact]
    public void AFailureReconnectsOneSecondLaterAndASecondReportOnlyWarns()
    {
        var connection = mNet.Connect();
        int starts = 0, reconnected = 0;
        connection.OnStartReconnect = () => starts++;
        connection.OnReconnected = () => reconnected++;
        connection.Reconnect("write failed in test");
        connection.Reconnect("second report");
        Assert.Equal(NetConnection.Status.Disconnected, connection.CurrentStatus);
        // 18 steps are 0.9 s, just short of the wait; the 4 allowed next reach 1.1 s. The start
        // event must therefore fall around the one-second mark.
        mNet.Step(18);
        Assert.Equal(0, starts);
        Assert.True(mNet.StepUntil(() => starts == 1, 4));
        Assert.True(mNet.StepUntil(() => connection.StatusConnected && reconnected == 1));
        // The second report came while the first was being handled and must not have scheduled
        // another reconnect.
        Assert.Equal(1, starts);

        connection.Send(NetFixture.Buffer("after reconnect"));
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 1));
        Assert.True(mNet.DataFramesReceived()[^1].HasDigest);
        Assert.Equal(0, mNet.Server.DigestFailures);
    }

    [Fact]
    public void ADownServerIsRetriedEveryIntervalWithOneStartReconnectUntilItComesBack()
    {
        mNet.Server.RefuseConnections(true);
        var connection = mNet.Create(aReconnectInterval: 1000);
        int starts = 0, reconnected = 0;
        connection.OnStartReconnect = () => starts++;
        connection.OnReconnected = () => reconnected++;
        connection.ConnectTo("127.0.0.1", mNet.Server.Port);
        // 20 steps are 1 s and still show the first attempt alone. 60 more reach 4 s, by which
        // time three retries at 1000 ms intervals have been added, making 4.
        mNet.Step(20);
        Assert.Equal(1, connection.AttemptCount);
        mNet.Step(60);
        Assert.Equal(4, connection.AttemptCount);
        Assert.Equal(1, starts);
        mNet.Server.RefuseConnections(false);
        Assert.True(mNet.StepUntil(() => connection.StatusConnected));
        Assert.Equal(1, starts);
        Assert.Equal(1, reconnected);
    }

    [Fact]
    public void AServerThatDropsEveryoneIsReconnectedAndFramesQueuedDuringTheOutageAreDiscarded()
    {
        var connection = mNet.Connect();
        int reconnected = 0;
        connection.OnReconnected = () => reconnected++;
        mNet.Server.DropAll();
        Assert.True(mNet.StepUntil(() => !connection.StatusConnected));
        // Had this frame survived the outage, its echo would arrive ahead of "fresh" and fail the
        // comparison below.
        connection.Send(NetFixture.Buffer("stale"));
        Assert.True(mNet.StepUntil(() => connection.StatusConnected && reconnected == 1));
        connection.Send(NetFixture.Buffer("fresh"));
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count == 1));
        Assert.Equal(new[] { "fresh" }, mNet.Payloads);
    }

    [Fact]
    public void DisconnectWhileConnectingStopsAllAttempts()
    {
        mNet.Server.RefuseConnections(true);
        var connection = mNet.Create(aReconnectInterval: 500);
        connection.ConnectTo("127.0.0.1", mNet.Server.Port);
        mNet.Step(3);
        connection.Disconnect();
        int attempts = connection.AttemptCount;
        // 60 steps are 3 s, room for six retries at 500 ms, so one that was still scheduled would
        // raise the count.
        mNet.Step(60);
        Assert.Equal(attempts, connection.AttemptCount);
        Assert.Equal(NetConnection.Status.Disconnected, connection.CurrentStatus);
    }

    [Fact]
    public void DisconnectDuringTheOneSecondWaitCancelsTheReconnect()
    {
        var connection = mNet.Connect();
        connection.Reconnect("test outage");
        // 0.1 s into the one-second wait. The 40 steps after Disconnect cover 2 s, well past the
        // moment the reconnect was due.
        mNet.Step(2);
        connection.Disconnect();
        int attempts = connection.AttemptCount;
        mNet.Step(40);
        Assert.Equal(attempts, connection.AttemptCount);
    }
}
