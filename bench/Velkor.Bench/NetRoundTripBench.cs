using System;
using System.Buffers.Binary;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.JsIntegration;
using Velkor.Framework.Net;
using Velkor.Shared.Net;
using Velkor.Tools.GameServer;

namespace Velkor.Bench;

/// <summary>Round trips of 1 KB messages through a connection and the per-frame dispatch, against the same exchange over a bare socket.</summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class NetRoundTripBench
{
    private const int TRIPS = 200;
    private DevGameServer mServer = null!;
    private NetConnection mConnection = null!;
    private Socket mBare = null!;
    private ArrayBuffer mPayload = null!;
    private byte[] mBareFrame = null!;
    private readonly byte[] mBareReply = new byte[5 + 1024];
    private int mReplies;

    private sealed class PercentileConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public PercentileConfig() => AddColumn(StatisticColumn.P50, StatisticColumn.P95);
    }

    [GlobalSetup]
    public void Setup()
    {
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        NetworkMgr.Instance.Init();
        mServer = new DevGameServer(new ServerOptions { RecordFrames = false });
        mPayload = new ArrayBuffer(new byte[1024]);
        new Random(1).NextBytes(mPayload.Bytes!);
        mConnection = NetConnection.Create(_ => { mReplies++; return 0; }, false);
        mConnection.ConnectTo("127.0.0.1", mServer.Port);
        while (!mConnection.StatusConnected) GameEngine.Step(0.016f);
        // The first frame after a connect carries the digest; send it outside the measurement.
        mConnection.Send(mPayload);
        WaitReplies(1);

        mBare = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        mBare.Connect("127.0.0.1", mServer.Port);
        mBareFrame = ServerSession.Frame(mPayload.Bytes!);
        // Bare frames go without digest; let the server take the first one with a digest as the client does.
        var first = new byte[5 + 16 + 1024];
        BinaryPrimitives.WriteInt32BigEndian(first, 1024);
        first[4] = 1;
        NetDigest.Compute(System.Text.Encoding.ASCII.GetBytes(NetConnection.HashConstant), mPayload.Bytes, first.AsSpan(5, 16));
        mPayload.Bytes!.CopyTo(first, 21);
        mBare.Send(first);
        ReceiveBare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        NetworkMgr.Instance.Shutdown();
        mBare.Dispose();
        mServer.Dispose();
        GameEngine.ResetForTests();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = TRIPS)]
    public void BareSocket()
    {
        for (int i = 0; i < TRIPS; i++)
        {
            mBare.Send(mBareFrame);
            ReceiveBare();
        }
    }

    // The same bare socket read the way a frame loop must read it (never blocking): polled once per stepped frame. The
    // frame loop keeps its core busy, which on a loaded machine delays the server thread it wakes, as for the connection.
    [Benchmark(OperationsPerInvoke = TRIPS)]
    public void BareSocketPolledPerFrame()
    {
        for (int i = 0; i < TRIPS; i++)
        {
            mBare.Send(mBareFrame);
            int got = 0;
            while (got < mBareReply.Length)
            {
                GameEngine.Step(0.001f);
                if (mBare.Available > 0) got += mBare.Receive(mBareReply, got, mBareReply.Length - got, SocketFlags.None);
            }
        }
    }

    [Benchmark(OperationsPerInvoke = TRIPS)]
    public void ConnectionAndFrameDispatch()
    {
        for (int i = 0; i < TRIPS; i++)
        {
            int target = mReplies + 1;
            mConnection.Send(mPayload);
            WaitReplies(target);
        }
    }

    private void WaitReplies(int aCount)
    {
        while (mReplies < aCount) GameEngine.Step(0.001f);
    }

    private void ReceiveBare()
    {
        int got = 0;
        while (got < mBareReply.Length) got += mBare.Receive(mBareReply, got, mBareReply.Length - got, SocketFlags.None);
    }
}
