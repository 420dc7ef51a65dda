using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Velkor.Engine;
using Velkor.Engine.Audio;
using Velkor.Framework.JsIntegration;
using Velkor.Game;

namespace Velkor.Framework;

/// <summary>The script's entry to the audio engine: its listener object, events, parameters, states, switches, banks and the bank index.</summary>
public class AudioEngineManager : Singleton<AudioEngineManager>
{
    /// <summary>The bank and event index's file name.</summary>
    public const string BANK_INFO_FILE = "SoundbanksInfo.data";

    /// <summary>The name of the object carrying the listener.</summary>
    public const string ROOT_OBJECT_NAME = "AudioManager";

    private EngineObject? mRootObj;
    private AudioInitializer? mInitializer;
    private readonly Dictionary<string, List<string>> mBank2EvtDict = new Dictionary<string, List<string>>(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> mEvent2BankDict = new Dictionary<string, List<string>>(StringComparer.Ordinal);

    /// <summary>A flag kept for the script.</summary>
    public bool ActiveEmitLog { get; set; }

    internal EngineObject? RootObject => mRootObj;

    internal IReadOnlyDictionary<string, List<string>> Bank2EvtDict => mBank2EvtDict;

    internal IReadOnlyDictionary<string, List<string>> Event2BankDict => mEvent2BankDict;

    /// <summary>Starts the engine through the initializer on the host's object and makes the listener object.</summary>
    public void Init()
    {
        mInitializer = App.Instance?.Owner.GetComponent<AudioInitializer>();
        if (mInitializer == null)
        {
            Log.Warn("AudioInitializer not found on the application host; audio stays off");
            return;
        }
        AudioResult result = mInitializer.Activate();
        if (result != AudioResult.Success) Log.Warn("Audio engine init failed: {0}", result.ToString());
        mRootObj = EngineObject.Create(ROOT_OBJECT_NAME);
        mRootObj.KeepAcrossSceneLoads();
        mRootObj.AddComponent<AudioListener>();
    }

    /// <summary>Removes the listener, destroys the engine's objects, ends the engine and disables the initializer.</summary>
    public void OnDestory()
    {
        if (mRootObj != null) SoundEngine.RemoveDefaultListener(mRootObj);
        EngineObject.Find(SoundEngine.GLOBAL_OBJECT_NAME)?.Destroy();
        mRootObj?.Destroy();
        mRootObj = null;
        SoundEngine.Term();
        AudioBankManager.Reset();
        if (mInitializer != null) mInitializer.Enabled = false;
    }

    /// <summary>Posts an event on the listener object; the playing id, 0 when not posted.</summary>
    public uint EmitAudioImp(string aAudioName) => EmitAudioImp(aAudioName, mRootObj);

    /// <summary>Posts an event on the object; the playing id, 0 when not posted.</summary>
    public uint EmitAudioImp(string aAudioName, EngineObject? aEmitterObj)
    {
        uint id = SoundEngine.PostEvent(aAudioName, aEmitterObj);
        if (id == SoundEngine.INVALID_PLAYING_ID) Log.Warn("Emit Audio {0} Err. {1}", aAudioName, 0);
        return id;
    }

    /// <summary>Posts an event on the listener object with callback flags, callback and user data.</summary>
    public uint EmitAudioWithCallBack(string aAudioName, object? aCookie, uint aFlags, Action<object?, AudioCallbackType, AudioCallbackInfo>? aCallback) =>
        EmitAudioWithCallBack(aAudioName, mRootObj, aCookie, aFlags, aCallback);

    /// <summary>Posts an event on the object with callback flags, callback and user data.</summary>
    public uint EmitAudioWithCallBack(string aAudioName, EngineObject? aEmitterObj, object? aCookie, uint aFlags, Action<object?, AudioCallbackType, AudioCallbackInfo>? aCallback)
    {
        uint id = SoundEngine.PostEvent(aAudioName, aEmitterObj, (AudioCallbackFlags)aFlags, aCallback, aCookie);
        if (id == SoundEngine.INVALID_PLAYING_ID) EngineConsole.Write(string.Format(CultureInfo.InvariantCulture, "Emit Audio {0} Err. {1}", aAudioName, 0), LogKind.Warning);
        return id;
    }

    /// <summary>Posts an event on the object and, for a fraction above 0, seeks it there; aAutoRecycle has no effect.</summary>
    public uint EmitAudioOn(string aName, EngineObject? aParent, float aPercent = 0f, bool aAutoRecycle = true)
    {
        uint id = SoundEngine.PostEvent(aName, aParent);
        if (aPercent > 0f && id != SoundEngine.INVALID_PLAYING_ID) SoundEngine.SeekOnEvent(id, aPercent);
        return id;
    }

    /// <summary>Stops one playing id with a fade of the given milliseconds and curve (4: straight).</summary>
    public AudioResult StopEvent(uint in_playingId, int in_TransitionDuration = 0, int aCurve = 4) =>
        SoundEngine.StopPlayingID(in_playingId, in_TransitionDuration, Enum.IsDefined(typeof(AudioFadeCurve), aCurve) ? (AudioFadeCurve)aCurve : AudioFadeCurve.Linear);

    /// <summary>Stops everything playing on the object.</summary>
    public void StopAllAudio(EngineObject? aTrans)
    {
        if (aTrans != null) SoundEngine.StopAll(aTrans);
    }

    /// <summary>Stops everything.</summary>
    public void StopAll() => SoundEngine.StopAll(null);

    /// <summary>Suspends the engine, which keeps its time.</summary>
    public void PauseAll() => SoundEngine.Suspend(true);

    /// <summary>Wakes the engine up.</summary>
    public void ResumeAll() => SoundEngine.WakeupFromSuspend();

    /// <summary>Sets a real-time parameter on the listener object.</summary>
    public AudioResult SetRTPCValue(string in_pszRtpcName, float in_value) => SoundEngine.SetRTPCValue(in_pszRtpcName, in_value, mRootObj);

    /// <summary>The parameter's default value.</summary>
    public float GetRTPCDefaultValue(string aRtpcName)
    {
        SoundEngine.GetRTPCDefaultValue(aRtpcName, out float value);
        return value;
    }

    /// <summary>Sets a global state by names.</summary>
    public AudioResult SetState(string aGroupName, string aStateName) => SoundEngine.SetState(aGroupName, aStateName);

    /// <summary>Sets a global state by numeric ids.</summary>
    public AudioResult SetState(uint aGroupName, uint aStateName) => SoundEngine.SetState(aGroupName, aStateName);

    /// <summary>Sets a switch on the listener object by names.</summary>
    public AudioResult SetSwitch(string aGroupName, string aSwitchName) => SoundEngine.SetSwitch(aGroupName, aSwitchName, mRootObj);

    /// <summary>Sets a switch on the listener object by numeric ids.</summary>
    public AudioResult SetSwitch(uint aGroupName, uint aSwitchName) => SoundEngine.SetSwitch(aGroupName, aSwitchName, mRootObj);

    /// <summary>Loads a bank through the bank bookkeeping.</summary>
    public AudioResult LoadBank(string aName, bool aDecode = false, bool aSave = false) => AudioBankManager.LoadBank(aName, aDecode, aSave);

    /// <summary>Unloads a bank through the bank bookkeeping.</summary>
    public AudioResult UnloadBank(string aName) => AudioBankManager.UnloadBank(aName);

    /// <summary>Unloads every bank the bookkeeping holds.</summary>
    public void UnloadAllBanks() => AudioBankManager.UnloadAllBanks();

    /// <summary>Loads a bank on a worker; the callback gets whether it loaded, true at once for a bank already loaded.</summary>
    public void LoadBankAsync(string aName, ActionBool? aCallback)
    {
        if (AudioBankManager.HasBank(aName))
        {
            Log.Warn("Repeat load bank " + aName + ".");
            aCallback?.Invoke(true);
            return;
        }
        AudioBankManager.LoadBankAsync(aName, (aId, aMemory, aResult, aCookie) =>
        {
            if (aResult != AudioResult.Success) Log.Warn("Load bank {0} err! ErrCode {1}.", aName, aResult.ToString());
            aCallback?.Invoke(aResult == AudioResult.Success);
        });
    }

    /// <summary>Unloads every bank in the engine directly.</summary>
    public AudioResult ClearBanks() => SoundEngine.ClearBanks();

    /// <summary>Adds a folder searched for banks before the default one.</summary>
    public AudioResult AddBasePath(string aHotFixDir) => SoundEngine.AddBasePath(aHotFixDir);

    /// <summary>Ends the engine and starts it again with its settings; the listener object listens again.</summary>
    public AudioResult RestSoundEngine(bool aReset)
    {
        AudioResult result;
        if (mInitializer != null) result = mInitializer.Reinitialize();
        else
        {
            var settings = SoundEngine.Settings;
            SoundEngine.Term();
            AudioBankManager.Reset();
            result = SoundEngine.Init(settings);
        }
        if (mRootObj != null) SoundEngine.AddDefaultListener(mRootObj);
        return result;
    }

    // What a restart would give: the engine with the initializer's settings, holding nothing, with only the listener object listening.
    private bool IsJustStarted()
    {
        var listeners = SoundEngine.DefaultListeners;
        return mRootObj != null && listeners.Count == 1 && listeners[0] == mRootObj
            && SoundEngine.IsAsStartedWith(mInitializer?.InitializationSettings ?? SoundEngine.Settings);
    }

    /// <summary>The platform's bank folder, relative to the streaming-assets folder.</summary>
    public string GetPlatFormBasePath() => AudioBasePath.GetPlatformBasePath();

    /// <summary>Sets the language of localised banks; an empty name fails without reaching the engine.</summary>
    public AudioResult SetCurrentLanguage(string? languageName)
    {
        if (string.IsNullOrEmpty(languageName)) return AudioResult.Fail;
        return SoundEngine.SetCurrentLanguage(languageName);
    }

    /// <summary>Adds the hot-fix folder, restarts the engine and reads the bank index from the hot-fix folder or the package.</summary>
    public void InitBankInfo(string aHotfixDir = "")
    {
        AddBasePath(aHotfixDir);
        // Every bank load searches the folders as they are then, so the restart matters only to an engine that already
        // holds something; one just started (the game's start calls Init and then this) is not started a second time.
        if (!IsJustStarted()) RestSoundEngine(true);
        mBank2EvtDict.Clear();
        mEvent2BankDict.Clear();
        string hotfix = Path.Combine(aHotfixDir, BANK_INFO_FILE);
        bool inApk = aHotfixDir.Length == 0 || !File.Exists(hotfix);
        string path = inApk ? Path.Combine(EngineApplication.StreamingAssetsPath, GetPlatFormBasePath(), BANK_INFO_FILE) : hotfix;
        Log.Info("InitBankInfo {0} {1}", path, inApk);
        string? text = FileUtils.LoadFile(path, inApk);
        if (string.IsNullOrEmpty(text)) return;
        string? fault = SoundbanksInfo.Parse(text, mBank2EvtDict, mEvent2BankDict);
        if (fault != null) Log.Warn("InitBankInfo {0}: {1}; the rest of the file is not read", path, fault);
    }
}
