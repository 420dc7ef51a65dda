/*
 * Connects a viewer to the profiling server, steps the engine and reads the messages from the
 * socket as a viewer would. Every message has a method name, and ReadUntil takes the stream
 * forward to the next one of the wanted name, so the order of the reads matters. A snapshot is
 * captured in one frame and sent in a later one, which is why tests step until the capture counter
 * moves before they read.
 */
using System.Linq;
using System.Text;
using StbImageSharp;
using Velkor.Engine;
using Velkor.Tools.Vantix;
using Xunit;

namespace Velkor.Client.Tests.DevTools;

/// <summary>What a viewer reads: snapshots shrunk by eight and stamped with time and frame, the framework's figures, "Csv" rows and named records.</summary>
[Collection("ProcessState")]
public sealed class VantixSnapshotTests
{
    /// <summary>
    /// Each side is divided by eight and rounded down, but never below one pixel: 333 / 8 = 41.6
    /// gives 41, and 7 / 8 gives 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 160, 90)]
    [InlineData(333, 777, 41, 97)]
    [InlineData(7, 5, 1, 1)]
    public void ASnapshotIsAPngOfAnEighthOfTheScreenStampedWithTimeAndFrame(int aWidth, int aHeight, int aPngWidth, int aPngHeight)
    {
        using var fixture = new VantixFixture(aWidth, aHeight);
        var viewer = fixture.Connect();
        int connectedAt = EngineTime.FrameCount;
        long before = VantixMono.GetTimestamp();
        Assert.True(fixture.StepUntil(() => fixture.Vantix.SnapshotsCaptured > 0), "no snapshot was sent");
        long after = VantixMono.GetTimestamp();

        var snapshot = VantixMessage.ReadUntil(viewer.GetStream(), "Snapshot");
        Assert.InRange(snapshot.Timestamp, before, after);
        // Read at the end of the viewer's first frame, sent in the next.
        Assert.Equal(connectedAt + 2, snapshot.Frame);
        var image = ImageResult.FromMemory(snapshot.Png, ColorComponents.RedGreenBlue);
        Assert.Equal((aPngWidth, aPngHeight), (image.Width, image.Height));
        // The headless backend shows only its clear colour; the shrunk picture keeps it.
        var clear = GameEngine.Options.ClearColor;
        // These three bytes are the top left pixel. PNG is lossless, so the colour has to match
        // exactly.
        Assert.Equal(new[] { clear.R, clear.G, clear.B }, image.Data.Take(3).ToArray());
    }

    [Fact]
    public void SnapshotsFollowEveryThirtyFramesAndEachFrameCarriesTheFrameworkFigures()
    {
        using var fixture = new VantixFixture();
        var stream = fixture.Connect().GetStream();
        fixture.StepUntil(() => fixture.Vantix.SnapshotsCaptured >= 4, 400);

        var frames = Enumerable.Range(0, 4).Select(_ => VantixMessage.ReadUntil(stream, "Snapshot").Frame).ToArray();
        Assert.Equal(new[] { 30, 30, 30 }, frames.Zip(frames.Skip(1), (a, b) => b - a).ToArray());

        // Read after the four snapshots, so this is the first record of figures that follows the
        // last of them.
        var stats = VantixMessage.ReadUntil(stream, FrameStats.METHOD).Text;
        // The text is a list of name=value pairs parted by single spaces; a name that occurs twice
        // would throw here.
        var names = stats.Split(' ').Select(pair => pair.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(FRAME_MS, names["frameMs"], 2);
        foreach (string name in new[] { "memMiB", "heapMiB", "bundles", "netConnections", "netReceived", "logBuffer" }) Assert.Contains(name, names.Keys);
        Assert.True(names["memMiB"] > 1, stats);
    }

    /// <summary>
    /// One stepped frame in milliseconds, about 33.33.
    /// </summary>
    private const double FRAME_MS = VantixFixture.FRAME * 1000.0;

    [Fact]
    public void CsvRowsAndNamedRecordsReachTheViewerAsSent()
    {
        using var fixture = new VantixFixture();
        var stream = fixture.Connect().GetStream();
        // No frame is stepped in this test, so both sends have to go out without one.
        fixture.Vantix.SendCsvRows("帧表", "a,b\n1,2\n");
        fixture.Vantix.SendProfileData("Custom", new byte[] { 0, 255, 7 });

        var csv = VantixMessage.ReadUntil(stream, "Csv");
        int nameLength = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(csv.Payload);
        // The name's length counts bytes: two characters of three bytes make 6, so the rows start
        // at offset 10 and run to the end of the payload.
        Assert.Equal("帧表", Encoding.UTF8.GetString(csv.Payload, 4, nameLength));
        Assert.Equal("a,b\n1,2\n", Encoding.UTF8.GetString(csv.Payload, 4 + nameLength, csv.Payload.Length - 4 - nameLength));
        Assert.Equal(new byte[] { 0, 255, 7 }, VantixMessage.ReadUntil(stream, "Custom").Payload);
    }

    [Fact]
    public void WithoutAViewerNothingIsCapturedOrSent()
    {
        using var fixture = new VantixFixture();
        fixture.Step(100);
        // With nobody connected the rows are dropped, not kept for later: the first message read
        // below is the frame's figures.
        fixture.Vantix.SendCsvRows("t", "1");
        Assert.Equal(0, fixture.Vantix.SnapshotsCaptured);

        // The first viewer's first frame starts a capture at once.
        var stream = fixture.Connect().GetStream();
        fixture.Step(1);
        // The limit of 30 frames is too short for a capture that waited out a full interval first.
        Assert.True(fixture.StepUntil(() => fixture.Vantix.SnapshotsCaptured > 0, 30));
        Assert.Equal(FrameStats.METHOD, VantixMessage.Read(stream).Method);
        // After 100 frames alone, frame 101 captures the picture and frame 102 sends and stamps
        // it.
        Assert.Equal(102, VantixMessage.ReadUntil(stream, "Snapshot").Frame);
    }
}
