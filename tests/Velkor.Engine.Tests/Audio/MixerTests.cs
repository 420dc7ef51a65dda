/*
 * Drives the mixer directly, without the engine or a sound device, and checks the samples it
 * writes. OneVoice builds a mixer and queues a start on voice 0; a test then changes the voice
 * through its control or queues a stop, and Render collects whole blocks into one interleaved
 * stereo array. Frame i therefore sits at index 2 * i on the left and 2 * i + 1 on the right. The
 * last test leaves the mixer out and compares the mixing kernels with plain arithmetic.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine.Audio;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Audio;

/// <summary>The mixer renders what its voices say, sample for sample: gains, ramps, fades, pitch, filter, streaming and looping.</summary>
public sealed class MixerTests
{
    private const int RATE = 48000;
    private const int BLOCK = 480;

    private static MediaSource Decoded(byte[] aWave) => MediaSource.Decoded("m", aWave, RATE);

    private static (Mixer Mixer, VoiceControl Control) OneVoice(MediaSource aSource, bool aLoop = false, float aLeft = 1f, float aRight = 1f)
    {
        var mixer = new Mixer(RATE, 2, BLOCK, 64);
        var control = mixer.Control(0);
        control.GainLeft = aLeft;
        control.GainRight = aRight;
        // The start is queued before any block is rendered, so a test can still set pitch or
        // filter on the returned control in time for the first block.
        Assert.True(mixer.Enqueue(new MixerCommand(MixerCommandKind.Start, 0, aSource, aLoop)));
        return (mixer, control);
    }

    private static float[] Render(Mixer aMixer, int aBlocks)
    {
        var all = new List<float>();
        var block = new float[BLOCK * 2];
        for (int i = 0; i < aBlocks; i++)
        {
            aMixer.Render(block, BLOCK);
            all.AddRange(block);
        }
        return all.ToArray();
    }


    [Fact]
    public void GainsApplyPerChannelAndAChangeRampsOverOneBlock()
    {
        // A frequency of 0 gives a constant 0.5, so each output sample is simply 0.5 times the
        // gain of its channel.
        var (mixer, control) = OneVoice(Decoded(TestSounds.Wave(1, aHz: 0, aAmplitude: 0.5)), aLeft: 1f, aRight: 0.5f);
        float[] first = Render(mixer, 1);
        Assert.All(new[] { 0, 100, BLOCK - 1 }, i => Assert.Equal(0.5f, first[2 * i], 3));
        Assert.All(new[] { 0, 100, BLOCK - 1 }, i => Assert.Equal(0.25f, first[2 * i + 1], 3));
        control.GainLeft = 0f;
        // The first block holds the whole ramp; the second shows that the gain stays at its
        // target.
        float[] ramp = Render(mixer, 2);
        for (int i = 1; i < BLOCK; i++) Assert.True(ramp[2 * i] <= ramp[2 * (i - 1)] + 1e-6f, "the ramp only falls");
        Assert.True(ramp[0] > 0.49f, "the ramp starts where the gain was");
        Assert.Equal(0f, ramp[2 * (BLOCK - 1)], 3);
        Assert.Equal(0f, ramp[2 * BLOCK], 6);
    }

    [Fact]
    public void AFadeFallsToSilenceAndFreesTheVoice()
    {
        // Two seconds of sound far outlast the six blocks (60 ms) rendered here, so the silence
        // can only come from the fade.
        var (mixer, _) = OneVoice(Decoded(TestSounds.Wave(2, aHz: 0, aAmplitude: 0.5)));
        Render(mixer, 1);
        mixer.Enqueue(new MixerCommand(MixerCommandKind.Stop, 0, aFadeFrames: BLOCK * 4, aCurve: AudioFadeCurve.SCurve));
        float[] fade = Render(mixer, 5);
        for (int i = 1; i < BLOCK * 4; i++) Assert.True(fade[2 * i] <= fade[2 * (i - 1)] + 1e-6f);
        Assert.Equal(0f, fade[2 * (BLOCK * 4 + 10)]);
        Assert.Equal(0, mixer.ActiveVoices());
    }

    [Theory]
    [InlineData(1.0, 48000)]
    [InlineData(2.0, 24000)]
    [InlineData(0.5, 96000)]
    public void PitchChangesHowLongTheSoundLasts(double aPitch, int aFrames)
    {
        var (mixer, control) = OneVoice(Decoded(TestSounds.Wave(1, aHz: 0, aAmplitude: 0.5)));
        control.Pitch = (float)aPitch;
        // Two blocks more than the sound needs: at pitch 2 that is 24000 / 480 + 2 = 52 blocks, so
        // the output runs on past the end. The checks sit two frames to either side of that end,
        // not on it.
        float[] output = Render(mixer, aFrames / BLOCK + 2);
        Assert.Equal(0.5f, output[2 * (aFrames - 2)], 2);
        Assert.Equal(0f, output[2 * (aFrames + 2)]);
    }

    [Theory]
    [InlineData(200.0, 0.9)]
    [InlineData(10000.0, 0.2)]
    public void TheLowPassKeepsLowTonesAndCutsHighOnes(double aHz, double aBound)
    {
        var source = Decoded(TestSounds.Wave(1, aHz: aHz, aAmplitude: 0.5));
        var (plain, _) = OneVoice(source);
        var (filtered, control) = OneVoice(source);
        // The usual one-pole smoothing coefficient for a cutoff of 1250 Hz, about 0.15 at this
        // rate. The two test tones lie well below and well above the cutoff.
        control.Filter = 1f - MathF.Exp(-2f * MathF.PI * 1250f / RATE);
        // The first block is left out of both measurements, so the filter's settling does not
        // count.
        double before = SoundMeasure.Rms(Render(plain, 20), 0, BLOCK, BLOCK * 19);
        double after = SoundMeasure.Rms(Render(filtered, 20), 0, BLOCK, BLOCK * 19);
        Assert.True(aHz < 1000 ? after / before > aBound : after / before < aBound, $"{aHz} Hz: {after / before:F3} of the level is left");
    }

    [Fact]
    public void AStreamedOggSoundsLikeTheDecodedOneAndLoops()
    {
        using var temp = new TempFolder();
        byte[] ogg = TestSounds.Ogg(temp.Path, 0.5, aHz: 440, aAmplitude: 0.5, aRate: 44100);
        var (streamed, _) = OneVoice(MediaSource.Streamed("s", ogg, RATE), aLoop: true);
        var (decoded, _) = OneVoice(MediaSource.Decoded("d", ogg, RATE), aLoop: true);
        float[] a = Render(streamed, 150);
        float[] b = Render(decoded, 150);
        // One pass lasts 24000 output frames, so this window lies within the first. The window
        // from 60000 below lies in the third, where a sine of amplitude 0.5 should still have an
        // RMS near 0.354.
        double ra = SoundMeasure.Rms(a, 0, 1000, 20000), rb = SoundMeasure.Rms(b, 0, 1000, 20000);
        Assert.InRange(ra / rb, 0.95, 1.05);
        Assert.InRange(SoundMeasure.Rms(a, 0, 60000, 10000), 0.3, 0.4);
        Assert.Equal(1, streamed.ActiveVoices());
    }

    [Fact]
    public void TheVectorKernelsAgreeWithPlainLoopsAtEveryLength()
    {
        var random = new Random(3);
        // Even counts only, since samples come in left and right pairs. They include the empty
        // buffer and lengths that leave a remainder after whole vectors, such as 38 = 4 * 8 + 6.
        for (int count = 0; count <= 38; count += 2)
        {
            var source = new float[count];
            var gains = new float[count];
            for (int i = 0; i < count; i++)
            {
                source[i] = (float)random.NextDouble() - 0.5f;
                gains[i] = (float)random.NextDouble();
            }
            // The targets start at zero, so what a kernel adds is the bare product.
            var scaled = new float[count];
            var multiplied = new float[count];
            MixKernels.AddScaled(scaled, source, 0.25f, 0.75f, count);
            MixKernels.AddMultiplied(multiplied, source, gains, count);
            for (int i = 0; i < count; i++)
            {
                Assert.Equal(source[i] * (i % 2 == 0 ? 0.25f : 0.75f), scaled[i], 6);
                Assert.Equal(source[i] * gains[i], multiplied[i], 6);
            }
        }
    }
}
