/*
 * Compares the CPU cost of two mixers fed with the same decoded sounds. Setup gives each voice to
 * both: to our mixer as control values and a start command, and to NAudio as a chain of providers
 * that loops, filters, scales and pans. Each benchmark then pulls 48,000 frames in blocks into the
 * shared buffer. Voices are not restarted between invocations, so playback goes on from where the
 * last one stopped.
 */
using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using NAudio.Dsp;
using NAudio.Wave;
using NAudio.Wave.SampleProviders;
using Velkor.Engine.Audio;
using Velkor.Game;

namespace Velkor.Bench;

// One second of 64 looping voices mixed to 48 kHz stereo: 32 WAV tones (mono) and 32 copies of the demo's Ogg tune
// (stereo), each with its own volume and a low-pass filter, all decoded beforehand. Our mixer against the same voices
// through NAudio's mixing sample provider (volume, a biquad low-pass and panning per voice). The figure per operation
// is the CPU time to mix one second of audio.
public class AudioMixBench
{
    private const int RATE = 48000;
    private const int VOICES = 64;
    private const int BLOCK = 1024;

    private Mixer mMixer = null!;
    private MixingSampleProvider mNAudio = null!;
    /// <summary>
    /// Interleaved stereo, hence two floats per frame.
    /// </summary>
    private readonly float[] mBlock = new float[BLOCK * 2];

    [GlobalSetup]
    public void Setup()
    {
        byte[] ogg = File.ReadAllBytes(Path.Combine(RepositoryRoot.Require(), "Game", "soundbanks", "music.ogg"));
        // Decoded once and shared by the odd-numbered voices; each NAudio voice keeps its own read
        // position over the samples.
        var tune = MediaSource.Decoded("tune", ogg, RATE);
        mMixer = new Mixer(RATE, VOICES, BLOCK, 1024);
        mNAudio = new MixingSampleProvider(WaveFormat.CreateIeeeFloatWaveFormat(RATE, 2)) { ReadFully = true };
        for (int i = 0; i < VOICES; i++)
        {
            // Even voices get tones from 220 Hz to 840 Hz. A whole number of hertz over two
            // seconds gives whole cycles, 440 for the first, so the loop joins without a jump.
            var source = i % 2 == 0 ? MediaSource.Decoded("tone" + i, Wave(2.0, 220 + 10 * i), RATE) : tune;
            float volume = 0.02f + 0.01f * (i % 5);
            // Runs from -1 (left) to 1 (right) in steps of a third.
            float pan = (i % 7 - 3) / 3f;
            float cutoff = 2000f + 200f * (i % 10);
            var control = mMixer.Control(i);
            // Panning lowers only the far side: at pan 1 left is 0 and right is the full volume;
            // at pan 1/3 left is two thirds and right is full.
            control.GainLeft = volume * Math.Min(1f, 1f - pan);
            control.GainRight = volume * Math.Min(1f, 1f + pan);
            // One-pole smoothing coefficient for the cutoff: 2000 Hz at 48 kHz gives 1 - e^-0.262,
            // about 0.23.
            control.Filter = 1f - MathF.Exp(-2f * MathF.PI * cutoff / RATE);
            mMixer.Enqueue(new MixerCommand(MixerCommandKind.Start, i, source, true));

            ISampleProvider voice = new LoopingPcm(source.Pcm!);
            voice = new LowPass(voice, cutoff);
            voice = new VolumeSampleProvider(voice) { Volume = volume };
            // PanningSampleProvider takes mono and gives stereo, which the mixer's two-channel
            // format requires. Stereo voices already match and go in without panning.
            voice = voice.WaveFormat.Channels == 1 ? new PanningSampleProvider(voice) { Pan = pan } : voice;
            mNAudio.AddMixerInput(voice);
        }
    }

    [Benchmark]
    public float VelkorMixer()
    {
        float sum = 0;
        for (int done = 0; done < RATE; done += BLOCK)
        {
            // 48000 is not a multiple of 1024: after 46 full blocks the last one has 896 frames.
            int frames = Math.Min(BLOCK, RATE - done);
            mMixer.Render(mBlock, frames);
            sum += mBlock[0];
        }
        // Returning a value taken from the output keeps the work from being optimised away.
        return sum;
    }

    [Benchmark(Baseline = true)]
    public float NAudioMixingSampleProvider()
    {
        float sum = 0;
        for (int done = 0; done < RATE; done += BLOCK)
        {
            int frames = Math.Min(BLOCK, RATE - done);
            mNAudio.Read(mBlock.AsSpan(0, frames * 2));
            sum += mBlock[0];
        }
        return sum;
    }

    private static byte[] Wave(double aSeconds, double aHz)
    {
        int frames = (int)(aSeconds * RATE);
        using var output = new MemoryStream();
        // The writer is disposed before ToArray because that completes the sizes in the WAV
        // header; a MemoryStream still returns its bytes after it is closed.
        using (var writer = new WaveFileWriter(output, new WaveFormat(RATE, 16, 1)))
            for (int i = 0; i < frames; i++) writer.WriteSample((float)(0.5 * Math.Sin(2 * Math.PI * aHz * i / RATE)));
        return output.ToArray();
    }

    // A decoded sound read round and round, as our mixer's looping voices read it.
    private sealed class LoopingPcm : ISampleProvider
    {
        private readonly float[] mSamples;
        private int mAt;

        public LoopingPcm(PcmData aPcm)
        {
            mSamples = aPcm.Samples;
            WaveFormat = WaveFormat.CreateIeeeFloatWaveFormat(RATE, aPcm.Channels);
        }

        public WaveFormat WaveFormat { get; }

        /// <summary>
        /// Always fills the whole buffer, since NAudio's mixer drops an input that returns less
        /// than requested. The samples must not be empty, or the modulo divides by zero.
        /// </summary>
        public int Read(Span<float> aBuffer)
        {
            for (int done = 0; done < aBuffer.Length;)
            {
                // Copies up to the end of the sound, then wraps: with 500 samples left and 1024
                // wanted, it takes 500 and then 524 from the start.
                int take = Math.Min(aBuffer.Length - done, mSamples.Length - mAt);
                mSamples.AsSpan(mAt, take).CopyTo(aBuffer.Slice(done));
                done += take;
                mAt = (mAt + take) % mSamples.Length;
            }
            return aBuffer.Length;
        }
    }

    // NAudio's biquad low-pass on every channel of a provider.
    private sealed class LowPass : ISampleProvider
    {
        private readonly ISampleProvider mSource;
        /// <summary>
        /// One filter per channel, because each keeps a history that must not mix left with right.
        /// </summary>
        private readonly BiQuadFilter[] mFilters;

        public LowPass(ISampleProvider aSource, float aCutoff)
        {
            mSource = aSource;
            mFilters = new BiQuadFilter[aSource.WaveFormat.Channels];
            for (int i = 0; i < mFilters.Length; i++) mFilters[i] = BiQuadFilter.LowPassFilter(RATE, aCutoff, 0.707f);
        }

        public WaveFormat WaveFormat => mSource.WaveFormat;

        public int Read(Span<float> aBuffer)
        {
            int read = mSource.Read(aBuffer);
            int channels = mFilters.Length;
            // Samples are interleaved, so the index modulo the channel count finds the filter.
            // This holds only if each read starts on a frame boundary.
            for (int i = 0; i < read; i++) aBuffer[i] = mFilters[i % channels].Transform(aBuffer[i]);
            return read;
        }
    }
}
