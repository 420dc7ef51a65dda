namespace Velkor.Engine.Audio;

/// <summary>A media file of a loaded bank: decoded in memory, or kept encoded and decoded while it plays.</summary>
internal sealed class MediaSource
{
    private MediaSource(string aId, PcmData? aPcm, byte[]? aEncoded, int aChannels, int aSourceRate, long aSourceFrames, int aOutputRate, AudioFeed? aFeed = null)
    {
        Feed = aFeed;
        Id = aId;
        Pcm = aPcm;
        Encoded = aEncoded;
        Channels = aChannels;
        SourceRate = aSourceRate;
        SourceFrames = aSourceFrames;
        OutputFrames = aPcm?.Frames ?? (long)System.Math.Round(aSourceFrames * (double)aOutputRate / aSourceRate);
    }

    public string Id { get; }

    /// <summary>The decoded samples at the output rate; null for a streamed source.</summary>
    public PcmData? Pcm { get; }

    /// <summary>The encoded file of a streamed source.</summary>
    public byte[]? Encoded { get; }

    /// <summary>The feed of a source made while it plays; null otherwise.</summary>
    public AudioFeed? Feed { get; }

    public int Channels { get; }

    /// <summary>The rate the samples the mixer reads are at: the output rate when decoded, the file's own when streamed.</summary>
    public int SourceRate { get; }

    public long SourceFrames { get; }

    /// <summary>The length in output frames.</summary>
    public long OutputFrames { get; }

    /// <summary>Decodes the whole file at the output rate.</summary>
    public static MediaSource Decoded(string aId, byte[] aBytes, int aOutputRate)
    {
        var pcm = MediaDecoder.DecodeAll(aBytes, aId, aOutputRate);
        return new MediaSource(aId, pcm, null, pcm.Channels, aOutputRate, pcm.Frames, aOutputRate);
    }

    /// <summary>Keeps the file encoded, reading only its header now.</summary>
    public static MediaSource Streamed(string aId, byte[] aBytes, int aOutputRate)
    {
        using var reader = new MediaReader(aBytes, aId);
        return new MediaSource(aId, null, aBytes, reader.Channels, reader.SampleRate, reader.TotalFrames, aOutputRate);
    }

    /// <summary>A source made while it plays, of a known length in output frames.</summary>
    public static MediaSource Fed(string aId, AudioFeed aFeed, long aFrames, int aOutputRate) =>
        new MediaSource(aId, null, null, 2, aOutputRate, aFrames, aOutputRate, aFeed);

    /// <summary>The length of the file in seconds, read from its header.</summary>
    public static double SecondsOf(byte[] aBytes, string aId)
    {
        using var reader = new MediaReader(aBytes, aId);
        return reader.TotalFrames / (double)reader.SampleRate;
    }
}
