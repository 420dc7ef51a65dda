namespace Velkor.Engine.Audio;

/// <summary>What a callback tells about the event it reports on.</summary>
public sealed class AudioCallbackInfo
{
    /// <summary>The playing id the callback is about.</summary>
    public uint PlayingId { get; internal set; }

    /// <summary>The event's name.</summary>
    public string EventName { get; internal set; } = string.Empty;

    /// <summary>The object the event was posted on.</summary>
    public EngineObject? GameObject { get; internal set; }

    /// <summary>The marker's label (marker callbacks).</summary>
    public string MarkerLabel { get; internal set; } = string.Empty;

    /// <summary>The marker's place in the sound, in milliseconds (marker callbacks).</summary>
    public double MarkerPosition { get; internal set; }

    /// <summary>The sound's length in milliseconds, -1 for a looping one (duration callbacks).</summary>
    public double Duration { get; internal set; }

    /// <summary>The engine time of the callback, in output frames since the engine started.</summary>
    public long Frame { get; internal set; }

    /// <inheritdoc/>
    public override string ToString() => $"{EventName}#{PlayingId}@{Frame}";
}
