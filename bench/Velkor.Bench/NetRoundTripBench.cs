using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using Velkor.Engine;

namespace Velkor.Bench;

/// <summary>Round trips of 1 KB messages through a connection and the per-frame dispatch, against the same exchange over a bare socket.</summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class NetRoundTripBench
{
    public const int TRIPS = 200;
    private readonly byte[] mBareReply = new byte[5 + 1024];
    private NetBenchPeers mPeers = null!;

    private sealed class PercentileConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public PercentileConfig() => AddColumn(StatisticColumn.P50, StatisticColumn.P95);
    }

    [GlobalSetup]
    public void Setup() => mPeers = new NetBenchPeers(100);

    [GlobalCleanup]
    public void Cleanup() => mPeers.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = TRIPS)]
    public void BareSocket()
    {
        for (int i = 0; i < TRIPS; i++)
        {
            mPeers.Bare.Send(mPeers.BareFrame);
            int got = 0;
            while (got < mBareReply.Length) got += mPeers.Bare.Receive(mBareReply, got, mBareReply.Length - got, SocketFlags.None);
        }
    }

    // The same bare socket read the way a frame loop must read it (never blocking): polled once per stepped frame. The
    // frame loop keeps its core busy, which on a loaded machine delays the server thread it wakes, as for the connection.
    [Benchmark(OperationsPerInvoke = TRIPS)]
    public void BareSocketPolledPerFrame()
    {
        for (int i = 0; i < TRIPS; i++)
        {
            mPeers.Bare.Send(mPeers.BareFrame);
            int got = 0;
            while (got < mBareReply.Length)
            {
                GameEngine.Step(0.001f);
                if (mPeers.Bare.Available > 0) got += mPeers.Bare.Receive(mBareReply, got, mBareReply.Length - got, SocketFlags.None);
            }
        }
    }

    [Benchmark(OperationsPerInvoke = TRIPS)]
    public void ConnectionAndFrameDispatch()
    {
        for (int i = 0; i < TRIPS; i++)
        {
            int target = mPeers.Replies + 1;
            mPeers.Connection.Send(mPeers.Payload);
            mPeers.WaitReplies(target);
        }
    }
}
