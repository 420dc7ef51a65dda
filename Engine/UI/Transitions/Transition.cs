using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>
/// A named animation of a component's children by keyframes of position, scale, rotation, alpha and colour, played
/// on the UI's clock: once, a number of times more (Repeat; -1 for ever), forwards only or back and forth (YoYo).
/// Play calls its callback when the last round ends; Stop ends it at once, at its end or where it stands.
/// </summary>
public sealed class Transition : IUITicked
{
    private readonly List<TransitionTrack> mTracks = new List<TransitionTrack>();
    private Action? mOnComplete;
    private float mTime;
    private int mRound, mRounds;

    /// <summary>Creates a transition without tracks.</summary>
    public Transition(GComponent aOwner, string aName)
    {
        Owner = aOwner;
        Name = aName;
    }

    /// <summary>The component whose children are animated.</summary>
    public GComponent Owner { get; }

    /// <summary>The transition's name in its component.</summary>
    public string Name { get; }

    /// <summary>Rounds played after the first; -1 plays for ever.</summary>
    public int Repeat { get; set; }

    /// <summary>Whether every other round plays backwards.</summary>
    public bool YoYo { get; set; }

    /// <summary>Speed of play (1 is the authored speed).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The tracks.</summary>
    public IReadOnlyList<TransitionTrack> Tracks => mTracks;

    /// <summary>Seconds one round takes: the time of the latest key.</summary>
    public float Duration
    {
        get
        {
            float d = 0f;
            for (int i = 0; i < mTracks.Count; i++) d = Math.Max(d, mTracks[i].Duration);
            return d;
        }
    }

    /// <summary>True while playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The round being played, from 0.</summary>
    public int Round => mRound;

    /// <summary>Adds a track.</summary>
    public TransitionTrack AddTrack(TransitionTrack aTrack)
    {
        mTracks.Add(aTrack);
        return aTrack;
    }

    /// <summary>Plays from the start (a transition playing starts again); the callback, if any, runs when the last round ends.</summary>
    public void Play(Action? aOnComplete = null) => Play(Repeat, aOnComplete);

    /// <summary>Plays from the start with this many rounds after the first (-1 for ever).</summary>
    public void Play(int aRepeat, Action? aOnComplete)
    {
        mOnComplete = aOnComplete;
        mRounds = aRepeat < 0 ? -1 : aRepeat + 1;
        mRound = 0;
        mTime = 0f;
        IsPlaying = true;
        ApplyAt(0f);
        UITicker.Add(this);
    }

    /// <summary>Stops; with aSetToEnd the objects take the values of the end of the last round first, and the callback runs.</summary>
    public void Stop(bool aSetToEnd = true)
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        UITicker.Remove(this);
        if (!aSetToEnd) return;
        int lastRound = mRounds < 0 ? mRound : mRounds - 1;
        ApplyAt(YoYo && lastRound % 2 == 1 ? 0f : Duration);
        Complete();
    }

    bool IUITicked.Tick(float aDelta)
    {
        if (!IsPlaying) return false;
        if (Owner.IsDisposed)
        {
            IsPlaying = false;
            return false;
        }
        float duration = Duration;
        mTime += aDelta * TimeScale;
        while (mTime >= duration)
        {
            if (mRounds >= 0 && mRound + 1 >= mRounds)
            {
                ApplyAt(YoYo && mRound % 2 == 1 ? 0f : duration);
                IsPlaying = false;
                Complete();
                return false;
            }
            mRound++;
            mTime = duration <= 0f ? 0f : mTime - duration;
            if (duration <= 0f) break;
        }
        ApplyAt(YoYo && mRound % 2 == 1 ? duration - mTime : mTime);
        return true;
    }

    private void ApplyAt(float aTime)
    {
        for (int i = 0; i < mTracks.Count; i++) mTracks[i].ApplyAt(aTime);
    }

    private void Complete()
    {
        var callback = mOnComplete;
        mOnComplete = null;
        callback?.Invoke();
    }
}
