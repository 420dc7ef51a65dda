using System;

namespace Velkor.Engine.Audio;

/// <summary>
/// The audio engine: banks, events, parameters, states, switches, listeners. Main thread only; the mixing runs on
/// the audio thread, and ids, time and callbacks follow the output's frames (the device's, or the engine clock's).
/// </summary>
public static partial class SoundEngine
{
    /// <summary>The name of the engine's own object, which carries its per-frame step.</summary>
    public const string GLOBAL_OBJECT_NAME = "SoundEngineGlobal";

    /// <summary>Playing id of an event that was not posted.</summary>
    public const uint INVALID_PLAYING_ID = 0;

    private static AudioInitSettings sSettings = new AudioInitSettings();
    private static Mixer? sMixer;
    private static AudioThread? sThread;
    private static ClockAudioOutput? sClock;
    private static double sClockStart;
    private static EngineObject? sGlobalObject;
    private static int sGeneration;
    private static bool sSuspended;
    private static uint sLastPlayingIdAtInit;

    /// <summary>True between a successful Init and Term.</summary>
    public static bool IsInitialized => sMixer != null;

    /// <summary>True when the sound goes to a device; false when the engine runs on the engine clock.</summary>
    public static bool HasDevice { get; private set; }

    /// <summary>The settings of the running engine (a copy).</summary>
    public static AudioInitSettings Settings => sSettings.Clone();

    /// <summary>Starts the engine: the mixer, its audio thread and the output; a second call while running does nothing.</summary>
    public static AudioResult Init(AudioInitSettings aSettings)
    {
        if (IsInitialized) return AudioResult.Success;
        if (aSettings.SampleRate < 8000 || aSettings.SampleRate > 192000 || aSettings.BlockFrames < 64 || aSettings.BlockFrames > 16384
            || aSettings.MaxVoices < 1 || aSettings.MaxVoices > 1024 || aSettings.CommandQueueCapacity < 16 || aSettings.StreamAboveSeconds < 0)
        {
            EngineConsole.Write($"Audio settings out of range: {aSettings.SampleRate} Hz, blocks of {aSettings.BlockFrames}, {aSettings.MaxVoices} voices, a queue of {aSettings.CommandQueueCapacity}", LogKind.Warning);
            return AudioResult.InvalidParameter;
        }
        sSettings = aSettings.Clone();
        var mixer = new Mixer(sSettings.SampleRate, sSettings.MaxVoices, sSettings.BlockFrames, sSettings.CommandQueueCapacity);
        bool wantDevice = sSettings.Output == AudioOutputMode.Device || (sSettings.Output == AudioOutputMode.Auto && GameEngine.Backend.HasWindow);
        AudioThread? thread = null;
        if (wantDevice)
        {
            thread = new AudioThread(mixer, DeviceBackends.CreateAudioOutput(), sSettings.BlockFrames);
            if (!thread.Start())
            {
                EngineConsole.Write("No sound device could be opened; audio runs on the engine clock", LogKind.Warning);
                thread = null;
            }
        }
        HasDevice = thread != null;
        if (thread == null)
        {
            sClock = new ClockAudioOutput();
            thread = new AudioThread(mixer, sClock, sSettings.BlockFrames);
            thread.Start();
        }
        sMixer = mixer;
        sThread = thread;
        sClockStart = GameEngine.Clock.Now;
        sSlots = new ActiveVoice?[sSettings.MaxVoices];
        sRandom = new Random(sSettings.RandomSeed);
        sSuspended = false;
        sLastPlayingIdAtInit = sLastPlayingId;
        sGlobalObject = EngineObject.Create(GLOBAL_OBJECT_NAME);
        sGlobalObject.KeepAcrossSceneLoads();
        sGlobalObject.AddComponent<AudioFrameStep>();
        return AudioResult.Success;
    }

    /// <summary>
    /// True while the engine runs with settings equal to these and holds nothing a restart would clear: no bank, no
    /// load under way, no event posted, no parameter, state or switch set, no suspend, no object moved from the origin.
    /// A restart then gives the same engine (its listeners aside, which the caller compares).
    /// </summary>
    public static bool IsAsStartedWith(AudioInitSettings aSettings)
    {
        if (!IsInitialized || sSuspended || sLastPlayingId != sLastPlayingIdAtInit || sPlaying.Count > 0 || sBanks.Count > 0 || sPendingLoads.Count > 0
            || sGlobalParameters.Count > 0 || sStates.Count > 0 || sSequences.Count > 0 || !sSettings.SameAs(aSettings)) return false;
        foreach (var state in sObjects.Values)
            if (state.Position != System.Numerics.Vector3.Zero || state.Switches.Count > 0 || state.Parameters.Count > 0) return false;
        return true;
    }

    /// <summary>Stops every sound, unloads every bank, ends the audio thread and closes the output; the settings stay for the next Init.</summary>
    [ResetStep(100)]
    public static void Term()
    {
        if (!IsInitialized) return;
        sGeneration++;
        sThread!.Stop();
        sThread = null;
        sMixer = null;
        sClock = null;
        HasDevice = false;
        ClearPlayback();
        sBanks.Clear();
        sPendingLoads.Clear();
        sListeners.Clear();
        sObjects.Clear();
        sGlobalParameters.Clear();
        sStates.Clear();
        sSequences.Clear();
        if (sGlobalObject != null && !sGlobalObject.IsDestroyed) sGlobalObject.Destroy();
        sGlobalObject = null;
    }

    /// <summary>Brings the engine's time up to now: sounds advance, levels follow parameters and positions, due callbacks run. Called every frame.</summary>
    public static void RenderAudio()
    {
        if (!IsInitialized) return;
        long now = CurrentFrame();
        if (sClock != null)
        {
            sClock.AdvanceTo(now);
            sThread!.Wake();
        }
        AdvanceAll(now);
        UpdateAllLevels();
        DeliverCallbacks(now);
    }

    /// <summary>Stops the sound (the engine keeps its time) until WakeupFromSuspend.</summary>
    public static AudioResult Suspend(bool aRenderAnyway = true)
    {
        if (!IsInitialized) return AudioResult.NotInitialized;
        AdvanceAll(CurrentFrame());
        sSuspended = true;
        Send(new MixerCommand(MixerCommandKind.Suspend, 0));
        return AudioResult.Success;
    }

    /// <summary>Lets the sound go on after Suspend.</summary>
    public static AudioResult WakeupFromSuspend()
    {
        if (!IsInitialized) return AudioResult.NotInitialized;
        AdvanceAll(CurrentFrame());
        sSuspended = false;
        Send(new MixerCommand(MixerCommandKind.Wake, 0));
        return AudioResult.Success;
    }

    /// <summary>True while suspended.</summary>
    public static bool IsSuspended => sSuspended;

    /// <summary>The engine's time in output frames since Init.</summary>
    public static long CurrentFrame()
    {
        if (sMixer == null) return 0;
        if (HasDevice) return sMixer.RenderedFrames;
        return (long)Math.Round((GameEngine.Clock.Now - sClockStart) * sSettings.SampleRate);
    }

    /// <summary>Seconds between what the mixer has written and what is heard: the device's buffer; 0 on the engine clock.</summary>
    public static double OutputLatency => sMixer == null || sThread == null ? 0
        : (sMixer.RenderedFrames - sThread.Output.PlayedFrames(sMixer.RenderedFrames)) / (double)sSettings.SampleRate;

    /// <summary>Commands waiting for the audio thread.</summary>
    internal static int PendingMixerCommands => sMixer?.PendingCommands ?? 0;

    /// <summary>Frames the sound device asked for when nothing was mixed for it (heard as silence); 0 on the engine clock.</summary>
    internal static long MissedDeviceFrames => sThread?.Output.MissedFrames ?? 0;

    /// <summary>Frames the audio thread has mixed so far.</summary>
    public static long MixedFrames => sMixer?.RenderedFrames ?? 0;

    /// <summary>The 32-bit id of a name, as numeric-id calls take it: FNV-1 over the lower-case UTF-8 bytes.</summary>
    public static uint GetIdFromString(string aName)
    {
        uint hash = 2166136261;
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(aName.ToLowerInvariant())) hash = (hash * 16777619) ^ b;
        return hash;
    }

    private static bool Send(in MixerCommand aCommand)
    {
        if (sMixer!.Enqueue(aCommand))
        {
            sThread!.Wake();
            return true;
        }
        EngineConsole.Write($"Audio command queue full ({sMixer.PendingCommands} waiting); {aCommand.Kind} of voice {aCommand.Slot} dropped", LogKind.Warning);
        return false;
    }
}
