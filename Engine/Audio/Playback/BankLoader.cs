using System;
using System.Collections.Generic;
using System.IO;

namespace Velkor.Engine.Audio;

/// <summary>Reads a bank file and makes its media ready: short sounds decoded, long ones kept for streaming. Safe on any thread.</summary>
internal static class BankLoader
{
    public static LoadedBank Load(string aPath, uint aId, AudioInitSettings aSettings, bool aDecodeAll)
    {
        byte[] bytes = File.ReadAllBytes(aPath);
        var (definition, media) = BankFile.Read(bytes, aPath);
        var streamed = new HashSet<string>(StringComparer.Ordinal);
        var decoded = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sound in definition.Sounds)
        {
            bool stream = !aDecodeAll && (sound.Stream ?? SecondsOf(media[sound.Media], sound.Media, aPath) > aSettings.StreamAboveSeconds);
            (stream ? streamed : decoded).Add(sound.Media);
        }
        var sources = new Dictionary<string, MediaSource>(StringComparer.Ordinal);
        foreach (var (id, data) in media)
        {
            try
            {
                // A media file that one sound streams and another plays decoded is decoded once, for both.
                sources.Add(id, decoded.Contains(id) || !streamed.Contains(id)
                    ? MediaSource.Decoded(id, data, aSettings.SampleRate)
                    : MediaSource.Streamed(id, data, aSettings.SampleRate));
            }
            catch (BankFormatException ex)
            {
                throw new BankFormatException($"{aPath}: {ex.Message}");
            }
        }
        return new LoadedBank(aId, aPath, definition, sources);
    }

    private static double SecondsOf(byte[] aMedia, string aId, string aPath)
    {
        try
        {
            return MediaSource.SecondsOf(aMedia, aId);
        }
        catch (BankFormatException ex)
        {
            throw new BankFormatException($"{aPath}: {ex.Message}");
        }
    }
}
