namespace Velkor.Engine.Audio;

/// <summary>The settings the audio engine starts with.</summary>
public sealed class AudioInitSettings
{
    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; set; } = 48000;

    /// <summary>Frames the mixer renders at a time; the device's buffer holds two blocks.</summary>
    public int BlockFrames { get; set; } = 1024;

    /// <summary>Sounds mixed at once; a sound beyond this takes the voice of a sound of lower or equal priority, or is not played.</summary>
    public int MaxVoices { get; set; } = 64;

    /// <summary>Sounds longer than this many seconds are decoded while they play instead of at bank load.</summary>
    public float StreamAboveSeconds { get; set; } = 8f;

    /// <summary>Seed of the random choice among sounds, so runs repeat.</summary>
    public int RandomSeed { get; set; } = 1;

    /// <summary>Where the mixed sound goes.</summary>
    public AudioOutputMode Output { get; set; } = AudioOutputMode.Auto;

    /// <summary>The bank folder used after the added search folders; empty: the platform folder below the streaming assets.</summary>
    public string DefaultBankFolder { get; set; } = string.Empty;

    /// <summary>Capacity of the queue of commands from the main thread to the audio thread.</summary>
    public int CommandQueueCapacity { get; set; } = 1024;

    /// <summary>True when every setting equals the other's.</summary>
    public bool SameAs(AudioInitSettings aOther) =>
        SampleRate == aOther.SampleRate && BlockFrames == aOther.BlockFrames && MaxVoices == aOther.MaxVoices
        && StreamAboveSeconds.Equals(aOther.StreamAboveSeconds) && RandomSeed == aOther.RandomSeed && Output == aOther.Output
        && string.Equals(DefaultBankFolder, aOther.DefaultBankFolder, System.StringComparison.Ordinal) && CommandQueueCapacity == aOther.CommandQueueCapacity;

    /// <summary>A copy of these settings.</summary>
    public AudioInitSettings Clone() => (AudioInitSettings)MemberwiseClone();
}
