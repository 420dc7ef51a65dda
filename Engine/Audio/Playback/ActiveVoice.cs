namespace Velkor.Engine.Audio;

/// <summary>The main thread's record of a sound in a mixer voice: its place in the sound, kept on the engine's time.</summary>
internal sealed class ActiveVoice
{
    public ActiveVoice(int aSlot, long aOrder, PlayingEvent aOwner, BankDefinition.SoundDef aSound, MediaSource aMedia, LoadedBank aBank, int aOutputRate)
    {
        Slot = aSlot;
        Order = aOrder;
        Owner = aOwner;
        Sound = aSound;
        Media = aMedia;
        Bank = aBank;
        Length = aMedia.OutputFrames;
        MarkerFrames = new double[aSound.Markers.Count];
        for (int i = 0; i < MarkerFrames.Length; i++) MarkerFrames[i] = aSound.Markers[i].Time * aOutputRate;
    }

    public int Slot { get; }

    /// <summary>Start order, for stealing the oldest of equal priority.</summary>
    public long Order { get; }

    public PlayingEvent Owner { get; }

    public BankDefinition.SoundDef Sound { get; }

    public MediaSource Media { get; }

    public LoadedBank Bank { get; }

    /// <summary>The sound's length in output frames.</summary>
    public long Length { get; }

    /// <summary>The markers' places in output frames.</summary>
    public double[] MarkerFrames { get; }

    /// <summary>The place in the sound, in output frames of the sound at its own pitch.</summary>
    public double Cursor;

    /// <summary>The engine frame the cursor was last moved to.</summary>
    public long Updated;

    /// <summary>The playback speed applied since the last update.</summary>
    public double Pitch = 1.0;

    public bool Paused;

    /// <summary>True until markers were checked from the cursor: a marker right at the start (or at a seek's target) counts once.</summary>
    public bool MarkersFromInclusive = true;

    /// <summary>The frame a fading stop ends at; -1 while not stopping.</summary>
    public long StopAt = -1;

    public bool Ended;
}
