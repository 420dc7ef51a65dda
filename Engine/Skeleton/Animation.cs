using System.Collections.Generic;

namespace Velkor.Engine.Skeleton;

/// <summary>A named animation: keyed bone and slot values and event keys, played from Start to End on its time line (seconds).</summary>
public sealed class Animation
{
    private readonly Timeline[] mTimelines;
    private readonly Event[] mEvents;

    /// <summary>The animation's name.</summary>
    public string Name { get; }

    /// <summary>Length of the time line in seconds.</summary>
    public float Duration { get; }

    /// <summary>Time on the time line where playback begins.</summary>
    public float Start { get; }

    /// <summary>Time on the time line where playback ends (or loops back to Start).</summary>
    public float End { get; }

    /// <summary>The event keys, ordered by time.</summary>
    public IReadOnlyList<Event> Events => mEvents;

    // The time lines, for the binary writer.
    internal Timeline[] Timelines => mTimelines;

    internal Animation(string aName, float aDuration, float aStart, float aEnd, Timeline[] aTimelines, Event[] aEvents)
    {
        Name = aName;
        Duration = aDuration;
        Start = aStart;
        End = aEnd;
        mTimelines = aTimelines;
        mEvents = aEvents;
    }

    /// <summary>Mixes the pose at a time on the time line into the skeleton: alpha 1 replaces the keyed values, 0 leaves them.
    /// Additive, each bone's keyed change from the setup pose is added to its current pose, times alpha.</summary>
    public void Apply(Skeleton aSkeleton, float aTime, float aAlpha = 1f, bool aAdditive = false)
    {
        for (int i = 0; i < mTimelines.Length; i++) mTimelines[i].Apply(aSkeleton, aTime, aAlpha, aAdditive);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
