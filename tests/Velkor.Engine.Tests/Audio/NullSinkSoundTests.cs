using System;
using System.Collections.Generic;
using System.Diagnostics;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Audio;

/// <summary>Real sound: the engine plays through the sound device into a PulseAudio null sink, and the sink's monitor is recorded and measured.</summary>
public sealed class NullSinkSoundTests : IClassFixture<PulseNullSink>, IDisposable
{
    private const int RATE = PulseNullSink.RATE;
    private const float THRESHOLD = 0.02f;
    private readonly PulseNullSink mSink;
    private readonly TempFolder mFolder = new TempFolder();

    public NullSinkSoundTests(PulseNullSink aSink)
    {
        mSink = aSink;
        SoundSinkHelper.WriteBank(mFolder.Path);
    }

    public void Dispose() => mFolder.Dispose();

    // A loaded machine can leave the player or the sound server unscheduled for longer than their buffers, and a hole of
    // silence then lands in the take: such a take (the player counts its own, the take shows the others) is played again, up to a bound.
    private const int TAKES = 8;
    private const int HOLE_FRAMES = 32;

    private float[] Play(string aScene)
    {
        var dropped = new List<string>();
        for (int take = 0; take < TAKES; take++)
        {
            var (samples, missed) = PlayOnce(aScene, take);
            int hole = LongestHole(samples);
            if (missed == 0 && hole < HOLE_FRAMES) return samples;
            dropped.Add($"{missed} frames missed, a hole of {hole} frames");
        }
        Assert.Fail($"every take of {aScene} had silence dropped into it: {string.Join("; ", dropped)}");
        return Array.Empty<float>();
    }

    // The longest run of frames of digital silence (both channels) between the first and the last sounding frame.
    private static int LongestHole(float[] aStereo)
    {
        var (first, last) = SoundingSpan(aStereo);
        int longest = 0, run = 0;
        for (int frame = Math.Max(first, 0); frame < last; frame++)
        {
            run = Math.Abs(aStereo[2 * frame]) < 1e-6f && Math.Abs(aStereo[2 * frame + 1]) < 1e-6f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    private (float[] Samples, long Missed) PlayOnce(string aScene, int aTake)
    {
        string file = mFolder.File(aScene + "-" + aTake + ".raw");
        var recorder = mSink.StartRecording(file);
        ProcessStartInfo info = ChildProcess.DllStartInfo(typeof(SoundSinkHelper).Assembly.Location, "sound", mFolder.Path, aScene);
        mSink.Isolate(info);
        using var child = Process.Start(info)!;
        var (code, output, error) = ChildProcess.Run(child);
        float[] samples = PulseNullSink.StopRecording(recorder, file);
        Assert.True(code == 0, $"exit {code}: {output} {error}");
        Assert.StartsWith("device", output, StringComparison.Ordinal);
        Assert.Contains("posted", output, StringComparison.Ordinal);
        var missed = System.Text.RegularExpressions.Regex.Match(output, @"missed (\d+)");
        Assert.True(missed.Success, "the player did not count its missed frames: " + output);
        return (samples, long.Parse(missed.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    private static (int Start, int End) Sounding(float[] aStereo)
    {
        var span = SoundingSpan(aStereo);
        Assert.True(span.Start >= 0, "nothing was heard");
        return span;
    }

    // The first and the last frame above the threshold; -1 for both when nothing sounds.
    private static (int Start, int End) SoundingSpan(float[] aStereo)
    {
        int start = -1, end = -1;
        for (int i = 0; i < aStereo.Length; i++)
        {
            if (Math.Abs(aStereo[i]) <= THRESHOLD) continue;
            if (start < 0) start = i / 2;
            end = i / 2;
        }
        return (start, end);
    }


    [Fact]
    public void APostedEventIsHeardForItsLengthAtItsLevel()
    {
        float[] sound = Play("tone");
        var (start, end) = Sounding(sound);
        Assert.InRange((end - start) / (double)RATE, SoundSinkHelper.TONE_SECONDS - 0.03, SoundSinkHelper.TONE_SECONDS + 0.05);
        // A sine of amplitude 0.5 has an RMS of 0.354, in both channels of a sound without position.
        Assert.InRange(SoundMeasure.Rms(sound, 0, start + RATE / 4, RATE / 2), 0.33, 0.37);
        Assert.InRange(SoundMeasure.Rms(sound, 1, start + RATE / 4, RATE / 2), 0.33, 0.37);
    }

    [Fact]
    public void AStopWithAFadeEndsWithAFallingEnvelope()
    {
        float[] sound = Play("fade");
        var (start, end) = Sounding(sound);
        int window = RATE / 50;
        double steady = SoundMeasure.Rms(sound, 0, start + RATE / 10, RATE / 5);
        var levels = new List<double>();
        for (int at = start; at + window <= end; at += window) levels.Add(SoundMeasure.Rms(sound, 0, at, window));
        // The fade is the run of windows below the steady level that ends the sound; each is lower than the one before.
        int first = levels.Count - 1;
        while (first > 0 && levels[first - 1] < steady * 0.97) first--;
        double fall = (first * (double)window) / RATE;
        Assert.InRange((end - start) / (double)RATE - fall, SoundSinkHelper.FADE_MS / 1000.0 - 0.06, SoundSinkHelper.FADE_MS / 1000.0 + 0.04);
        for (int i = first + 1; i < levels.Count; i++) Assert.True(levels[i] < levels[i - 1] * 1.01, $"window {i - first}: {levels[i]:F3} after {levels[i - 1]:F3}");
        Assert.True(levels[^1] < steady * 0.2, $"the fade ends at {levels[^1]:F3} of {steady:F3}");
        Assert.InRange(fall, SoundSinkHelper.STOP_AT - 0.1, SoundSinkHelper.STOP_AT + 0.4);
    }

    [Fact]
    public void AParameterChangeMovesTheLevelByWhatItsCurveSays()
    {
        float[] sound = Play("rtpc");
        var (start, _) = Sounding(sound);
        double before = SoundMeasure.Rms(sound, 0, start + RATE / 10, RATE * 4 / 10);
        double after = SoundMeasure.Rms(sound, 1, start + RATE * 8 / 10, RATE * 3 / 10);
        // The curve gives -12 dB at 50.
        Assert.InRange(20 * Math.Log10(after / before), -12.5, -11.5);
    }

    [Fact]
    public void AnEmitterOnTheListenersLeftIsLouderOnTheLeft()
    {
        float[] sound = Play("side");
        var (start, _) = Sounding(sound);
        double left = SoundMeasure.Rms(sound, 0, start + RATE / 4, RATE / 2);
        double right = SoundMeasure.Rms(sound, 1, start + RATE / 4, RATE / 2);
        // Half the distance away: half the level, all of it on the left.
        Assert.InRange(left, 0.16, 0.19);
        Assert.True(right < left / 10, $"left {left:F3}, right {right:F3}");
    }
}
