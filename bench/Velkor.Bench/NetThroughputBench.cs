using System.Net.Sockets;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using Velkor.Shared.Net;

namespace Velkor.Bench;

/// <summary>
/// Bursts of 1 KB messages echoed by the development server: through a connection and the per-frame dispatch, against a
/// bare socket with the same framing (one send call per frame, replies read 64 KiB at a time) and the same server.
/// </summary>
[MemoryDiagnoser]
public class NetThroughputBench
{
    public const int MESSAGES = 2000;
    private NetBenchPeers mPeers = null!;
    private readonly FrameDecoder mBareDecoder = new FrameDecoder(false, FrameCodec.DEFAULT_MAX_FRAME_SIZE, 64 * 1024);

    [GlobalSetup]
    public void Setup() => mPeers = new NetBenchPeers(MESSAGES);

    [GlobalCleanup]
    public void Cleanup() => mPeers.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = MESSAGES)]
    public void BareSocket()
    {
        // A writer beside the reader, since the server's echo blocks once nobody reads.
        var writer = Task.Run(() =>
        {
            for (int i = 0; i < MESSAGES; i++) mPeers.Bare.Send(mPeers.BareFrame);
        });
        int replies = 0;
        while (replies < MESSAGES)
        {
            var target = mBareDecoder.ReadTarget();
            mBareDecoder.Commit(mPeers.Bare.Receive(target.Array!, target.Offset, target.Count, SocketFlags.None));
            while (mBareDecoder.TryNext(out _)) replies++;
        }
        writer.Wait();
    }

    [Benchmark(OperationsPerInvoke = MESSAGES)]
    public void ConnectionAndFrameDispatch()
    {
        int target = mPeers.Replies + MESSAGES;
        for (int i = 0; i < MESSAGES; i++) mPeers.Connection.Send(mPeers.Payload);
        mPeers.WaitReplies(target);
    }
}
