using System;
using System.Collections.Generic;

namespace Velkor.Engine.Skeleton;

/// <summary>Plays animations of one skeleton data on numbered tracks (higher tracks are applied over lower ones), with queued follow-ups, crossfades and events.</summary>
/// <remarks>What happens in an update (start, event keys, completion, end) is told to listeners at the end of that update, in order; an entry is told it started in its first update, even one of zero time.</remarks>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> mTracks = new List<TrackEntry?>();
    private readonly TrackEventQueue mQueue = new TrackEventQueue();

    /// <summary>The data whose animations are played.</summary>
    public SkeletonData Data { get; }

    /// <summary>Speed of every track; 0 holds them all.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Crossfade seconds given to an entry that replaces another.</summary>
    public float DefaultMix { get; set; }

    /// <summary>The tracks, each with its current entry or null.</summary>
    public IReadOnlyList<TrackEntry?> Tracks => mTracks;

    /// <summary>Raised when an entry on any track starts playing.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Raised when an entry on any track stops for good.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Raised when an entry on any track reaches its end (every loop).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised when an entry on any track is replaced by another while it plays.</summary>
    public event Action<TrackEntry>? Interrupt;

    /// <summary>Raised when an entry on any track is stopped by clearing its track, just before it ends.</summary>
    public event Action<TrackEntry>? Clear;

    /// <summary>Raised when an entry on any track passes an event key.</summary>
    public event Action<TrackEntry, Event>? Event;

    /// <summary>Creates a state with no tracks.</summary>
    public AnimationState(SkeletonData aData) => Data = aData;

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int aTrack) => aTrack >= 0 && aTrack < mTracks.Count ? mTracks[aTrack] : null;

    /// <summary>Plays the animation of that name on a track now, replacing what plays there (crossfading over DefaultMix seconds) and dropping what was queued.</summary>
    public TrackEntry SetAnimation(int aTrack, string aName, bool aLoop) => SetAnimation(aTrack, Find(aName), aLoop);

    /// <summary>Plays an animation on a track now, replacing what plays there (crossfading over DefaultMix seconds) and dropping what was queued.</summary>
    public TrackEntry SetAnimation(int aTrack, Animation aAnimation, bool aLoop)
    {
        var entry = new TrackEntry(CheckTrack(aTrack), aAnimation, aLoop, DefaultMix);
        var current = mTracks[aTrack];
        if (current != null)
        {
            current.Next = null;
            // An entry replaced before it ever played is dropped without a word; what it faded from fades on.
            if (current.IsStarted) mQueue.Add(TrackEventKind.Interrupt, current);
            entry.MixingFrom = current.IsStarted ? current : current.MixingFrom;
        }
        mTracks[aTrack] = entry;
        return entry;
    }

    /// <summary>Queues the animation of that name after the last entry of a track; a delay of 0 or less counts back from that entry's end, more counts from its start. On an empty track it plays now.</summary>
    public TrackEntry AddAnimation(int aTrack, string aName, bool aLoop, float aDelay = 0f) => AddAnimation(aTrack, Find(aName), aLoop, aDelay);

    /// <summary>Queues an animation after the last entry of a track; a delay of 0 or less counts back from that entry's end, more counts from its start. On an empty track it plays now.</summary>
    public TrackEntry AddAnimation(int aTrack, Animation aAnimation, bool aLoop, float aDelay = 0f)
    {
        var last = mTracks[CheckTrack(aTrack)];
        if (last == null) return SetAnimation(aTrack, aAnimation, aLoop);
        while (last.Next != null) last = last.Next;
        var entry = new TrackEntry(aTrack, aAnimation, aLoop, DefaultMix)
        {
            Delay = aDelay > 0f ? aDelay : Math.Max(0f, last.PlayDuration + aDelay),
        };
        last.Next = entry;
        return entry;
    }

    /// <summary>Stops a track now: its entries are told they ended, what was queued is dropped, and its bones go back to the setup pose at the next apply.</summary>
    public void ClearTrack(int aTrack)
    {
        var current = GetCurrent(aTrack);
        if (current == null) return;
        mTracks[aTrack] = null;
        current.Next = null;
        EndChain(current, true);
        mQueue.Drain(this);
    }

    /// <summary>Stops every track now.</summary>
    public void ClearTracks()
    {
        for (int i = 0; i < mTracks.Count; i++)
        {
            var current = mTracks[i];
            if (current == null) continue;
            mTracks[i] = null;
            current.Next = null;
            EndChain(current, true);
        }
        mQueue.Drain(this);
    }

    /// <summary>Advances every track by seconds of time (0 is allowed and still starts new entries), then tells listeners what happened.</summary>
    public void Update(float aDelta)
    {
        float delta = aDelta * TimeScale;
        for (int i = 0; i < mTracks.Count; i++)
        {
            var entry = mTracks[i];
            if (entry == null) continue;
            AdvanceEntry(entry, delta);
            // A queued entry takes over once its delay has passed, carrying over the time beyond it.
            while (entry.Next is { } next && entry.TrackTime >= next.Delay)
            {
                float over = entry.TrackTime - next.Delay;
                entry.Next = null;
                mQueue.Add(TrackEventKind.Interrupt, entry);
                next.MixingFrom = entry;
                mTracks[i] = next;
                AdvanceEntry(next, over);
                entry = next;
            }
        }
        mQueue.Drain(this);
    }

    private void AdvanceEntry(TrackEntry aEntry, float aDelta)
    {
        if (!aEntry.IsStarted)
        {
            aEntry.IsStarted = true;
            if (aEntry.MixingFrom != null && aEntry.MixDuration <= 0f)
            {
                EndChain(aEntry.MixingFrom);
                aEntry.MixingFrom = null;
            }
            mQueue.Add(TrackEventKind.Start, aEntry);
        }
        aEntry.Advance(aDelta, mQueue);
        var from = aEntry.MixingFrom;
        if (from == null) return;
        // What fades out keeps moving but raises no more keys.
        from.TrackTime += aDelta * from.TimeScale;
        aEntry.MixTime += aDelta;
        if (aEntry.MixTime < aEntry.MixDuration) return;
        EndChain(from);
        aEntry.MixingFrom = null;
    }

    // Tells an entry and everything it was fading from that they ended (cleared first, when their track was cleared).
    private void EndChain(TrackEntry aEntry, bool aCleared = false)
    {
        for (var entry = aEntry; entry != null; entry = entry.MixingFrom)
        {
            if (entry.IsEnded || !entry.IsStarted) continue;
            entry.IsEnded = true;
            if (aCleared) mQueue.Add(TrackEventKind.Clear, entry);
            mQueue.Add(TrackEventKind.End, entry);
        }
    }

    /// <summary>Poses the skeleton from the tracks: bones start from the setup pose, then each track mixes in over the last (a crossfading entry over what it fades from); slots keep what they had unless keyed.</summary>
    public void Apply(Skeleton aSkeleton)
    {
        aSkeleton.SetBonesToSetupPose();
        for (int i = 0; i < mTracks.Count; i++)
        {
            var entry = mTracks[i];
            if (entry == null) continue;
            var from = entry.MixingFrom;
            float mix = 1f;
            if (from != null)
            {
                from.Animation.Apply(aSkeleton, from.AnimationTime, from.Alpha, from.Additive);
                if (entry.MixDuration > 0f) mix = Math.Min(1f, entry.MixTime / entry.MixDuration);
            }
            entry.Animation.Apply(aSkeleton, entry.AnimationTime, mix * entry.Alpha, entry.Additive);
        }
    }

    internal void Raise(TrackEventKind aKind, TrackEntry aEntry, Event? aKey)
    {
        switch (aKind)
        {
            case TrackEventKind.Start: Start?.Invoke(aEntry); break;
            case TrackEventKind.Interrupt: Interrupt?.Invoke(aEntry); break;
            case TrackEventKind.Clear: Clear?.Invoke(aEntry); break;
            case TrackEventKind.End: End?.Invoke(aEntry); break;
            case TrackEventKind.Complete: Complete?.Invoke(aEntry); break;
            default: Event?.Invoke(aEntry, aKey!); break;
        }
    }

    private Animation Find(string aName) =>
        Data.FindAnimation(aName) ?? throw new ArgumentException($"skeleton data '{Data.Name}' has no animation named '{aName}'", nameof(aName));

    private int CheckTrack(int aTrack)
    {
        if (aTrack < 0) throw new ArgumentOutOfRangeException(nameof(aTrack), aTrack, "track numbers start at 0");
        while (mTracks.Count <= aTrack) mTracks.Add(null);
        return aTrack;
    }
}
