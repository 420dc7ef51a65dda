/*
 * Checks the reusable storage of the network code: Buffer gathers bytes from index 0, Packet keeps
 * its payload array between uses, and ObjectPool hands both out again. The pool runs its reset
 * delegate on every object restored to it. Through Recycle that reset also limits memory, since
 * arrays grown beyond NetConnection.MinimumBufferSize are let go.
 */
using Velkor.Framework.Core;
using Velkor.Framework.Net;
using Xunit;

namespace Velkor.Client.Tests.Net;

public sealed class BufferAndPoolTests
{
    [Fact]
    public void WritesAreBigEndianAndConsumeMovesTheRestToTheFront()
    {
        var buffer = new Buffer();
        buffer.WriteInt(0x01020304);
        buffer.WriteByte(9);
        buffer.WriteBytes(new byte[] { 7, 8 });
        Assert.Equal(new byte[] { 1, 2, 3, 4, 9, 7, 8 }, buffer.Bytes[..7]);
        // Removes the four bytes of the int, so 9, 7, 8 move from index 4 to index 0.
        buffer.Consume(4);
        Assert.Equal(3, buffer.Size);
        Assert.Equal(new byte[] { 9, 7, 8 }, buffer.Bytes[..3]);
        buffer.Consume(buffer.Size);
        Assert.Equal(0, buffer.Size);
    }

    [Fact]
    public void ExpandNeverShrinksAndARecycledGrownBufferComesBackAtTheMinimumSize()
    {
        var pool = new ObjectPool<Buffer>(b => b.Recycle());
        var buffer = pool.New();
        // The new buffer already has more than 100 bytes of room, so the capacity stays as it is.
        buffer.ExpandTo(100);
        Assert.Equal(NetConnection.MinimumBufferSize, buffer.Capcity);
        buffer.WriteInt(5);
        buffer.ExpandTo(3200);
        Assert.Equal(3200, buffer.Capcity);
        // In big-endian order the 5 stands in the int's last byte, index 3; finding it there shows
        // that growing kept the contents.
        Assert.Equal(5, buffer.Bytes[3]);
        pool.Restore(buffer);
        var again = pool.New();
        Assert.Same(buffer, again);
        Assert.Equal(NetConnection.MinimumBufferSize, again.Capcity);
        Assert.Equal(0, again.Size);
    }

    [Fact]
    public void APoolIgnoresAbsentObjectsAndWhenDisabledOnlyResets()
    {
        int resets = 0;
        var pool = new ObjectPool<Packet>(_ => resets++);
        pool.Restore(null);
        Assert.Equal(0, resets);
        pool.Disable = true;
        var packet = pool.New();
        packet.IsPing = true;
        pool.Restore(packet);
        // A disabled pool still runs the reset but does not keep the packet, so the next New has
        // to give another one.
        Assert.Equal(1, resets);
        Assert.Equal(0, pool.Count);
        Assert.NotSame(packet, pool.New());
    }

    [Fact]
    public void PacketsReuseTheirPayloadWhenItIsLongEnough()
    {
        var packet = new Packet();
        packet.Copy(new byte[] { 1, 2, 3, 4 }, 1, 3);
        byte[] first = packet.Payload;
        packet.Copy(new byte[] { 5, 6 }, 0, 2);
        // The first payload has room for at least 3 bytes, so 2 fit without a new array. Length,
        // not Payload.Length, says how many bytes are valid.
        Assert.Same(first, packet.Payload);
        Assert.Equal(2, packet.Length);
        Assert.Equal(new byte[] { 5, 6 }, packet.Payload[..2]);
    }

    [Fact]
    public void APoolKeepsNoMoreThanItsBoundAndAPacketLetsALargePayloadGo()
    {
        var pool = new ObjectPool<Packet>(p => p.Recycle(), 4);
        for (int i = 0; i < 10; i++)
        {
            var packet = new Packet();
            // The 5000-byte packet is restored first, while the pool still has room, so a Recycle
            // that kept its array would fail the size check below.
            packet.Copy(new byte[i == 0 ? 5000 : 100], 0, i == 0 ? 5000 : 100);
            pool.Restore(packet);
        }
        Assert.Equal(4, pool.Count);
        Assert.All(pool, p => Assert.True(p.Payload.Length <= NetConnection.MinimumBufferSize));
        pool.Clear();
        Assert.Equal(0, pool.Count);
    }
}
