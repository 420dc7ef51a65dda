using System;
using System.Collections.Generic;

namespace Velkor.Engine.Audio;

/// <summary>One posted event while any of its sounds plays.</summary>
internal sealed class PlayingEvent
{
    public PlayingEvent(uint aId, string aEventName, EngineObject? aObject, AudioCallbackFlags aFlags, Action<object?, AudioCallbackType, AudioCallbackInfo>? aCallback, object? aCookie)
    {
        Id = aId;
        EventName = aEventName;
        Object = aObject;
        Flags = aFlags;
        Callback = aCallback;
        Cookie = aCookie;
    }

    public uint Id { get; }

    public string EventName { get; }

    public EngineObject? Object { get; }

    public AudioCallbackFlags Flags { get; }

    public Action<object?, AudioCallbackType, AudioCallbackInfo>? Callback { get; }

    public object? Cookie { get; }

    public List<ActiveVoice> Voices { get; } = new List<ActiveVoice>();

    /// <summary>The last frame any of its sounds ended at.</summary>
    public long LastEnd;

    /// <summary>A gain over its sounds' own levels.</summary>
    public float Gain = 1f;

    /// <summary>True once its end was reported.</summary>
    public bool Finished;
}
