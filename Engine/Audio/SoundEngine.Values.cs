using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.Audio;

public static partial class SoundEngine
{
    private const float SILENT_DB = -96f;

    private static readonly Dictionary<EngineObject, AudioObjectState> sObjects = new Dictionary<EngineObject, AudioObjectState>();
    private static readonly Dictionary<string, float> sGlobalParameters = new Dictionary<string, float>(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> sStates = new Dictionary<string, string>(StringComparer.Ordinal);
    private static readonly List<EngineObject> sListeners = new List<EngineObject>();

    /// <summary>Sets a real-time parameter on an object, or globally when aObject is null; the value is kept within the parameter's range.</summary>
    public static AudioResult SetRTPCValue(string aName, float aValue, EngineObject? aObject = null)
    {
        if (!IsInitialized) return AudioResult.NotInitialized;
        if (!float.IsFinite(aValue)) return AudioResult.InvalidParameter;
        var definition = FindParameter(aName);
        if (definition == null) return AudioResult.IdNotFound;
        float value = Math.Clamp(aValue, definition.Min, definition.Max);
        if (aObject == null) sGlobalParameters[aName] = value;
        else StateOf(aObject).Parameters[aName] = value;
        return AudioResult.Success;
    }

    /// <summary>Sets a real-time parameter by its numeric id.</summary>
    public static AudioResult SetRTPCValue(uint aId, float aValue, EngineObject? aObject = null)
    {
        string? name = ParameterName(aId);
        return name == null ? AudioResult.IdNotFound : SetRTPCValue(name, aValue, aObject);
    }

    /// <summary>The value a parameter has on the object (its own, else the global one, else the default).</summary>
    public static AudioResult GetRTPCValue(string aName, EngineObject? aObject, out float aValue)
    {
        aValue = 0f;
        if (!IsInitialized) return AudioResult.NotInitialized;
        if (FindParameter(aName) == null) return AudioResult.IdNotFound;
        aValue = ParameterValue(aName, aObject);
        return AudioResult.Success;
    }

    /// <summary>The default value of a parameter as its bank defines it.</summary>
    public static AudioResult GetRTPCDefaultValue(string aName, out float aValue)
    {
        var definition = IsInitialized ? FindParameter(aName) : null;
        aValue = definition?.Default ?? 0f;
        return !IsInitialized ? AudioResult.NotInitialized : definition == null ? AudioResult.IdNotFound : AudioResult.Success;
    }

    /// <summary>Sets a global state.</summary>
    public static AudioResult SetState(string aGroup, string aState)
    {
        if (!IsInitialized) return AudioResult.NotInitialized;
        var group = FindGroup(aGroup, true);
        if (group == null || !group.Values.Contains(aState)) return AudioResult.IdNotFound;
        sStates[aGroup] = aState;
        return AudioResult.Success;
    }

    /// <summary>Sets a global state by numeric ids.</summary>
    public static AudioResult SetState(uint aGroupId, uint aStateId)
    {
        var (group, value) = GroupValueNames(aGroupId, aStateId, true);
        return group == null ? AudioResult.IdNotFound : SetState(group, value!);
    }

    /// <summary>The current state of a group: the one set, else the group's default; empty for an unknown group.</summary>
    public static string GetState(string aGroup) => sStates.TryGetValue(aGroup, out string? state) ? state : DefaultOf(FindGroup(aGroup, true));

    /// <summary>Sets a switch on an object.</summary>
    public static AudioResult SetSwitch(string aGroup, string aSwitch, EngineObject? aObject)
    {
        if (!IsInitialized) return AudioResult.NotInitialized;
        if (aObject == null) return AudioResult.InvalidParameter;
        var group = FindGroup(aGroup, false);
        if (group == null || !group.Values.Contains(aSwitch)) return AudioResult.IdNotFound;
        StateOf(aObject).Switches[aGroup] = aSwitch;
        return AudioResult.Success;
    }

    /// <summary>Sets a switch on an object by numeric ids.</summary>
    public static AudioResult SetSwitch(uint aGroupId, uint aSwitchId, EngineObject? aObject)
    {
        var (group, value) = GroupValueNames(aGroupId, aSwitchId, false);
        return group == null ? AudioResult.IdNotFound : SetSwitch(group, value!, aObject);
    }

    /// <summary>The switch of a group on an object: the one set, else the group's default.</summary>
    public static string GetSwitch(string aGroup, EngineObject? aObject)
    {
        if (aObject != null && sObjects.TryGetValue(aObject, out var state) && state.Switches.TryGetValue(aGroup, out string? value)) return value;
        return DefaultOf(FindGroup(aGroup, false));
    }

    /// <summary>Places an object (an emitter or a listener) in the world.</summary>
    public static AudioResult SetPosition(EngineObject aObject, float aX, float aY, float aZ)
    {
        if (!IsInitialized) return AudioResult.NotInitialized;
        StateOf(aObject).Position = new Vector3(aX, aY, aZ);
        return AudioResult.Success;
    }

    /// <summary>Makes an object a listener of every emitter; the first listener added is the one heard through.</summary>
    public static AudioResult AddDefaultListener(EngineObject aObject)
    {
        if (!sListeners.Contains(aObject)) sListeners.Add(aObject);
        return AudioResult.Success;
    }

    /// <summary>Removes an object from the listeners.</summary>
    public static AudioResult RemoveDefaultListener(EngineObject aObject) => sListeners.Remove(aObject) ? AudioResult.Success : AudioResult.IdNotFound;

    /// <summary>The listening objects.</summary>
    public static IReadOnlyList<EngineObject> DefaultListeners => sListeners;

    /// <summary>Forgets an object: its position, switches and parameters; what plays on it plays on.</summary>
    public static void UnregisterGameObj(EngineObject aObject) => sObjects.Remove(aObject);

    private static AudioObjectState StateOf(EngineObject aObject)
    {
        if (!sObjects.TryGetValue(aObject, out var state)) sObjects.Add(aObject, state = new AudioObjectState());
        return state;
    }

    private static float ParameterValue(string aName, EngineObject? aObject)
    {
        if (aObject != null && sObjects.TryGetValue(aObject, out var state) && state.Parameters.TryGetValue(aName, out float own)) return own;
        if (sGlobalParameters.TryGetValue(aName, out float global)) return global;
        return FindParameter(aName)?.Default ?? 0f;
    }

    private static void UpdateAllLevels()
    {
        foreach (var voice in sSlots) if (voice != null) UpdateLevels(voice);
    }

    // Volume, pitch and filter from the sound, its curves and its state volumes; distance and side from the listener.
    private static void UpdateLevels(ActiveVoice aVoice)
    {
        var sound = aVoice.Sound;
        var emitter = aVoice.Owner.Object;
        float db = sound.VolumeDb, cents = sound.PitchCents, lowPass = sound.LowPass;
        foreach (var curve in sound.Curves)
        {
            float y = ParameterCurve.Evaluate(curve.Points, ParameterValue(curve.Parameter, emitter));
            if (curve.Target == "volume") db += y;
            else if (curve.Target == "pitch") cents += y;
            else lowPass += y;
        }
        foreach (var states in sound.StateVolumes)
            if (states.Volumes.TryGetValue(GetState(states.Group), out float offset)) db += offset;
        float gain = (db <= SILENT_DB ? 0f : MathF.Pow(10f, db / 20f)) * aVoice.Owner.Gain;
        float left = gain, right = gain;
        if (sound.MaxDistance > 0f && sListeners.Count > 0 && emitter != null)
        {
            Vector3 from = sObjects.TryGetValue(sListeners[0], out var listener) ? listener.Position : Vector3.Zero;
            Vector3 at = sObjects.TryGetValue(emitter, out var source) ? source.Position : Vector3.Zero;
            Vector3 offsetToSource = at - from;
            float distance = offsetToSource.Length();
            float attenuation = Math.Clamp(1f - distance / sound.MaxDistance, 0f, 1f);
            // Left is negative x as the listener faces the scene; the far side falls off linearly to silence at full pan.
            float pan = distance > 1e-6f ? Math.Clamp(offsetToSource.X / distance, -1f, 1f) : 0f;
            left = gain * attenuation * Math.Min(1f, 1f - pan);
            right = gain * attenuation * Math.Min(1f, 1f + pan);
        }
        var control = sMixer!.Control(aVoice.Slot);
        control.GainLeft = left;
        control.GainRight = right;
        float pitch = MathF.Pow(2f, cents / 1200f);
        control.Pitch = pitch;
        aVoice.Pitch = pitch;
        control.Filter = FilterCoefficient(Math.Clamp(lowPass, 0f, 100f));
    }

    // 0 leaves the sound alone; each 10 halves the cut-off from 20 kHz.
    private static float FilterCoefficient(float aLowPass)
    {
        if (aLowPass <= 0f) return 1f;
        float cutoff = 20000f * MathF.Pow(2f, -aLowPass / 10f);
        return 1f - MathF.Exp(-2f * MathF.PI * cutoff / sSettings.SampleRate);
    }

    private static BankDefinition.ParameterDef? FindParameter(string aName)
    {
        foreach (var bank in sBanks)
            if (bank.Parameters.TryGetValue(aName, out var definition)) return definition;
        return null;
    }

    private static string? ParameterName(uint aId)
    {
        foreach (var bank in sBanks)
            foreach (var name in bank.Parameters.Keys)
                if (GetIdFromString(name) == aId) return name;
        return null;
    }

    private static BankDefinition.GroupDef? FindGroup(string aName, bool aStates)
    {
        foreach (var bank in sBanks)
            foreach (var group in aStates ? bank.Definition.StateGroups : bank.Definition.SwitchGroups)
                if (group.Name == aName) return group;
        return null;
    }

    private static (string? Group, string? Value) GroupValueNames(uint aGroupId, uint aValueId, bool aStates)
    {
        foreach (var bank in sBanks)
            foreach (var group in aStates ? bank.Definition.StateGroups : bank.Definition.SwitchGroups)
            {
                if (GetIdFromString(group.Name) != aGroupId) continue;
                foreach (string value in group.Values)
                    if (GetIdFromString(value) == aValueId) return (group.Name, value);
            }
        return (null, null);
    }

    private static string DefaultOf(BankDefinition.GroupDef? aGroup) =>
        aGroup == null ? string.Empty : aGroup.Default.Length > 0 ? aGroup.Default : aGroup.Values[0];
}
