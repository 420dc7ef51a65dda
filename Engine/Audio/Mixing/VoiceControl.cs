using System.Threading;

namespace Velkor.Engine.Audio;

/// <summary>The levels of one voice: written by the main thread every frame, read by the audio thread at every block (latest value wins).</summary>
internal sealed class VoiceControl
{
    private float mGainLeft;
    private float mGainRight;
    private float mPitch = 1f;
    private float mFilter = 1f;

    public float GainLeft { get => Volatile.Read(ref mGainLeft); set => Volatile.Write(ref mGainLeft, value); }

    public float GainRight { get => Volatile.Read(ref mGainRight); set => Volatile.Write(ref mGainRight, value); }

    /// <summary>Playback speed: 1 at the sound's own pitch.</summary>
    public float Pitch { get => Volatile.Read(ref mPitch); set => Volatile.Write(ref mPitch, value); }

    /// <summary>Coefficient of the one-pole low-pass, 1 for no filtering.</summary>
    public float Filter { get => Volatile.Read(ref mFilter); set => Volatile.Write(ref mFilter, value); }
}
