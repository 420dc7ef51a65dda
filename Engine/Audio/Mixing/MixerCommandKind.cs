namespace Velkor.Engine.Audio;

/// <summary>What the main thread asks of a voice of the mixer.</summary>
internal enum MixerCommandKind
{
    Start,
    Stop,
    Seek,
    Pause,
    Resume,
    Kill,
    Suspend,
    Wake,
}
