/*
 * Checks the byte buffer, the object pool and the integer coding of the profiling server in
 * memory, without an engine or a socket.
 */
using Velkor.Tools.Vantix;
using Xunit;

namespace Velkor.Client.Tests.DevTools;

/// <summary>The profiling server's buffers: large ones are not kept, and the pool holds at most its capacity.</summary>
public sealed class VantixPoolTests
{
    [Fact]
    public void ARecycledBufferIsEmptyAndBackToItsDefaultSize()
    {
        var buffer = new Buffer();
        buffer.ExpandTo(5000);
        buffer.WriteLong(-2);
        buffer.WriteInt(7);
        // Writes are big-endian and appended: -2 as a long is seven 255s and 254, then 7 takes
        // four bytes. Consume(8) drops the long from the front.
        Assert.Equal(new byte[] { 255, 255, 255, 255, 255, 255, 255, 254, 0, 0, 0, 7 }, buffer.GetPayload());
        buffer.Consume(8);
        Assert.Equal(new byte[] { 0, 0, 0, 7 }, buffer.GetPayload());
        buffer.Recycle();
        Assert.Equal((0, Buffer.DefaultSize), (buffer.size, buffer.Capcity));
    }

    [Fact]
    public void ThePoolKeepsAtMostItsCapacityAndRunsItsActions()
    {
        int created = 0, reused = 0;
        var pool = new ObjectPool<Buffer>(4, _ => reused++, _ => created++);
        var taken = new Buffer[10];
        for (int i = 0; i < taken.Length; i++) taken[i] = pool.New();
        foreach (var b in taken) pool.Restore(b);
        // The empty pool had to create all ten; of those returned it keeps four and drops six, so
        // the next New reuses one.
        Assert.Equal(4, pool.Count);
        pool.New();
        Assert.Equal((10, 1), (created, reused));
    }

    [Fact]
    public void AnIntCrossesBigEndian()
    {
        var bytes = new byte[4];
        // The probe's length prefix has the opposite byte order.
        NetUtil.SerializeInt(0x01020304, bytes);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, bytes);
        Assert.Equal(0x01020304, NetUtil.DeserializeInt(bytes));
    }
}
