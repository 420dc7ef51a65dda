/*
 * Plays one source at a time into a shared stereo bus. Mixer passes it queued commands through
 * Start and Apply, then calls Render once per block. Render fetches stereo frames into the scratch
 * buffer by one of three routes (decoded, fed or streamed), filters them in place, then adds them
 * at the current gains. Position, filter state, gains and fade progress carry over from block to
 * block. A fetch that returns fewer frames than asked means the source has ended, and the voice
 * releases itself.
 */
using System;

namespace Velkor.Engine.Audio;

/// <summary>One voice of the mixer: reads its source at its pitch, filters it, and adds it to the bus at its gains; audio thread only.</summary>
internal sealed class MixerVoice
{
    private readonly int mOutputRate;
    private MediaSource? mSource;
    /// <summary>
    /// Set only for a source with neither decoded samples nor a feed; this voice owns it and
    /// disposes it in Release.
    /// </summary>
    private StreamCursor? mStream;
    private bool mLoop;
    /// <summary>
    /// Counted in source frames, not output frames, with a fraction when the step is not whole.
    /// </summary>
    private double mPosition;
    private bool mPaused;
    private bool mFresh;
    /// <summary>
    /// The gains reached at the end of the last block, from which the next ramp starts.
    /// </summary>
    private float mGainLeft;
    private float mGainRight;
    private float mFilterLeft;
    private float mFilterRight;
    /// <summary>
    /// Length of the running fade-out in output frames; 0 also serves as the sign that no fade is
    /// running.
    /// </summary>
    private int mFadeTotal;
    private int mFadeDone;
    private AudioFadeCurve mFadeCurve;

    public MixerVoice(int aOutputRate) => mOutputRate = aOutputRate;

    public bool IsActive { get; private set; }

    public void Start(in MixerCommand aCommand)
    {
        Release();
        mSource = aCommand.Source!;
        // The source must be set before this and before ToSourceFrames, which reads its rate. If
        // opening the cursor throws, IsActive is still false from Release, so the voice stays
        // silent.
        mStream = mSource.Pcm == null && mSource.Feed == null ? new StreamCursor(mSource) : null;
        mLoop = aCommand.Loop;
        mPosition = ToSourceFrames(aCommand.Frame);
        mPaused = false;
        mFresh = true;
        mFilterLeft = mFilterRight = 0f;
        mFadeTotal = 0;
        IsActive = true;
    }

    public void Apply(in MixerCommand aCommand)
    {
        // A sound may end by itself while a command for it is still queued; such a command is
        // dropped here.
        if (!IsActive) return;
        switch (aCommand.Kind)
        {
            case MixerCommandKind.Stop:
                if (aCommand.FadeFrames <= 0) Release();
                else if (mFadeTotal == 0)
                {
                    mFadeTotal = aCommand.FadeFrames;
                    mFadeDone = 0;
                    mFadeCurve = aCommand.Curve;
                }
                break;
            case MixerCommandKind.Seek: mPosition = ToSourceFrames(aCommand.Frame); break;
            case MixerCommandKind.Pause: mPaused = true; break;
            case MixerCommandKind.Resume: mPaused = false; break;
            case MixerCommandKind.Kill: Release(); break;
        }
    }

    /// <summary>Adds aFrames frames of this voice to the bus; the scratch buffers hold two floats a frame.</summary>
    public void Render(Span<float> aBus, Span<float> aScratch, Span<float> aGains, VoiceControl aControl, int aFrames)
    {
        // A paused voice keeps its position, filter state and last gains, so it resumes where it
        // was and ramps from those gains.
        if (!IsActive || mPaused) return;
        // Source frames to advance per output frame: a streamed 24000 Hz file on a 48000 Hz output
        // at pitch 2 gives 0.5 * 2 = 1.
        double step = mSource!.SourceRate / (double)mOutputRate * Math.Clamp(aControl.Pitch, 0.125f, 8f);
        int produced = mSource.Pcm != null ? FetchDecoded(mSource.Pcm, aScratch, aFrames, step)
            : mSource.Feed != null ? FetchFed(mSource.Feed, aScratch, aFrames)
            : FetchStreamed(aScratch, aFrames, step);
        Filter(aScratch, produced, aControl.Filter);
        float left = aControl.GainLeft;
        float right = aControl.GainRight;
        // The first block after Start takes its gains at once; otherwise it would ramp from those
        // of the sound that used this voice before.
        if (mFresh)
        {
            mGainLeft = left;
            mGainRight = right;
            mFresh = false;
        }
        if (mFadeTotal == 0 && left == mGainLeft && right == mGainRight)
        {
            MixKernels.AddScaled(aBus, aScratch, left, right, produced * 2);
        }
        else
        {
            // Gains move to their new values over the block, so a change never clicks.
            for (int i = 0; i < produced; i++)
            {
                // Divided by the full block, so the last of 512 frames reaches exactly the new
                // gain and the next block continues from there.
                float t = (i + 1) / (float)aFrames;
                float fade = mFadeTotal == 0 ? 1f : FadeShape.FadeOutGain(mFadeCurve, (mFadeDone + i + 1) / (float)mFadeTotal);
                aGains[2 * i] = (mGainLeft + (left - mGainLeft) * t) * fade;
                aGains[2 * i + 1] = (mGainRight + (right - mGainRight) * t) * fade;
            }
            MixKernels.AddMultiplied(aBus, aScratch, aGains, produced * 2);
            mGainLeft = left;
            mGainRight = right;
            if (mFadeTotal > 0)
            {
                // Progress counts output frames: with a fade of 1000 and blocks of 512, the second
                // block brings it to 1024 and releases the voice.
                mFadeDone += produced;
                if (mFadeDone >= mFadeTotal) Release();
            }
        }
        // Runs after mixing, so the last partial block is heard. A sound ending exactly on a block
        // edge is released by the next block, which produces 0 frames.
        if (produced < aFrames) Release();
    }

    public void Release()
    {
        IsActive = false;
        mStream?.Dispose();
        mStream = null;
        mSource = null;
    }

    /// <summary>
    /// With a 44100 Hz stream on a 48000 Hz output, output frame 48000 becomes source frame 44100;
    /// decoded sources have equal rates and are unchanged.
    /// </summary>
    private double ToSourceFrames(double aOutputFrames) => aOutputFrames * mSource!.SourceRate / mOutputRate;

    private int FetchDecoded(PcmData aPcm, Span<float> aOut, int aFrames, double aStep)
    {
        float[] samples = aPcm.Samples;
        long length = aPcm.Frames;
        int channels = aPcm.Channels;
        long whole = (long)mPosition;
        // Plain copy when no interpolation, mono spreading or wrapping is needed. A block that
        // would cross the end takes the loop below, which handles looping: at frame 600 of 1000,
        // 512 more frames do not fit.
        if (aStep == 1.0 && whole == mPosition && channels == 2 && whole + aFrames <= length)
        {
            samples.AsSpan((int)(whole * 2), aFrames * 2).CopyTo(aOut);
            mPosition += aFrames;
            return aFrames;
        }
        for (int i = 0; i < aFrames; i++)
        {
            if (!NextPair(length, out long i0, out long i1, out float frac)) return i;
            float a = samples[i0 * channels];
            float b = samples[i1 * channels];
            float l = a + (b - a) * frac;
            float r = l;
            if (channels == 2)
            {
                a = samples[i0 * 2 + 1];
                b = samples[i1 * 2 + 1];
                r = a + (b - a) * frac;
            }
            aOut[2 * i] = l;
            aOut[2 * i + 1] = r;
            mPosition += aStep;
        }
        return aFrames;
    }

    // A feed is at the output rate and ends when its length is played; speed changes are made by its writer.
    private int FetchFed(AudioFeed aFeed, Span<float> aOut, int aFrames)
    {
        // The remaining length decides the count, and mLoop is not consulted: at frame 600 of
        // 1000, a 512-frame block yields 400, which makes Render release the voice.
        int frames = (int)Math.Clamp(mSource!.SourceFrames - (long)mPosition, 0, aFrames);
        aFeed.Read(aOut, frames);
        mPosition += frames;
        return frames;
    }

    private int FetchStreamed(Span<float> aOut, int aFrames, double aStep)
    {
        long length = mSource!.SourceFrames;
        for (int i = 0; i < aFrames; i++)
        {
            if (!NextPair(length, out long i0, out long i1, out float frac)) return i;
            mStream!.Frame(i0, out float l0, out float r0);
            mStream.Frame(i1, out float l1, out float r1);
            aOut[2 * i] = l0 + (l1 - l0) * frac;
            aOut[2 * i + 1] = r0 + (r1 - r0) * frac;
            mPosition += aStep;
        }
        return aFrames;
    }

    // The two source frames around the position and the share of the second; false at the end of a sound that does not loop.
    private bool NextPair(long aLength, out long aFirst, out long aSecond, out float aShare)
    {
        if (mPosition >= aLength)
        {
            if (!mLoop)
            {
                aFirst = aSecond = 0;
                aShare = 0f;
                return false;
            }
            // The remainder keeps the fraction, so a loop does not drift: position 10.5 in a
            // length of 10 becomes 0.5. It also covers a step longer than the whole sound.
            mPosition %= aLength;
        }
        aFirst = (long)mPosition;
        aShare = (float)(mPosition - aFirst);
        // The last frame blends into frame 0 when looping and into itself otherwise. In a length
        // of 10, position 9.25 gives frames 9 and 0, or 9 and 9, with share 0.25.
        aSecond = aFirst + 1 < aLength ? aFirst + 1 : (mLoop ? 0 : aFirst);
        return true;
    }

    private void Filter(Span<float> aSamples, int aFrames, float aCoefficient)
    {
        if (aCoefficient >= 1f)
        {
            // Unfiltered blocks still record their last frame, so a filter switched on later
            // starts from the sound's real level and does not jump. The check avoids a negative
            // index on an empty block.
            if (aFrames > 0)
            {
                mFilterLeft = aSamples[2 * aFrames - 2];
                mFilterRight = aSamples[2 * aFrames - 1];
            }
            return;
        }
        float zl = mFilterLeft, zr = mFilterRight;
        for (int i = 0; i < aFrames; i++)
        {
            // Each output moves part of the way to its input: with coefficient 0.25 and state 0, a
            // steady input of 1 gives 0.25, then 0.4375.
            zl += aCoefficient * (aSamples[2 * i] - zl);
            zr += aCoefficient * (aSamples[2 * i + 1] - zr);
            aSamples[2 * i] = zl;
            aSamples[2 * i + 1] = zr;
        }
        mFilterLeft = zl;
        mFilterRight = zr;
    }
}
