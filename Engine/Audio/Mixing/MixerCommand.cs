namespace Velkor.Engine.Audio;

/// <summary>One request from the main thread to the audio thread.</summary>
internal readonly struct MixerCommand
{
    public MixerCommand(MixerCommandKind aKind, int aSlot, MediaSource? aSource = null, bool aLoop = false, double aFrame = 0, int aFadeFrames = 0, AudioFadeCurve aCurve = AudioFadeCurve.Linear)
    {
        Kind = aKind;
        Slot = aSlot;
        Source = aSource;
        Loop = aLoop;
        Frame = aFrame;
        FadeFrames = aFadeFrames;
        Curve = aCurve;
    }

    public MixerCommandKind Kind { get; }

    public int Slot { get; }

    public MediaSource? Source { get; }

    public bool Loop { get; }

    /// <summary>Start and seek: the position in output frames.</summary>
    public double Frame { get; }

    public int FadeFrames { get; }

    public AudioFadeCurve Curve { get; }
}
