using System;
using System.Net.Sockets;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Framework.JsIntegration;
using Velkor.Framework.Net;
using Velkor.Shared.Net;
using Velkor.Tools.GameServer;

namespace Velkor.Bench;

/// <summary>
/// Bursts of 1 KB messages echoed by the development server: through a connection and the per-frame dispatch, against a
/// bare socket with the same framing (one send call per frame, replies read 64 KiB at a time) and the same server.
/// </summary>
[MemoryDiagnoser]
public class NetThroughputBench
{
    private const int MESSAGES = 2000;
    private DevGameServer mServer = null!;
    private NetConnection mConnection = null!;
    private Socket mBare = null!;
    private ArrayBuffer mPayload = null!;
    private byte[] mBareFrame = null!;
    private FrameDecoder mBareDecoder = null!;
    private int mReplies;

    [GlobalSetup]
    public void Setup()
    {
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        NetworkMgr.Instance.Init();
        mServer = new DevGameServer(new ServerOptions { RecordFrames = false, RequireDigest = false });
        mPayload = new ArrayBuffer(new byte[1024]);
        new Random(1).NextBytes(mPayload.Bytes!);
        mConnection = NetConnection.Create(_ => { mReplies++; return 0; }, false, null, MESSAGES);
        mConnection.ConnectTo("127.0.0.1", mServer.Port);
        while (!mConnection.StatusConnected) GameEngine.Step(0.016f);
        mBare = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        mBare.Connect("127.0.0.1", mServer.Port);
        mBareFrame = FrameCodec.Frame(mPayload.AsSpan());
        mBareDecoder = new FrameDecoder(false, FrameCodec.DEFAULT_MAX_FRAME_SIZE, 64 * 1024);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        NetworkMgr.Instance.Shutdown();
        mBare.Dispose();
        mServer.Dispose();
        GameEngine.ResetForTests();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = MESSAGES)]
    public void BareSocket()
    {
        // A writer beside the reader, since the server's echo blocks once nobody reads.
        var writer = Task.Run(() =>
        {
            for (int i = 0; i < MESSAGES; i++) mBare.Send(mBareFrame);
        });
        int replies = 0;
        while (replies < MESSAGES)
        {
            var target = mBareDecoder.ReadTarget();
            mBareDecoder.Commit(mBare.Receive(target.Array!, target.Offset, target.Count, SocketFlags.None));
            while (mBareDecoder.TryNext(out _)) replies++;
        }
        writer.Wait();
    }

    [Benchmark(OperationsPerInvoke = MESSAGES)]
    public void ConnectionAndFrameDispatch()
    {
        int target = mReplies + MESSAGES;
        for (int i = 0; i < MESSAGES; i++) mConnection.Send(mPayload);
        while (mReplies < target) GameEngine.Step(0.001f);
    }
}
