/*
 * Turns the bytes of one media file into float samples through one of two decoders, chosen by the
 * leading bytes and not by the name. The constructor settles the format and refuses what cannot be
 * played, so a finished reader has 1 or 2 channels and at least one frame. Read and Seek then
 * branch on whether mVorbis is set, and both work on that decoder's single position. MediaSource
 * opens a reader briefly for header values, while StreamCursor keeps one open and mixes Seek with
 * Read.
 */
using System;
using System.IO;
using NAudio.Wave;
using NVorbis;

namespace Velkor.Engine.Audio;

/// <summary>Reads one Ogg Vorbis or WAV media file from memory as interleaved float frames at its own rate; used on one thread at a time.</summary>
internal sealed class MediaReader : ISampleProvider, IDisposable
{
    private readonly VorbisReader? mVorbis;
    private readonly WaveFileReader? mWave;
    /// <summary>
    /// A float view over mWave, so moving mWave.Position also moves what Read returns next.
    /// </summary>
    private readonly ISampleProvider? mWaveSamples;

    public MediaReader(byte[] aBytes, string aName)
    {
        try
        {
            if (IsOgg(aBytes))
            {
                mVorbis = new VorbisReader(new MemoryStream(aBytes, false), true);
                Channels = mVorbis.Channels;
                SampleRate = mVorbis.SampleRate;
                TotalFrames = mVorbis.TotalSamples;
            }
            else if (IsWave(aBytes))
            {
                mWave = new WaveFileReader(new MemoryStream(aBytes, false));
                mWaveSamples = mWave.ToSampleProvider();
                Channels = mWave.WaveFormat.Channels;
                SampleRate = mWave.WaveFormat.SampleRate;
                TotalFrames = mWave.SampleCount;
            }
            else
            {
                throw new InvalidDataException("neither Ogg Vorbis nor WAV");
            }
        }
        catch (Exception ex) when (ex is not BankFormatException)
        {
            // A constructor that throws hands no object to its caller, so a decoder opened before
            // the failure has to be disposed here.
            Dispose();
            throw new BankFormatException($"media '{aName}' cannot be decoded: {ex.Message}");
        }
        if (Channels < 1 || Channels > 2 || SampleRate < 8000 || SampleRate > 192000 || TotalFrames <= 0)
        {
            Dispose();
            throw new BankFormatException($"media '{aName}': {Channels} channels at {SampleRate} Hz, {TotalFrames} frames is not playable (1 or 2 channels, 8 to 192 kHz, not empty)");
        }
        WaveFormat = WaveFormat.CreateIeeeFloatWaveFormat(SampleRate, Channels);
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public long TotalFrames { get; }

    public WaveFormat WaveFormat { get; }

    /// <summary>Reads interleaved samples; 0 at the end.</summary>
    public int Read(Span<float> aBuffer)
    {
        if (mVorbis != null) return mVorbis.ReadSamples(aBuffer);
        return mWaveSamples!.Read(aBuffer);
    }

    /// <summary>Moves to a frame of the media.</summary>
    public void Seek(long aFrame)
    {
        // TotalFrames itself is allowed and leaves nothing to read. The WAV position is in bytes:
        // frame 100 of 16-bit stereo, with a BlockAlign of 4, is byte 400.
        long frame = Math.Clamp(aFrame, 0, TotalFrames);
        if (mVorbis != null) mVorbis.SeekTo(frame, SeekOrigin.Begin);
        else mWave!.Position = frame * mWave.WaveFormat.BlockAlign;
    }

    public void Dispose()
    {
        mVorbis?.Dispose();
        mWave?.Dispose();
    }

    private static bool IsOgg(byte[] aBytes) => aBytes.Length >= 4 && aBytes[0] == 'O' && aBytes[1] == 'g' && aBytes[2] == 'g' && aBytes[3] == 'S';

    /// <summary>
    /// Bytes 4 to 7 hold the RIFF size, which varies with the file, so they are not compared.
    /// </summary>
    private static bool IsWave(byte[] aBytes) => aBytes.Length >= 12 && aBytes[0] == 'R' && aBytes[1] == 'I' && aBytes[2] == 'F' && aBytes[3] == 'F'
        && aBytes[8] == 'W' && aBytes[9] == 'A' && aBytes[10] == 'V' && aBytes[11] == 'E';
}
