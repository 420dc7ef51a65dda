/*
 * Turns a media file's bytes into one array of interleaved samples at the output rate, reading
 * chunk by chunk until the source returns 0.
 */
using System;
using System.Collections.Generic;
using NAudio.Wave;
using NAudio.Wave.SampleProviders;

namespace Velkor.Engine.Audio;

/// <summary>Decodes a whole media file in memory at the output rate, resampling with NAudio's resampler where the rates differ.</summary>
internal static class MediaDecoder
{
    private const int CHUNK = 8192;

    public static PcmData DecodeAll(byte[] aBytes, string aName, int aOutputRate)
    {
        using var reader = new MediaReader(aBytes, aName);
        ISampleProvider source = reader.SampleRate == aOutputRate ? reader : new WdlResamplingSampleProvider(reader, aOutputRate);
        // Counts samples, not frames: 44100 stereo frames at 44100 Hz become 48000 × 2 = 96000 at
        // 48000 Hz. It only sizes the list, which still grows if more arrive.
        long expected = (long)Math.Ceiling(reader.TotalFrames * (double)aOutputRate / reader.SampleRate) * reader.Channels;
        var samples = new List<float>((int)Math.Min(expected + CHUNK, int.MaxValue / 2));
        var chunk = new float[CHUNK * reader.Channels];
        try
        {
            for (int read; (read = source.Read(chunk)) > 0;)
                for (int i = 0; i < read; i++) samples.Add(chunk[i]);
        }
        catch (Exception ex)
        {
            throw new BankFormatException($"media '{aName}' is damaged: {ex.Message}");
        }
        // Drops an incomplete last frame: 7 stereo samples are cut to 6.
        int whole = samples.Count - samples.Count % reader.Channels;
        if (whole == 0) throw new BankFormatException($"media '{aName}' decodes to no sound");
        var pcm = new float[whole];
        samples.CopyTo(0, pcm, 0, whole);
        return new PcmData(pcm, reader.Channels);
    }
}
