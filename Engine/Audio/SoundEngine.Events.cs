/*
 * Plays bank events: posting one runs its actions in order, and those that play a sound take a
 * mixer slot and send the mixer a command. The mixer does not report progress here; each voice's
 * place is computed from the engine's frame count, so calls that change or read playback first
 * bring all voices up to the current frame with AdvanceAll. Markers and ends found on the way are
 * queued, and DeliverCallbacks later runs them once their frame has come. An event stays in
 * sPlaying until its last voice has ended.
 */
using System;
using System.Collections.Generic;

namespace Velkor.Engine.Audio;

public static partial class SoundEngine
{
    /// <summary>
    /// At this limit new callbacks are dropped with a warning, while those already waiting are
    /// kept.
    /// </summary>
    private const int MAX_PENDING_CALLBACKS = 4096;

    private static readonly Dictionary<uint, PlayingEvent> sPlaying = new Dictionary<uint, PlayingEvent>();
    private static readonly List<PendingCallback> sCallbacks = new List<PendingCallback>();
    private static readonly List<PendingCallback> sDue = new List<PendingCallback>();
    /// <summary>
    /// The next sound of each sequence action, keyed by event name and action index, such as
    /// "Step#0". The key holds no object, so all objects posting the event advance the same
    /// sequence.
    /// </summary>
    private static readonly Dictionary<string, int> sSequences = new Dictionary<string, int>(StringComparer.Ordinal);
    /// <summary>
    /// Indexed by mixer voice number, with null for a free one. While the array is empty
    /// AllocateSlot finds nothing and no sound can start.
    /// </summary>
    private static ActiveVoice?[] sSlots = Array.Empty<ActiveVoice?>();
    private static Random sRandom = new Random(1);
    private static uint sLastPlayingId;
    private static long sOrder;
    private static long sCallbackSequence;

    /// <summary>Playing ids whose sounds still play.</summary>
    public static int PlayingCount => sPlaying.Count;

    /// <summary>Mixer voices in use.</summary>
    public static int VoicesInUse
    {
        get
        {
            int count = 0;
            foreach (var voice in sSlots) if (voice != null) count++;
            return count;
        }
    }

    /// <summary>Callbacks waiting for their frame.</summary>
    public static int PendingCallbacks => sCallbacks.Count;

    /// <summary>True while the playing id has sounds playing.</summary>
    public static bool IsPlaying(uint aPlayingId) => sPlaying.ContainsKey(aPlayingId);

    /// <summary>Posts an event on an object; returns its playing id, or 0 when it was not posted (no engine, no object, unknown event).</summary>
    public static uint PostEvent(string aEventName, EngineObject? aObject, AudioCallbackFlags aFlags = AudioCallbackFlags.None,
        Action<object?, AudioCallbackType, AudioCallbackInfo>? aCallback = null, object? aCookie = null)
    {
        if (!IsInitialized || aObject == null || aObject.IsDestroyed || string.IsNullOrEmpty(aEventName)) return INVALID_PLAYING_ID;
        var (definition, bank) = FindEvent(aEventName);
        if (definition == null) return INVALID_PLAYING_ID;
        long now = CurrentFrame();
        // Sounds that ran out since the last update end here, at their own frames, and free their
        // slots before the actions need them.
        AdvanceAll(now);
        // The counter wraps after the largest uint; the invalid id is skipped, because callers
        // read it as a failed post.
        if (++sLastPlayingId == INVALID_PLAYING_ID) sLastPlayingId = 1;
        var playing = new PlayingEvent(sLastPlayingId, aEventName, aObject, aFlags, aCallback, aCookie) { LastEnd = now };
        // The event is not in sPlaying yet, so its own stop or pause actions reach only events
        // posted earlier, never the sounds it has just started.
        for (int i = 0; i < definition.Actions.Count; i++) RunAction(definition.Actions[i], i, definition, bank!, playing, now);
        // An event that started no sound finishes here. The caller still gets a valid id,
        // IsPlaying is false for it, and its end callback is due at LastEnd, which began as now.
        if (AllEnded(playing)) FinishEvent(playing);
        else sPlaying.Add(playing.Id, playing);
        return playing.Id;
    }

    /// <summary>Stops a playing id, fading out over aFadeMs milliseconds along the curve; its end callback comes when the fade ends.</summary>
    public static AudioResult StopPlayingID(uint aPlayingId, int aFadeMs = 0, AudioFadeCurve aCurve = AudioFadeCurve.Linear)
    {
        if (!IsInitialized) return AudioResult.NotInitialized;
        if (!sPlaying.TryGetValue(aPlayingId, out var playing)) return AudioResult.IdNotFound;
        long now = CurrentFrame();
        AdvanceAll(now);
        StopEvent(playing, aFadeMs, aCurve, now);
        return AudioResult.Success;
    }

    /// <summary>Stops at once everything playing on the object, or everything when aObject is null.</summary>
    public static AudioResult StopAll(EngineObject? aObject = null)
    {
        if (!IsInitialized) return AudioResult.NotInitialized;
        long now = CurrentFrame();
        AdvanceAll(now);
        // Runs over a copy, because StopEvent removes finished events from sPlaying.
        foreach (var playing in new List<PlayingEvent>(sPlaying.Values))
            if (aObject == null || playing.Object == aObject) StopEvent(playing, 0, AudioFadeCurve.Linear, now);
        return AudioResult.Success;
    }

    /// <summary>Moves every sound of a playing id to a fraction (0 to 1) of its length.</summary>
    public static AudioResult SeekOnEvent(uint aPlayingId, float aFraction)
    {
        if (!IsInitialized) return AudioResult.NotInitialized;
        if (!float.IsFinite(aFraction) || aFraction < 0f || aFraction > 1f) return AudioResult.InvalidParameter;
        if (!sPlaying.TryGetValue(aPlayingId, out var playing)) return AudioResult.IdNotFound;
        long now = CurrentFrame();
        AdvanceAll(now);
        foreach (var voice in playing.Voices)
        {
            if (voice.Ended) continue;
            // Capped at the last frame, so that a seek never lands on the end itself: with 48000
            // frames, 0.5 gives 24000 and 1 gives 47999, from where Advance ends or loops the
            // sound as usual.
            voice.Cursor = Math.Min(aFraction * voice.Length, voice.Length - 1);
            voice.Updated = now;
            voice.MarkersFromInclusive = true;
            Send(new MixerCommand(MixerCommandKind.Seek, voice.Slot, aFrame: voice.Cursor));
        }
        return AudioResult.Success;
    }

    /// <summary>The place of a playing id's first sound, in milliseconds, or -1 when it is not playing.</summary>
    public static double GetPlayPosition(uint aPlayingId)
    {
        if (!sPlaying.TryGetValue(aPlayingId, out var playing)) return -1;
        // This may end the event's last voice; the loop below then finds none alive and the answer
        // is -1.
        AdvanceAll(CurrentFrame());
        foreach (var voice in playing.Voices)
            if (!voice.Ended) return voice.Cursor * 1000.0 / sSettings.SampleRate;
        return -1;
    }

    /// <summary>Plays a sound made while it plays (a video's track) on an object, for aFrames output frames; its playing id, 0 when it could not start.</summary>
    internal static uint PlayFeed(string aName, AudioFeed aFeed, long aFrames, EngineObject? aObject)
    {
        if (!IsInitialized || aFrames <= 0) return INVALID_PLAYING_ID;
        long now = CurrentFrame();
        AdvanceAll(now);
        if (++sLastPlayingId == INVALID_PLAYING_ID) sLastPlayingId = 1;
        var playing = new PlayingEvent(sLastPlayingId, aName, aObject, AudioCallbackFlags.None, null, null) { LastEnd = now };
        // AllocateSlot lets a sound take the voice of one of equal or lower priority, so a feed
        // can displace any sound of priority 100 or less.
        var sound = new BankDefinition.SoundDef { Name = aName, Media = aName, Priority = 100 };
        var media = MediaSource.Fed(aName, aFeed, aFrames, sSettings.SampleRate);
        // A voice needs a bank, so the feed gets an empty one of its own. It is not in sBanks, so
        // unloading a real bank leaves the feed playing.
        var bank = new LoadedBank(0, string.Empty, new BankDefinition { Name = aName }, new Dictionary<string, MediaSource>());
        int slot = AllocateSlot(sound.Priority, now);
        if (slot < 0) return INVALID_PLAYING_ID;
        var voice = new ActiveVoice(slot, ++sOrder, playing, sound, media, bank, sSettings.SampleRate) { Updated = now };
        UpdateLevels(voice);
        if (!Send(new MixerCommand(MixerCommandKind.Start, slot, media))) return INVALID_PLAYING_ID;
        sSlots[slot] = voice;
        playing.Voices.Add(voice);
        sPlaying.Add(playing.Id, playing);
        return playing.Id;
    }

    /// <summary>Sets a gain (0 to 1) on every sound of a playing id, on top of its own levels.</summary>
    public static AudioResult SetPlayingVolume(uint aPlayingId, float aGain)
    {
        if (!sPlaying.TryGetValue(aPlayingId, out var playing)) return AudioResult.IdNotFound;
        // Math.Clamp passes NaN through, so it has to be refused here.
        if (!float.IsFinite(aGain)) return AudioResult.InvalidParameter;
        playing.Gain = Math.Clamp(aGain, 0f, 1f);
        foreach (var voice in playing.Voices) if (!voice.Ended) UpdateLevels(voice);
        return AudioResult.Success;
    }

    /// <summary>Pauses (true) or resumes (false) every sound of a playing id; a paused sound keeps its place.</summary>
    public static AudioResult PausePlayingID(uint aPlayingId, bool aPaused)
    {
        if (!IsInitialized) return AudioResult.NotInitialized;
        if (!sPlaying.TryGetValue(aPlayingId, out var playing)) return AudioResult.IdNotFound;
        AdvanceAll(CurrentFrame());
        SetPaused(playing, aPaused);
        return AudioResult.Success;
    }

    /// <summary>The levels of the lowest voice in use, as the mixer reads them.</summary>
    internal static VoiceControl? FirstVoiceControl()
    {
        foreach (var voice in sSlots)
            if (voice != null) return sMixer!.Control(voice.Slot);
        return null;
    }

    /// <summary>
    /// Runs one action of an event being posted; a type without a case does nothing. Play looks for
    /// the sound only in the event's own bank and skips a name that is missing there. Stop, pause
    /// and resume act on the same object's events, narrowed to one event name when the action gives
    /// one.
    /// </summary>
    private static void RunAction(BankDefinition.ActionDef aAction, int aIndex, BankDefinition.EventDef aEvent, LoadedBank aBank, PlayingEvent aPlaying, long aNow)
    {
        switch (aAction.Type)
        {
            case "play":
                string? sound = ChooseSound(aAction, aIndex, aEvent, aPlaying.Object!);
                if (sound != null && aBank.Sounds.TryGetValue(sound, out var definition)) StartVoice(aPlaying, definition, aBank, aNow);
                break;
            case "stop":
            case "pause":
            case "resume":
                foreach (var other in new List<PlayingEvent>(sPlaying.Values))
                {
                    if (other.Object != aPlaying.Object || (aAction.Event.Length > 0 && other.EventName != aAction.Event)) continue;
                    if (aAction.Type == "stop") StopEvent(other, aAction.FadeMs, AudioFadeCurve.Linear, aNow);
                    else SetPaused(other, aAction.Type == "pause");
                }
                break;
            case "setParameter":
                SetRTPCValue(aAction.Parameter, aAction.Value, aAction.Global ? null : aPlaying.Object);
                break;
            case "setState":
                SetState(aAction.Group, aAction.State);
                break;
        }
    }

    /// <summary>
    /// Returns null only in switch mode, when the object's switch value has no sound mapped. The
    /// other modes index into Sounds, which must not be empty, and an unknown mode takes the first
    /// sound.
    /// </summary>
    private static string? ChooseSound(BankDefinition.ActionDef aAction, int aIndex, BankDefinition.EventDef aEvent, EngineObject aObject)
    {
        switch (aAction.Mode)
        {
            case "random": return aAction.Sounds[sRandom.Next(aAction.Sounds.Count)];
            case "sequence":
                string key = aEvent.Name + "#" + aIndex;
                // A key not seen yet leaves next at 0, so three sounds play as 0, 1, 2, 0 over
                // four posts.
                sSequences.TryGetValue(key, out int next);
                sSequences[key] = (next + 1) % aAction.Sounds.Count;
                return aAction.Sounds[next];
            case "switch":
                string value = GetSwitch(aAction.SwitchGroup, aObject);
                return aAction.Switches.TryGetValue(value, out string? sound) ? sound : null;
            default: return aAction.Sounds[0];
        }
    }

    /// <summary>
    /// Leaves the event without this sound when no slot can be had or the mixer refuses the
    /// command. The voice is recorded only after the start was accepted; otherwise its cursor would
    /// advance and its markers would fire for a sound nobody hears.
    /// </summary>
    private static void StartVoice(PlayingEvent aPlaying, BankDefinition.SoundDef aSound, LoadedBank aBank, long aNow)
    {
        var media = aBank.Media[aSound.Media];
        int slot = AllocateSlot(aSound.Priority, aNow);
        if (slot < 0) return;
        var voice = new ActiveVoice(slot, ++sOrder, aPlaying, aSound, media, aBank, sSettings.SampleRate) { Updated = aNow };
        UpdateLevels(voice);
        if (!Send(new MixerCommand(MixerCommandKind.Start, slot, media, aSound.Loop))) return;
        sSlots[slot] = voice;
        aPlaying.Voices.Add(voice);
        // Due at the start frame, so it comes with the next delivery. The length is one pass at
        // the sound's own pitch, for looping sounds too.
        if ((aPlaying.Flags & AudioCallbackFlags.Duration) != 0)
            Queue(new PendingCallback(aNow, ++sCallbackSequence, aPlaying, AudioCallbackType.Duration, aDuration: FramesToMs(voice.Length)));
    }

    // A free voice, else the voice of the lowest priority (the oldest among equals) when it is not above the new sound's.
    private static int AllocateSlot(int aPriority, long aNow)
    {
        ActiveVoice? victim = null;
        for (int i = 0; i < sSlots.Length; i++)
        {
            var voice = sSlots[i];
            if (voice == null) return i;
            // With voices of priority 30, 10 (order 5) and 10 (order 3), the last is the victim. A
            // new sound of priority 10 takes its slot, while one of priority 5 gets -1.
            if (victim == null || voice.Sound.Priority < victim.Sound.Priority || (voice.Sound.Priority == victim.Sound.Priority && voice.Order < victim.Order)) victim = voice;
        }
        if (victim == null || victim.Sound.Priority > aPriority) return -1;
        EndVoice(victim, aNow, true);
        return victim.Slot;
    }

    private static void StopEvent(PlayingEvent aPlaying, int aFadeMs, AudioFadeCurve aCurve, long aNow)
    {
        // Computed in long, so that a long fade cannot overflow before it is capped: 500 ms at
        // 48000 Hz gives 24000 frames. A negative fade counts as 0.
        int fade = (int)Math.Min((long)Math.Max(aFadeMs, 0) * sSettings.SampleRate / 1000, int.MaxValue);
        foreach (var voice in aPlaying.Voices)
        {
            if (voice.Ended) continue;
            // A paused or suspended sound has nothing audible to fade, so it ends at once.
            if (fade == 0 || voice.Paused || sSuspended)
            {
                EndVoice(voice, aNow, true);
                continue;
            }
            // A fade under way keeps its first end frame; only a stop without a fade cuts it
            // short.
            if (voice.StopAt >= 0) continue;
            voice.StopAt = aNow + fade;
            Send(new MixerCommand(MixerCommandKind.Stop, voice.Slot, aFadeFrames: fade, aCurve: aCurve));
        }
        if (AllEnded(aPlaying)) FinishEvent(aPlaying);
    }

    /// <summary>
    /// Voices must be advanced to the current frame first: Advance applies the Paused flag to the
    /// whole time since the last update, so flipping it earlier would lose or add playing time.
    /// </summary>
    private static void SetPaused(PlayingEvent aPlaying, bool aPaused)
    {
        foreach (var voice in aPlaying.Voices)
        {
            if (voice.Ended || voice.Paused == aPaused) continue;
            voice.Paused = aPaused;
            Send(new MixerCommand(aPaused ? MixerCommandKind.Pause : MixerCommandKind.Resume, voice.Slot));
        }
    }

    private static void StopVoicesOf(LoadedBank aBank)
    {
        long now = CurrentFrame();
        AdvanceAll(now);
        // EndVoice sets entries of sSlots to null during this loop, which an array allows where a
        // list would throw.
        foreach (var voice in sSlots)
            if (voice != null && voice.Bank == aBank) EndVoice(voice, now, true);
    }

    private static void AdvanceAll(long aNow)
    {
        for (int i = 0; i < sSlots.Length; i++)
        {
            var voice = sSlots[i];
            if (voice != null) Advance(voice, aNow);
        }
    }

    // Moves a voice's cursor up to aNow at its pitch, queueing the markers it passes and ending it at the exact frame its sound or fade ends.
    private static void Advance(ActiveVoice aVoice, long aNow)
    {
        long from = aVoice.Updated;
        if (aVoice.Ended || aNow <= from) return;
        // Moved even while paused or suspended, so that this time is not caught up on resuming.
        aVoice.Updated = aNow;
        // Time after the end of a fade does not count, so markers beyond it are not queued.
        long until = aVoice.StopAt >= 0 ? Math.Min(aNow, aVoice.StopAt) : aNow;
        if (!aVoice.Paused && !sSuspended && until > from)
        {
            double pitch = aVoice.Pitch;
            double left = (until - from) * pitch;
            double position = aVoice.Cursor;
            double spent = 0;
            while (left > 0)
            {
                // Each pass goes at most to the sound's end. A looping sound of 1000 frames at
                // 900, with 300 left to move, steps 100, wraps to 0 and steps 200, so the cursor
                // ends at 200.
                double step = Math.Min(aVoice.Length - position, left);
                QueueMarkers(aVoice, position, position + step, from + spent / pitch, pitch);
                aVoice.MarkersFromInclusive = false;
                position += step;
                left -= step;
                spent += step;
                if (position < aVoice.Length) continue;
                if (!aVoice.Sound.Loop)
                {
                    aVoice.Cursor = aVoice.Length;
                    // Rounded up to the first whole engine frame by which the sound is over: 100
                    // sound frames at pitch 1.5 take 66.7 engine frames, so it ends at from + 67.
                    EndVoice(aVoice, from + (long)Math.Ceiling(spent / pitch), false);
                    return;
                }
                position = 0;
                // Lets a marker at the very start fire on each pass of the loop.
                aVoice.MarkersFromInclusive = true;
            }
            aVoice.Cursor = position;
        }
        // Stands outside the pause check, so a sound paused during its fade still ends on time.
        if (aVoice.StopAt >= 0 && aNow >= aVoice.StopAt) EndVoice(aVoice, aVoice.StopAt, false);
    }

    private static void QueueMarkers(ActiveVoice aVoice, double aFrom, double aTo, double aFrameAtFrom, double aPitch)
    {
        if ((aVoice.Owner.Flags & AudioCallbackFlags.Marker) == 0) return;
        for (int i = 0; i < aVoice.MarkerFrames.Length; i++)
        {
            double at = aVoice.MarkerFrames[i];
            // The end of a step counts and its start normally does not, so a marker where two
            // steps meet fires once. With markers at 0 and 500, a first step from 0 to 500 queues
            // both and the step from 500 on queues neither again.
            if ((aVoice.MarkersFromInclusive ? at < aFrom : at <= aFrom) || at > aTo) continue;
            var marker = aVoice.Sound.Markers[i];
            // Converts the distance in the sound back to engine time: a marker 200 frames ahead at
            // pitch 2 is due 100 engine frames after aFrameAtFrom.
            Queue(new PendingCallback((long)Math.Round(aFrameAtFrom + (at - aFrom) / aPitch), ++sCallbackSequence, aVoice.Owner,
                AudioCallbackType.Marker, marker.Label, marker.Time * 1000.0));
        }
    }

    /// <summary>
    /// Every way a voice ends passes through here, and a second call does nothing. aSilenceNow is
    /// for cutting a sound short; Advance passes false where the sound or its fade has run its
    /// course.
    /// </summary>
    private static void EndVoice(ActiveVoice aVoice, long aFrame, bool aSilenceNow)
    {
        if (aVoice.Ended) return;
        aVoice.Ended = true;
        if (sSlots[aVoice.Slot] == aVoice) sSlots[aVoice.Slot] = null;
        if (aSilenceNow) Send(new MixerCommand(MixerCommandKind.Kill, aVoice.Slot));
        var owner = aVoice.Owner;
        // Voices may be ended out of order, so the latest frame is kept as the event's end: 900
        // and then 700 gives 900.
        owner.LastEnd = Math.Max(owner.LastEnd, aFrame);
        // An event still being posted is not in sPlaying, so losing its only voice to a later
        // action's sound does not finish it early; PostEvent decides that after the last action.
        if (sPlaying.ContainsKey(owner.Id) && AllEnded(owner)) FinishEvent(owner);
    }

    /// <summary>
    /// Also true for an event without voices, which PostEvent relies on to finish it at once.
    /// </summary>
    private static bool AllEnded(PlayingEvent aPlaying)
    {
        foreach (var voice in aPlaying.Voices) if (!voice.Ended) return false;
        return true;
    }

    private static void FinishEvent(PlayingEvent aPlaying)
    {
        if (aPlaying.Finished) return;
        // Set before queueing, so that the end is reported once although both EndVoice and
        // StopEvent may get here. The user's callback does not run here but waits in the queue.
        aPlaying.Finished = true;
        sPlaying.Remove(aPlaying.Id);
        if ((aPlaying.Flags & AudioCallbackFlags.EndOfEvent) != 0)
            Queue(new PendingCallback(aPlaying.LastEnd, ++sCallbackSequence, aPlaying, AudioCallbackType.EndOfEvent));
    }

    private static void Queue(in PendingCallback aCallback)
    {
        // Nothing is queued for an owner without a callback, so DeliverCallbacks can call it
        // without a check.
        if (aCallback.Owner.Callback == null) return;
        if (sCallbacks.Count >= MAX_PENDING_CALLBACKS)
        {
            EngineConsole.Write($"{MAX_PENDING_CALLBACKS} audio callbacks are waiting; the {aCallback.Type} callback of {aCallback.Owner.EventName} is dropped", LogKind.Warning);
            return;
        }
        sCallbacks.Add(aCallback);
    }

    // Runs, in frame order, the callbacks whose frame has come; a callback may post or stop events.
    private static void DeliverCallbacks(long aNow)
    {
        sDue.Clear();
        // Backwards, so that removing an entry does not shift those not yet looked at.
        for (int i = sCallbacks.Count - 1; i >= 0; i--)
        {
            if (sCallbacks[i].Frame > aNow) continue;
            sDue.Add(sCallbacks[i]);
            sCallbacks.RemoveAt(i);
        }
        if (sDue.Count == 0) return;
        // The backward walk reversed the entries and Sort is not stable, so callbacks of the same
        // frame are put back in queueing order by their sequence.
        sDue.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Sequence.CompareTo(b.Sequence));
        // The loop runs over its own array, because a callback may call back into the engine and
        // change sDue; callbacks queued meanwhile wait for a later delivery.
        var due = sDue.ToArray();
        foreach (var callback in due)
        {
            var info = new AudioCallbackInfo
            {
                PlayingId = callback.Owner.Id,
                EventName = callback.Owner.EventName,
                GameObject = callback.Owner.Object,
                MarkerLabel = callback.Label,
                MarkerPosition = callback.Position,
                Duration = callback.Duration,
                Frame = callback.Frame,
            };
            try
            {
                callback.Owner.Callback!(callback.Owner.Cookie, callback.Type, info);
            }
            catch (Exception ex)
            {
                // A callback that throws is reported and the remaining ones still run.
                EngineApplication.ReportException(ex, null);
            }
        }
    }

    /// <summary>
    /// Drops all playback state without sending mixer commands or queueing end callbacks. The id
    /// counter is left alone, so an old playing id does not soon match a new event.
    /// </summary>
    private static void ClearPlayback()
    {
        sPlaying.Clear();
        sCallbacks.Clear();
        sDue.Clear();
        sSlots = Array.Empty<ActiveVoice?>();
    }

    /// <summary>
    /// Banks are searched in load order and the first with the event wins. The bank is returned
    /// too, because the event's sounds are looked up in it.
    /// </summary>
    private static (BankDefinition.EventDef? Event, LoadedBank? Bank) FindEvent(string aName)
    {
        foreach (var bank in sBanks)
            if (bank.Events.TryGetValue(aName, out var definition)) return (definition, bank);
        return (null, null);
    }

    private static double FramesToMs(long aFrames) => aFrames * 1000.0 / sSettings.SampleRate;
}
