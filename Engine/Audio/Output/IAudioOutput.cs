using System;

namespace Velkor.Engine.Audio;

/// <summary>Where the audio thread sends mixed blocks; every call is made on the audio thread.</summary>
internal interface IAudioOutput
{
    /// <summary>True for a sound device, false for the engine clock.</summary>
    bool IsDevice { get; }

    /// <summary>Opens the output; false when it cannot be opened.</summary>
    bool Open(int aSampleRate, int aBlockFrames);

    /// <summary>Frames the output takes now, at most aMaxFrames; 0 when the thread should wait.</summary>
    int FramesWanted(long aRendered, int aMaxFrames);

    /// <summary>Takes a mixed block of interleaved stereo floats.</summary>
    void Write(ReadOnlySpan<float> aStereo, int aFrames);

    /// <summary>Frames heard so far out of aRendered written: less than written by what the output holds. Any thread.</summary>
    long PlayedFrames(long aRendered);

    /// <summary>Frames the device asked for when nothing was mixed for it (heard as silence); 0 on the engine clock. Any thread.</summary>
    long MissedFrames { get; }

    /// <summary>Closes the output.</summary>
    void Close();
}
