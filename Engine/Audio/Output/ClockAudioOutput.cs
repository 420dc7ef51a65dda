using System;
using System.Threading;

namespace Velkor.Engine.Audio;

/// <summary>No device: the mixer renders as far as the engine clock has gone, and the sound is discarded.</summary>
internal sealed class ClockAudioOutput : IAudioOutput
{
    private long mTarget;

    public bool IsDevice => false;

    /// <summary>Sets how many frames the engine clock has reached; main thread.</summary>
    public void AdvanceTo(long aFrames) => Volatile.Write(ref mTarget, aFrames);

    public bool Open(int aSampleRate, int aBlockFrames) => true;

    public int FramesWanted(long aRendered, int aMaxFrames) => (int)Math.Clamp(Volatile.Read(ref mTarget) - aRendered, 0, aMaxFrames);

    public void Write(ReadOnlySpan<float> aStereo, int aFrames) { }

    public long PlayedFrames(long aRendered) => aRendered;

    public long MissedFrames => 0;

    public void Close() { }
}
