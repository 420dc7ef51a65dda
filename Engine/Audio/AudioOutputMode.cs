namespace Velkor.Engine.Audio;

/// <summary>Where the mixed sound goes.</summary>
public enum AudioOutputMode
{
    /// <summary>The sound device when the engine shows a window and a device opens; otherwise the engine clock.</summary>
    Auto = 0,
    /// <summary>The sound device; the engine clock when no device opens.</summary>
    Device = 1,
    /// <summary>No device: the mixer follows the engine clock and the sound is discarded.</summary>
    EngineClock = 2,
}
