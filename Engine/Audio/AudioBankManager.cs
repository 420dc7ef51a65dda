using System;
using System.Collections.Generic;

namespace Velkor.Engine.Audio
{
    /// <summary>The integration's bookkeeping of banks: each loaded bank with a count of the loads that asked for it; a bank unloads when its count reaches 0.</summary>
    public static class AudioBankManager
    {
        private static readonly Dictionary<string, int> sCounts = new Dictionary<string, int>(StringComparer.Ordinal);

        /// <summary>True when the bookkeeping holds the bank.</summary>
        public static bool HasBank(string aName) => sCounts.ContainsKey(aName) && SoundEngine.IsBankLoaded(aName);

        /// <summary>How many loads hold the bank.</summary>
        public static int CountOf(string aName) => sCounts.TryGetValue(aName, out int count) ? count : 0;

        /// <summary>Loads a bank, or counts one more use of it when it is loaded; aDecode decodes every sound at load, aSave is not built and only logged.</summary>
        public static AudioResult LoadBank(string aName, bool aDecode = false, bool aSave = false)
        {
            if (aSave) EngineConsole.Write($"Saving the decoded bank '{aName}' is not built; the bank is loaded without saving", LogKind.Warning);
            if (HasBank(aName))
            {
                sCounts[aName]++;
                return AudioResult.Success;
            }
            AudioResult result = SoundEngine.LoadBank(aName, out _, aDecode);
            if (result == AudioResult.Success || result == AudioResult.BankAlreadyLoaded)
            {
                sCounts[aName] = CountOf(aName) + 1;
                return AudioResult.Success;
            }
            EngineConsole.Write($"Bank {aName} was not loaded: {result}", LogKind.Warning);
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
        public static void Reset() => sCounts.Clear();
    }
}
