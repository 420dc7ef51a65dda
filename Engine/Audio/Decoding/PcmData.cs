namespace Velkor.Engine.Audio;

/// <summary>A sound decoded in memory: interleaved float samples at the engine's output rate.</summary>
internal sealed class PcmData
{
    public PcmData(float[] aSamples, int aChannels)
    {
        Samples = aSamples;
        Channels = aChannels;
        Frames = aSamples.Length / aChannels;
    }

    public float[] Samples { get; }

    public int Channels { get; }

    public long Frames { get; }
}
