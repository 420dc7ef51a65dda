/*
 * Plays one generated clip twice in a child process with a real window and compares screenshots
 * taken at 0.5 and 1.5 seconds pixel by pixel. Shot runs the helper, demands a clean exit and
 * loads the PNG it wrote. A recording of the null sink surrounds the second run, and its loudest
 * stretch is measured to prove that the sound arrived.
 */
using System;
using System.Diagnostics;
using Velkor.Engine.Tests.Audio;
using Velkor.Engine.Tests.Helpers;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Video;

/// <summary>A video in a real window: two screenshots at different times differ where the video is and agree elsewhere; its sound reaches a null sink.</summary>
public sealed class VideoWindowTests : IClassFixture<PulseNullSink>, IDisposable
{
    private readonly PulseNullSink mSink;
    private readonly TempFolder mFolder = new TempFolder();

    public VideoWindowTests(PulseNullSink aSink) => mSink = aSink;

    public void Dispose() => mFolder.Dispose();

    /// <summary>
    /// A missing display fails the test instead of skipping it. The helper's exit codes tell what
    /// went wrong: 3 for no usable display, 4 for no window, 5 for an end without a screenshot.
    /// </summary>
    private PngImage Shot(string aVideo, string aSeconds, string aPng)
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display (./test.sh starts a virtual one with Xvfb): " + reason);
        // The word "video" comes first, which is why the helper reads the clip, the time and the
        // PNG path from index 1 onwards.
        ProcessStartInfo info = ChildProcess.DllStartInfo(typeof(VideoWindowHelper).Assembly.Location, "video", aVideo, aSeconds, aPng);
        mSink.Isolate(info);
        info.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        using var child = Process.Start(info)!;
        var (code, output, error) = ChildProcess.Run(child);
        Assert.True(code == 0, $"helper exited {code}: {output} {error}");
        // The helper prints "device" or "no device" first, and without a device the recording
        // could hold no sound.
        Assert.StartsWith("device", output, StringComparison.Ordinal);
        return new PngImage(aPng);
    }

    [Fact]
    public void TwoTimesDifferWhereTheVideoIsAndItsSoundIsHeard()
    {
        string video = TestVideos.Make(mFolder.Path, aSeconds: 3);
        var early = Shot(video, "0.5", mFolder.File("early.png"));
        string recording = mFolder.File("sound.raw");
        // Must start before the helper does, or the beginning of the sound would be lost.
        var recorder = mSink.StartRecording(recording);
        var late = Shot(video, "1.5", mFolder.File("late.png"));
        float[] sound = PulseNullSink.StopRecording(recorder, recording);

        var area = VideoWindowHelper.AREA;
        int inside = 0, changed = 0;
        for (int y = 0; y < VideoWindowHelper.HEIGHT; y++)
            for (int x = 0; x < VideoWindowHelper.WIDTH; x++)
            {
                var a = early.At(x, y);
                var b = late.At(x, y);
                // The far edges are exclusive: x runs from 40 to 359 and y from 40 to 279, which
                // makes 76,800 pixels inside. More than 1,536 of them, a fiftieth, must change.
                bool inVideo = x >= area.X && x < area.X + area.Width && y >= area.Y && y < area.Y + area.Height;
                if (!inVideo)
                {
                    Assert.True(a == HelperProgram.CLEAR && b == HelperProgram.CLEAR, $"pixel ({x},{y}) drawn outside the video: {a} / {b}");
                    continue;
                }
                inside++;
                // A pixel still in the clear colour in the early shot is not counted, so a picture
                // that appears only in the late shot cannot pass as movement.
                if (a != HelperProgram.CLEAR) changed += a != b ? 1 : 0;
            }
        // The test picture's moving parts and its frame counter change; its colour bars stay.
        Assert.True(changed > inside / 50, $"{changed} of {inside} pixels of the video changed");
        Assert.True(changed < inside, "every pixel changed");
        // Samples the point (200, 50), in the middle near the top edge of the video, to show that
        // a picture was drawn there.
        Assert.NotEqual(HelperProgram.CLEAR, early.At((int)(area.X + area.Width / 2), (int)(area.Y + 10)));
        // The video's 440 Hz tone, which ffmpeg's sine source makes at an eighth of full scale: an RMS of 0.088.
        double loudest = 0;
        // Steps through the two-channel recording in windows of 4800 samples that overlap by half.
        // The loudest window is taken because silence before and after the clip would pull down an
        // average over the whole recording.
        for (int at = 0; at + 4800 < sound.Length / 2; at += 2400) loudest = Math.Max(loudest, SoundMeasure.Rms(sound, 0, at, 4800));
        Assert.InRange(loudest, 0.08, 0.095);
    }
}
