using System;
using System.Collections.Generic;
using System.IO;

namespace Velkor.Engine.Audio;

/// <summary>The integration's bookkeeping of banks: each loaded bank with a count of the loads that asked for it; a bank unloads when its count reaches 0.</summary>
public static class AudioBankManager
{
    private static readonly Dictionary<string, int> sCounts = new Dictionary<string, int>(StringComparer.Ordinal);

    /// <summary>True when the bookkeeping holds the bank.</summary>
    public static bool HasBank(string aName) => sCounts.ContainsKey(aName) && SoundEngine.IsBankLoaded(aName);

    /// <summary>How many loads hold the bank.</summary>
    public static int CountOf(string aName) => sCounts.TryGetValue(aName, out int count) ? count : 0;

    /// <summary>The folder below the persistent folder where decoded banks are saved.</summary>
    public const string DECODED_FOLDER = "DecodedBanks";

    /// <summary>
    /// Loads a bank, or counts one more use of it when it is loaded. aDecode decodes every sound at load, and takes a saved
    /// decoded copy instead when one is at least as new as the bank; aSave (which decodes too) saves such a copy.
    /// </summary>
    public static AudioResult LoadBank(string aName, bool aDecode = false, bool aSave = false)
    {
        if (HasBank(aName))
        {
            sCounts[aName]++;
            return AudioResult.Success;
        }
        AudioResult result = LoadMaybeDecoded(aName, aDecode || aSave, aSave);
        if (result == AudioResult.Success || result == AudioResult.BankAlreadyLoaded)
        {
            sCounts[aName] = CountOf(aName) + 1;
            return AudioResult.Success;
        }
        EngineConsole.Write($"Bank {aName} was not loaded: {result}", LogKind.Warning);
        return result;
    }

    /// <summary>Where the decoded copy of a bank goes (below its language's folder for a localised bank).</summary>
    public static string DecodedCopyPath(string aName)
    {
        string folder = Path.Combine(EngineApplication.PersistentDataPath, DECODED_FOLDER);
        if (SoundEngine.CurrentLanguage.Length > 0) folder = Path.Combine(folder, SoundEngine.CurrentLanguage);
        return Path.Combine(folder, aName + BankFile.EXTENSION);
    }

    private static AudioResult LoadMaybeDecoded(string aName, bool aDecode, bool aSave)
    {
        if (!aDecode) return SoundEngine.LoadBank(aName, out _);
        string? source = SoundEngine.BankFileOf(aName);
        string copy = DecodedCopyPath(aName);
        // A copy older than the bank it was made from (a hot fix came since) is not used.
        if (source != null && File.Exists(copy) && File.GetLastWriteTimeUtc(copy) >= File.GetLastWriteTimeUtc(source)
            && SoundEngine.LoadDecodedBankFrom(aName, copy) == AudioResult.Success)
            return AudioResult.Success;
        AudioResult result = SoundEngine.LoadBank(aName, out _, true);
        if (result == AudioResult.Success && aSave) SoundEngine.SaveDecodedBank(aName, copy);
        return result;
    }

    /// <summary>Loads a bank on a worker; the callback gets the result on the main thread, and a success is counted as a load.</summary>
    public static AudioResult LoadBankAsync(string aName, Action<uint, nint, AudioResult, object?>? aCallback, object? aCookie = null)
    {
        return SoundEngine.LoadBankAsync(aName, (aId, aMemory, aResult, aUser) =>
        {
            if (aResult == AudioResult.Success) sCounts[aName] = CountOf(aName) + 1;
            aCallback?.Invoke(aId, aMemory, aResult, aUser);
        }, aCookie, out _);
    }

    /// <summary>Counts one use less of a bank, unloading it at 0.</summary>
    public static AudioResult UnloadBank(string aName)
    {
        if (!sCounts.TryGetValue(aName, out int count)) return AudioResult.BankNotLoaded;
        if (count > 1)
        {
            sCounts[aName] = count - 1;
            return AudioResult.Success;
        }
        sCounts.Remove(aName);
        return SoundEngine.UnloadBank(aName);
    }

    /// <summary>Unloads every bank the bookkeeping holds.</summary>
    public static void UnloadAllBanks()
    {
        foreach (string name in new List<string>(sCounts.Keys)) SoundEngine.UnloadBank(name);
        sCounts.Clear();
    }

    /// <summary>Forgets every count without touching the engine; after the engine's own banks were cleared.</summary>
    [ResetStep(200)]
    public static void Reset() => sCounts.Clear();
}
