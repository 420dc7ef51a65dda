namespace Velkor.Engine.Skeleton;

/// <summary>An event key of an animation: raised when playback passes its time.</summary>
public sealed class Event
{
    /// <summary>What event this is.</summary>
    public EventData Data { get; }

    /// <summary>The key's time in seconds on the animation's time line.</summary>
    public float Time { get; }

    /// <summary>Whole-number value.</summary>
    public int Int { get; init; }

    /// <summary>Number value.</summary>
    public float Float { get; init; }

    /// <summary>Text value.</summary>
    public string String { get; init; } = string.Empty;

    /// <summary>Creates an event key at a time.</summary>
    public Event(EventData aData, float aTime)
    {
        Data = aData;
        Time = aTime;
    }

    /// <inheritdoc/>
    public override string ToString() => Data.Name + "@" + Time.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
