using System;

namespace Velkor.Engine.Skeleton;

/// <summary>An animation playing (or queued) on a track of an animation state, with its own time, speed and looping.</summary>
public sealed class TrackEntry
{
    private float mTrackTime;
    // Track time up to which event keys and completions have been told; below zero before the first update.
    private float mToldUpTo = -1f;
    private float mAlpha = 1f;

    /// <summary>The animation played.</summary>
    public Animation Animation { get; }

    /// <summary>The track the entry is on.</summary>
    public int TrackIndex { get; }

    /// <summary>True when the animation starts again after its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Speed of this entry's time; 0 holds it, 1 is normal.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Where on the time line playback begins; the animation's Start unless changed.</summary>
    public float AnimationStart { get; set; }

    /// <summary>Where on the time line playback ends or loops; the animation's End unless changed.</summary>
    public float AnimationEnd { get; set; }

    /// <summary>Seconds of crossfade from the entry it replaced (the state's DefaultMix unless changed before the entry's first update); 0 switches at once.</summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds of the crossfade done so far.</summary>
    public float MixTime { get; internal set; }

    /// <summary>For a queued entry: the previous entry's track time at which this one takes over.</summary>
    public float Delay { get; set; }

    /// <summary>The entry being faded out while this one fades in, or null.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued to follow this one, or null.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>True once the entry has been told it started.</summary>
    public bool IsStarted { get; internal set; }

    /// <summary>True once the entry has ended (replaced or cleared); it plays no more.</summary>
    public bool IsEnded { get; internal set; }

    /// <summary>Raised when the entry starts playing.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Raised when the entry stops for good: replaced (after any crossfade) or cleared.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Raised each time playback reaches the end: once without looping, every loop with it.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised when another entry replaces this one while it plays (it still fades out, then ends).</summary>
    public event Action<TrackEntry>? Interrupt;

    /// <summary>Raised when its track is cleared while it plays or fades out, just before it ends.</summary>
    public event Action<TrackEntry>? Clear;

    /// <summary>Raised when playback passes an event key.</summary>
    public event Action<TrackEntry, Event>? Event;

    internal TrackEntry(int aTrackIndex, Animation aAnimation, bool aLoop, float aMixDuration)
    {
        TrackIndex = aTrackIndex;
        Animation = aAnimation;
        Loop = aLoop;
        AnimationStart = aAnimation.Start;
        AnimationEnd = aAnimation.End;
        MixDuration = aMixDuration;
    }

    /// <summary>How much of the entry's pose is mixed over the tracks below, 0 to 1.</summary>
    public float Alpha
    {
        get => mAlpha;
        set => mAlpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True adds the entry's bone changes from the setup pose to the tracks below (times Alpha) instead of mixing toward its pose.</summary>
    public bool Additive { get; set; }

    /// <summary>Seconds played since the entry started (times its time scale); setting it moves playback without telling the keys skipped, and 0 plays from the very start again.</summary>
    public float TrackTime
    {
        get => mTrackTime;
        set
        {
            mTrackTime = value;
            mToldUpTo = value <= 0f ? -1f : value;
        }
    }

    /// <summary>Length of one play-through: AnimationEnd minus AnimationStart.</summary>
    public float PlayDuration => Math.Max(0f, AnimationEnd - AnimationStart);

    /// <summary>True once playback has reached the end at least once.</summary>
    public bool IsComplete => mTrackTime >= PlayDuration;

    /// <summary>The time on the animation's time line shown now.</summary>
    public float AnimationTime
    {
        get
        {
            float duration = PlayDuration;
            if (duration <= 0f) return AnimationStart;
            if (!Loop) return AnimationStart + Math.Min(mTrackTime, duration);
            return AnimationStart + (float)(mTrackTime - Math.Floor(mTrackTime / (double)duration) * duration);
        }
    }

    // Advances track time and queues the keys passed and the completions reached, in time order.
    internal void Advance(float aDelta, TrackEventQueue aQueue)
    {
        float before = mToldUpTo;
        mTrackTime += aDelta * TimeScale;
        if (mTrackTime <= before) return;
        mToldUpTo = mTrackTime;
        QueuePassed(before, mTrackTime, aQueue);
    }

    private void QueuePassed(float aAfter, float aUpTo, TrackEventQueue aQueue)
    {
        float duration = PlayDuration;
        if (duration <= 0f || !Loop)
        {
            QueueKeys(aAfter, aUpTo, 0.0, aQueue);
            if (aAfter < duration && aUpTo >= duration) aQueue.Add(TrackEventKind.Complete, this);
            return;
        }
        long first = aAfter < 0f ? 0 : (long)Math.Floor(aAfter / (double)duration);
        long last = (long)Math.Floor(aUpTo / (double)duration);
        for (long cycle = first; cycle <= last; cycle++)
        {
            double start = cycle * (double)duration;
            if (cycle > 0 && start > aAfter) aQueue.Add(TrackEventKind.Complete, this);
            QueueKeys(aAfter, aUpTo, start, aQueue);
        }
    }

    // Queues the keys of one play-through begun at track time aCycleStart that lie in (aAfter, aUpTo].
    private void QueueKeys(float aAfter, float aUpTo, double aCycleStart, TrackEventQueue aQueue)
    {
        var events = Animation.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var key = events[i];
            if (key.Time < AnimationStart || key.Time > AnimationEnd) continue;
            double at = aCycleStart + key.Time - AnimationStart;
            if (at > aAfter && at <= aUpTo) aQueue.Add(TrackEventKind.Event, this, key);
        }
    }

    internal void Raise(TrackEventKind aKind, Event? aKey)
    {
        switch (aKind)
        {
            case TrackEventKind.Start: Start?.Invoke(this); break;
            case TrackEventKind.Interrupt: Interrupt?.Invoke(this); break;
            case TrackEventKind.Clear: Clear?.Invoke(this); break;
            case TrackEventKind.End: End?.Invoke(this); break;
            case TrackEventKind.Complete: Complete?.Invoke(this); break;
            default: Event?.Invoke(this, aKey!); break;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Animation.Name + " on track " + TrackIndex;
}
