namespace Velkor.Engine.Audio;

/// <summary>A callback due at an engine frame, delivered on the main thread once the engine's time reaches it.</summary>
internal readonly struct PendingCallback
{
    public PendingCallback(long aFrame, long aSequence, PlayingEvent aOwner, AudioCallbackType aType, string aLabel = "", double aPosition = 0, double aDuration = 0)
    {
        Frame = aFrame;
        Sequence = aSequence;
        Owner = aOwner;
        Type = aType;
        Label = aLabel;
        Position = aPosition;
        Duration = aDuration;
    }

    public long Frame { get; }

    public long Sequence { get; }

    public PlayingEvent Owner { get; }

    public AudioCallbackType Type { get; }

    public string Label { get; }

    public double Position { get; }

    public double Duration { get; }
}
