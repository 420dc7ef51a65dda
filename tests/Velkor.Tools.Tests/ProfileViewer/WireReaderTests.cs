/*
 * Gives WireReader streams made from Wire's messages: whole ones handed out in small pieces, ones
 * with false lengths, ones cut short and random bytes. Read has three outcomes here: a message,
 * null when the stream ends between messages, or an exception, InvalidDataException for a bad
 * length and EndOfStreamException for a cut. The random test also passes what was read to a
 * SessionModel.
 */
using System;
using System.IO;
using System.Linq;
using Velkor.Tools.ProfileViewer;
using Xunit;

namespace Velkor.Tools.Tests.ProfileViewer;

/// <summary>The viewer's reader takes whole messages, ends cleanly between them, and refuses lengths that lie.</summary>
public sealed class WireReaderTests
{
    [Fact]
    public void MessagesSplitAnyhowAreReadWholeAndTheStreamEndsCleanlyBetweenThem()
    {
        var bytes = Wire.Snapshot(42, new byte[] { 1, 2, 3 }).Concat(Wire.Csv("t", "a,b\n")).ToArray();
        // At three bytes a read, even a four-byte length takes two reads, so the reader has to go
        // on until each field is full.
        var reader = new WireReader(new TrickleStream(bytes));
        var snapshot = reader.Read()!;
        Assert.Equal(("Snapshot", 42), (snapshot.Method, snapshot.SnapshotFrame));
        Assert.Equal(new byte[] { 1, 2, 3 }, snapshot.SnapshotPng.ToArray());
        var csv = reader.Read()!;
        Assert.Equal(("t", "a,b\n"), (csv.CsvName, csv.CsvRows));
        Assert.Null(reader.Read());
    }

    /// <summary>
    /// Each case falsifies one length and leaves the other bytes intact. A total of 3 is too small
    /// because the method length alone takes four bytes.
    /// </summary>
    public static TheoryData<string, byte[]> Lies => new TheoryData<string, byte[]>
    {
        { "negative length", Wire.Message("Stats", new byte[4], aLength: -1) },
        { "length under the method field", Wire.Message("Stats", new byte[4], aLength: 3) },
        { "length past the limit", Wire.Message("Stats", new byte[4], aLength: int.MaxValue) },
        { "method longer than the message", Wire.Message("Stats", new byte[4], aMethodLength: 100) },
        { "negative method length", Wire.Message("Stats", new byte[4], aMethodLength: -3) },
    };

    [Theory]
    [MemberData(nameof(Lies))]
    public void ALyingLengthIsRefusedBeforeAnythingIsAllocated(string aCase, byte[] aBytes)
    {
        // The second argument is the reader's size limit, which int.MaxValue exceeds.
        var error = Assert.Throws<InvalidDataException>(() => new WireReader(new MemoryStream(aBytes), 1024).Read());
        Assert.False(string.IsNullOrEmpty(error.Message), aCase);
    }

    /// <summary>
    /// The cuts fall in different fields: 2 bytes end inside the total length, 6 inside the method
    /// length, and 20 inside the payload, 7 bytes past the 13 that come before it.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(20)]
    public void AStreamThatEndsInsideAMessageIsAnError(int aKeep)
    {
        byte[] cut = Wire.Message("Stats", new byte[40]).AsSpan(0, aKeep).ToArray();
        Assert.Throws<EndOfStreamException>(() => new WireReader(new MemoryStream(cut)).Read());
    }

    [Fact]
    public void RandomBytesNeverCrashTheReaderOrTheSession()
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new Random(7);
        var model = new SessionModel();
        for (int round = 0; round < 500; round++)
        {
            var bytes = new byte[random.Next(0, 64)];
            random.NextBytes(bytes);
            // Random lengths are mostly refused at once. On even rounds the first 8 bytes become a
            // valid start, total length 7 and method length 3, so the reader gets on to random
            // bytes as the method name and whatever follows.
            if (bytes.Length >= 8 && round % 2 == 0) Array.Copy(Wire.Message("Csv", Array.Empty<byte>()), bytes, 8);
            // A refused length or an early end is a proper answer to such bytes; any other
            // exception fails the test.
            try
            {
                var reader = new WireReader(new MemoryStream(bytes), 4096);
                for (var m = reader.Read(); m != null; m = reader.Read()) model.Apply(m, round);
            }
            catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException) { }
        }
    }

    /// <summary>Hands out at most three bytes a read.</summary>
    private sealed class TrickleStream : MemoryStream
    {
        public TrickleStream(byte[] aBytes) : base(aBytes) { }

        /// <summary>
        /// Both overloads are capped, so the pieces stay small whichever one the reader calls.
        /// </summary>
        public override int Read(byte[] aBuffer, int aOffset, int aCount) => base.Read(aBuffer, aOffset, Math.Min(aCount, 3));

        public override int Read(Span<byte> aBuffer) => base.Read(aBuffer[..Math.Min(aBuffer.Length, 3)]);
    }
}
