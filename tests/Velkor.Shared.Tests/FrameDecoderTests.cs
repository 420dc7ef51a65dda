/*
 * Checks that a frame decoder rebuilds whole frames from a byte stream cut at arbitrary places,
 * and that its buffer grows and shrinks within bounds. Tests build the stream with FrameCodec and
 * pass it to Feed, which plays the socket: it asks the decoder for room, copies a piece in,
 * commits it and takes out the frames that are complete. The tests then compare the frames, or
 * look at the decoder's capacity. Random input comes from fixed seeds, so a failing case can be
 * repeated.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Velkor.Shared.Net;
using Xunit;

namespace Velkor.Shared.Tests;

public sealed class FrameDecoderTests
{
    private static readonly byte[] sConstant = Encoding.ASCII.GetBytes(NetDigest.DEFAULT_CONSTANT);

    /// <summary>
    /// Holds copies of a decoded frame's parts. Record equality would compare the arrays by
    /// reference, so tests compare field by field.
    /// </summary>
    private sealed record Frame(byte Flags, byte[] Digest, byte[] Body);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    [InlineData(false, 4)]
    public void RandomFramesInRandomPiecesComeOutWholeAndInOrder(bool aReadsDigest, int aSeed)
    {
        var random = new Random(aSeed);
        var sent = new List<Frame>();
        var stream = new MemoryStream();
        for (int i = 0; i < 400; i++)
        {
            // Kind 0 is a control frame, 1 a data frame that may be empty, 2 one with a digest if
            // the decoder reads digests, and 3 to 5 plain data with at least one byte.
            int kind = random.Next(6);
            if (kind == 0)
            {
                byte flags = (new byte[] { FrameCodec.FLAG_PING, FrameCodec.FLAG_PONG, 6, 7 })[random.Next(4)];
                stream.Write(FrameCodec.Control(flags));
                sent.Add(new Frame(flags, Array.Empty<byte>(), Array.Empty<byte>()));
                continue;
            }
            // The upper bound of Next is exclusive: bodies end at 39 or 8999 bytes, so short
            // frames share a piece and long ones span several.
            var body = new byte[random.Next(kind == 1 ? 0 : 1, random.Next(2) == 0 ? 40 : 9000)];
            random.NextBytes(body);
            bool withDigest = aReadsDigest && kind == 2 && body.Length > 0;
            var frame = new byte[FrameCodec.DataFrameLength(body.Length, withDigest)];
            FrameCodec.WriteData(frame, body, sConstant, withDigest);
            stream.Write(frame);
            // Four length bytes come first, then the flags at index 4 and, if carried, the 16
            // digest bytes at 5 to 20.
            sent.Add(new Frame(frame[4], withDigest ? frame[5..21] : Array.Empty<byte>(), body));
        }
        var decoder = new FrameDecoder(aReadsDigest, FrameCodec.DEFAULT_MAX_FRAME_SIZE);
        var received = Feed(decoder, stream.ToArray(), random);
        Assert.Equal(sent.Count, received.Count);
        for (int i = 0; i < sent.Count; i++)
        {
            Assert.Equal(sent[i].Flags, received[i].Flags);
            Assert.Equal(sent[i].Digest, received[i].Digest);
            Assert.Equal(sent[i].Body, received[i].Body);
        }
        Assert.Equal(0, decoder.Buffered);
    }

    [Fact]
    public void ADigestCarriedByTheFrameIsTheOneTheServerRecomputes()
    {
        byte[] body = Encoding.ASCII.GetBytes("hello pilot");
        var frame = new byte[FrameCodec.DataFrameLength(body.Length, true)];
        FrameCodec.WriteData(frame, body, sConstant, true);
        var decoder = new FrameDecoder(true, 1000);
        var received = Feed(decoder, frame, new Random(1)).Single();
        var expected = new byte[FrameCodec.HASH_LEN];
        NetDigest.Compute(sConstant, body, expected);
        Assert.Equal(expected, received.Digest);
        Assert.Equal(body, received.Body);
    }

    /// <summary>
    /// The five header bytes count too: 1595 + 5 fills 1600 exactly, 1596 + 5 = 1601 needs 3200,
    /// 5005 needs 6400 and 10005 needs 11200.
    /// </summary>
    [Theory]
    [InlineData(1595, 1600)]
    [InlineData(1596, 3200)]
    [InlineData(5000, 6400)]
    [InlineData(10000, 11200)]
    public void ABufferGrowsToTheSmallestMultipleOf1600ThatHoldsTheFrame(int aBodyLength, int aCapacity)
    {
        var decoder = new FrameDecoder(false, FrameCodec.DEFAULT_MAX_FRAME_SIZE);
        var received = Feed(decoder, FrameCodec.Frame(new byte[aBodyLength]), null);
        Assert.Equal(aBodyLength, received.Single().Body.Length);
        Assert.Equal(aCapacity, decoder.Capacity);
    }

    /// <summary>
    /// The limit is 100, so 101 is the first length too large. Only the header is sent: the refusal
    /// must not wait for a body.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(101)]
    public void ADeclaredLengthOutsideTheLimitIsRefused(int aLength)
    {
        var header = new byte[FrameCodec.HEAD_LEN];
        BinaryPrimitives.WriteInt32BigEndian(header, aLength);
        var decoder = new FrameDecoder(false, 100);
        Assert.Throws<InvalidDataException>(() => Feed(decoder, header, null));
    }

    [Fact]
    public void AHeaderThatLiesAboutItsLengthCostsOnlyTheBytesThatArrive()
    {
        var stream = new byte[FrameCodec.HEAD_LEN + 3000];
        BinaryPrimitives.WriteInt32BigEndian(stream, 60 * 1024 * 1024);
        var decoder = new FrameDecoder(false, FrameCodec.DEFAULT_MAX_FRAME_SIZE);
        Assert.Empty(Feed(decoder, stream, null));
        // 3005 bytes arrived, which takes two steps of 1600, whatever the header declares.
        Assert.Equal(3200, decoder.Capacity);
    }

    [Fact]
    public void ALargeArrayIsGivenBackOnceItsFrameIsThrough()
    {
        var decoder = new FrameDecoder(false, FrameCodec.DEFAULT_MAX_FRAME_SIZE);
        byte[] stream = FrameCodec.Frame(new byte[200_000]).Concat(FrameCodec.Frame(new byte[10])).ToArray();
        Assert.Equal(2, Feed(decoder, stream, null).Count);
        Assert.True(decoder.Capacity > FrameDecoder.SHRINK_ABOVE);
        // Taking out the last frame leaves the large array in place; it is the next ReadTarget
        // that swaps it for a small one.
        decoder.ReadTarget();
        Assert.Equal(FrameCodec.MinimumBufferSize, decoder.Capacity);
    }

    // Reads the stream in pieces as a socket would hand them over (random sizes, or as much as fits when no random is given).
    private static List<Frame> Feed(FrameDecoder aDecoder, byte[] aStream, Random? aRandom)
    {
        var frames = new List<Frame>();
        int at = 0;
        while (at < aStream.Length)
        {
            // Asked for anew in each round, because the decoder may have replaced its array. It
            // must offer at least one byte, or this loop would never advance.
            var target = aDecoder.ReadTarget();
            int count = Math.Min(Math.Min(target.Count, aStream.Length - at), aRandom?.Next(1, 7000) ?? int.MaxValue);
            Array.Copy(aStream, at, target.Array!, target.Offset, count);
            // One piece may complete several frames or none, so the frames are drained after each
            // commit and copied before the next ReadTarget can reuse the buffer.
            aDecoder.Commit(count);
            at += count;
            while (aDecoder.TryNext(out var frame)) frames.Add(new Frame(frame.Flags, frame.Digest.ToArray(), frame.Body.ToArray()));
        }
        return frames;
    }
}
