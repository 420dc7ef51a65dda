using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;

namespace Velkor.Engine.Audio;

public static partial class SoundEngine
{
    /// <summary>The bank folder of this platform, relative to the streaming-assets folder.</summary>
    public const string PLATFORM_BANK_FOLDER = "soundbanks/linux";

    private static readonly List<LoadedBank> sBanks = new List<LoadedBank>();
    private static readonly Dictionary<string, List<(Action<uint, nint, AudioResult, object?>? Callback, object? Cookie)>> sPendingLoads =
        new Dictionary<string, List<(Action<uint, nint, AudioResult, object?>?, object?)>>(StringComparer.Ordinal);
    private static readonly List<string> sBasePaths = new List<string>();
    private static string sLanguage = string.Empty;

    /// <summary>The localised banks' language; empty for none.</summary>
    public static string CurrentLanguage => sLanguage;

    /// <summary>Adds a folder searched for banks before the default one (the first added is searched first); kept across Term.</summary>
    public static AudioResult AddBasePath(string aFolder)
    {
        if (string.IsNullOrEmpty(aFolder)) return AudioResult.InvalidParameter;
        string full = Path.GetFullPath(aFolder);
        if (!sBasePaths.Contains(full)) sBasePaths.Add(full);
        return AudioResult.Success;
    }

    /// <summary>The folders searched for banks, in order.</summary>
    public static IReadOnlyList<string> BankFolders()
    {
        var folders = new List<string>(sBasePaths);
        folders.Add(DefaultBankFolder());
        return folders;
    }

    /// <summary>Sets the language of localised banks: later loads look in its folder below each search folder first.</summary>
    public static AudioResult SetCurrentLanguage(string aLanguage)
    {
        if (string.IsNullOrEmpty(aLanguage) || aLanguage.IndexOfAny(sPathSeparators) >= 0 || aLanguage == "." || aLanguage == "..")
            return AudioResult.InvalidParameter;
        sLanguage = aLanguage;
        return AudioResult.Success;
    }

    /// <summary>True when a bank of that name is loaded.</summary>
    public static bool IsBankLoaded(string aName) => FindBank(BankName(aName)) != null;

    /// <summary>The names of the loaded banks, in load order.</summary>
    public static IReadOnlyList<string> LoadedBanks()
    {
        var names = new List<string>(sBanks.Count);
        foreach (var bank in sBanks) names.Add(bank.Name);
        return names;
    }

    /// <summary>Loads a bank now, decoding its short sounds (all of them with aDecodeAll); its id is the id of its name.</summary>
    public static AudioResult LoadBank(string aName, out uint aBankId, bool aDecodeAll = false)
    {
        string name = BankName(aName);
        aBankId = GetIdFromString(name);
        if (!IsInitialized) return AudioResult.NotInitialized;
        if (name.Length == 0) return AudioResult.InvalidParameter;
        if (FindBank(name) != null) return AudioResult.BankAlreadyLoaded;
        string? path = FindBankFile(name);
        if (path == null) return AudioResult.FileNotFound;
        var (bank, result) = ReadBank(path, name, aBankId, sSettings, aDecodeAll);
        if (bank != null) sBanks.Add(bank);
        return result;
    }

    /// <summary>The file a loaded bank was read from; null when it is not loaded.</summary>
    public static string? LoadedBankPath(string aName) => FindBank(BankName(aName))?.Path;

    /// <summary>The file a load of the bank would read now (language folder and search order applied); null when there is none.</summary>
    internal static string? BankFileOf(string aName)
    {
        string name = BankName(aName);
        return name.Length == 0 ? null : FindBankFile(name);
    }

    /// <summary>Loads a bank from a given file, decoding every sound.</summary>
    internal static AudioResult LoadDecodedBankFrom(string aName, string aPath)
    {
        string name = BankName(aName);
        if (!IsInitialized) return AudioResult.NotInitialized;
        if (FindBank(name) != null) return AudioResult.BankAlreadyLoaded;
        var (bank, result) = ReadBank(aPath, name, GetIdFromString(name), sSettings, true);
        if (bank != null) sBanks.Add(bank);
        return result;
    }

    /// <summary>Writes a loaded bank whose sounds are all decoded to a file, its media as float WAV.</summary>
    internal static AudioResult SaveDecodedBank(string aName, string aPath)
    {
        var bank = FindBank(BankName(aName));
        if (bank == null) return AudioResult.BankNotLoaded;
        foreach (var source in bank.Media.Values)
            if (source.Pcm == null) return AudioResult.InvalidParameter;
        try
        {
            DecodedBankWriter.Write(bank, sSettings.SampleRate, aPath);
            return AudioResult.Success;
        }
        catch (Exception ex) when (ex is IOException || ex is UnauthorizedAccessException || ex is BankFormatException)
        {
            EngineConsole.Write($"The decoded bank {aName} could not be saved to {aPath}: {ex.Message}", LogKind.Warning);
            return AudioResult.Fail;
        }
    }

    /// <summary>Starts loading a bank on a worker; the callback runs on the main thread with the result. Loads of a bank under way are joined.</summary>
    public static AudioResult LoadBankAsync(string aName, Action<uint, nint, AudioResult, object?>? aCallback, object? aCookie, out uint aBankId)
    {
        string name = BankName(aName);
        uint id = aBankId = GetIdFromString(name);
        AudioResult early = !IsInitialized ? AudioResult.NotInitialized
            : name.Length == 0 ? AudioResult.InvalidParameter
            : FindBank(name) != null ? AudioResult.BankAlreadyLoaded
            : AudioResult.Success;
        string? path = early == AudioResult.Success ? FindBankFile(name) : null;
        if (early == AudioResult.Success && path == null) early = AudioResult.FileNotFound;
        if (early != AudioResult.Success)
        {
            // The callback always comes from the engine's frame step, never from inside this call.
            MainThreadDispatcher.Post(() => InvokeBankCallback(aCallback, id, early, aCookie));
            return early;
        }
        if (sPendingLoads.TryGetValue(name, out var waiting))
        {
            waiting.Add((aCallback, aCookie));
            return AudioResult.Success;
        }
        sPendingLoads.Add(name, new List<(Action<uint, nint, AudioResult, object?>?, object?)> { (aCallback, aCookie) });
        int generation = sGeneration;
        var settings = sSettings.Clone();
        Task.Run(() =>
        {
            var (bank, result) = ReadBank(path!, name, id, settings, false);
            MainThreadDispatcher.Post(() => CompleteAsyncLoad(generation, name, id, bank, result));
        });
        return AudioResult.Success;
    }

    private static readonly char[] sPathSeparators = new[] { '/', '\\' };

    /// <summary>Unloads a bank; its sounds stop at once.</summary>
    public static AudioResult UnloadBank(string aName)
    {
        if (!IsInitialized) return AudioResult.NotInitialized;
        var bank = FindBank(BankName(aName));
        if (bank == null) return AudioResult.BankNotLoaded;
        StopVoicesOf(bank);
        sBanks.Remove(bank);
        return AudioResult.Success;
    }

    /// <summary>Unloads every bank; every sound stops at once.</summary>
    public static AudioResult ClearBanks()
    {
        if (!IsInitialized) return AudioResult.NotInitialized;
        StopAll(null);
        sBanks.Clear();
        return AudioResult.Success;
    }

    private static void CompleteAsyncLoad(int aGeneration, string aName, uint aId, LoadedBank? aBank, AudioResult aResult)
    {
        if (aGeneration != sGeneration) return;
        if (!sPendingLoads.Remove(aName, out var callbacks)) return;
        if (aBank != null)
        {
            if (FindBank(aName) != null) aResult = AudioResult.BankAlreadyLoaded;
            else sBanks.Add(aBank);
        }
        foreach (var (callback, cookie) in callbacks) InvokeBankCallback(callback, aId, aResult, cookie);
    }

    private static void InvokeBankCallback(Action<uint, nint, AudioResult, object?>? aCallback, uint aId, AudioResult aResult, object? aCookie)
    {
        if (aCallback == null) return;
        try
        {
            aCallback(aId, IntPtr.Zero, aResult, aCookie);
        }
        catch (Exception ex)
        {
            EngineApplication.ReportException(ex, null);
        }
    }

    private static (LoadedBank? Bank, AudioResult Result) ReadBank(string aPath, string aName, uint aId, AudioInitSettings aSettings, bool aDecodeAll)
    {
        try
        {
            var bank = BankLoader.Load(aPath, aId, aSettings, aDecodeAll);
            if (bank.Name != aName)
            {
                EngineConsole.Write($"Bank file {aPath} holds the bank '{bank.Name}', not '{aName}'", LogKind.Warning);
                return (null, AudioResult.InvalidFile);
            }
            return (bank, AudioResult.Success);
        }
        catch (BankFormatException ex)
        {
            EngineConsole.Write("Bank refused: " + ex.Message, LogKind.Warning);
            return (null, AudioResult.InvalidFile);
        }
        catch (Exception ex) when (ex is IOException || ex is UnauthorizedAccessException)
        {
            EngineConsole.Write($"Bank {aPath} could not be read: {ex.Message}", LogKind.Warning);
            return (null, AudioResult.FileNotFound);
        }
    }

    private static string? FindBankFile(string aName)
    {
        string file = aName + BankFile.EXTENSION;
        foreach (string folder in BankFolders())
        {
            if (sLanguage.Length > 0)
            {
                string localised = Path.Combine(folder, sLanguage, file);
                if (File.Exists(localised)) return localised;
            }
            string general = Path.Combine(folder, file);
            if (File.Exists(general)) return general;
        }
        return null;
    }

    private static string DefaultBankFolder() => sSettings.DefaultBankFolder.Length > 0
        ? sSettings.DefaultBankFolder
        : Path.Combine(EngineApplication.StreamingAssetsPath, PLATFORM_BANK_FOLDER);

    // A bank is asked for by its name, with or without the file extension; a name never reaches outside the search folders.
    private static string BankName(string aName)
    {
        string name = aName.EndsWith(BankFile.EXTENSION, StringComparison.Ordinal) ? aName.Substring(0, aName.Length - BankFile.EXTENSION.Length) : aName;
        return name.IndexOfAny(sPathSeparators) >= 0 || name == "." || name == ".." ? string.Empty : name;
    }

    private static LoadedBank? FindBank(string aName)
    {
        foreach (var bank in sBanks) if (bank.Name == aName) return bank;
        return null;
    }
}
