/*
 * Turns every ".bank.json" definition among the tree's sound bank files into a bank file in the
 * package's platform bank folder, with one text index of banks and their events. Build takes the
 * definitions in the tree's order: ReadSource parses one and loads its media, BankFile.Write makes
 * the bytes, and the bank's language decides the sub-folder. ReadSource also records each media
 * file it loads in a set shared by the whole run, so leftover files can be reported only after the
 * last definition. The index is written last, from names gathered along the way, so a failure
 * part-way leaves the banks already written but no new index.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using Velkor.Engine.Audio;

namespace Velkor.Tools.Packer;

/// <summary>Builds the sound banks from their definitions below soundbanks/ and writes the bank and event index beside them.</summary>
public static class SoundbankBuilder
{
    /// <summary>Extension of a bank definition source.</summary>
    public const string DEFINITION_EXTENSION = ".bank.json";

    /// <summary>The bank and event index's file name.</summary>
    public const string INDEX_FILE = "SoundbanksInfo.data";
    private static readonly char[] sListBreakers = new[] { ';', ',', '\n', '\r' };

    /// <summary>Writes every bank and the index into the package's platform bank folder; returns how many banks; throws a pack failure naming the file at fault.</summary>
    public static int Build(SourceTree aTree, string aStreaming, TextWriter aProgress)
    {
        var definitions = new List<string>();
        foreach (string path in aTree.SoundbankFiles)
            if (path.EndsWith(DEFINITION_EXTENSION, StringComparison.Ordinal)) definitions.Add(path);
        // Without definitions nothing is written, not even an empty index, and media files lying
        // there are not reported.
        if (definitions.Count == 0) return 0;
        string folder = Path.Combine(aStreaming, SoundEngine.PLATFORM_BANK_FOLDER);
        var used = new HashSet<string>(StringComparer.Ordinal);
        // Sorted ordinally by bank and by event, so the index text does not depend on the order of
        // the definitions.
        var index = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var placed = new HashSet<string>(StringComparer.Ordinal);
        foreach (string source in definitions)
        {
            string full = aTree.FullPath(source);
            var (bank, media) = ReadSource(aTree, source, used);
            byte[] bytes;
            try
            {
                bytes = BankFile.Write(bank, media);
            }
            catch (BankFormatException ex)
            {
                throw new PackException($"{full}: {ex.Message}");
            }
            CheckIndexName(full, bank.Name, "bank");
            // A bank "Hero" with language "en" goes to "en/Hero" plus the extension; with an empty
            // language it goes straight into the bank folder. Duplicates are judged by this path,
            // so one name may occur once per language.
            string relative = bank.Language.Length == 0 ? bank.Name + BankFile.EXTENSION : Path.Combine(bank.Language, bank.Name + BankFile.EXTENSION);
            if (!placed.Add(relative)) throw new PackException($"{full}: another definition already makes the bank {relative}");
            string target = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
            // Language versions of a bank share one index entry, which holds the union of their
            // events.
            if (!index.TryGetValue(bank.Name, out var events)) index.Add(bank.Name, events = new SortedSet<string>(StringComparer.Ordinal));
            foreach (var evt in bank.Events)
            {
                CheckIndexName(full, evt.Name, "event");
                events.Add(evt.Name);
            }
            aProgress.WriteLine($"packer: sound bank {relative}: {bank.Events.Count} events, {bank.Sounds.Count} sounds, {bytes.Length} bytes");
        }
        foreach (string path in aTree.SoundbankFiles)
            if (!path.EndsWith(DEFINITION_EXTENSION, StringComparison.Ordinal) && !used.Contains(path))
                aProgress.WriteLine("packer: in no sound bank, not packed: " + path);
        // The folder exists by now, since at least one bank was written in or below it. No byte
        // order mark is written, so the text starts directly with the first bank's name.
        File.WriteAllBytes(Path.Combine(folder, INDEX_FILE), new UTF8Encoding(false).GetBytes(Index(index)));
        return definitions.Count;
    }

    /// <summary>The index text: one line per bank, its name, ";", and its events separated by ",".</summary>
    public static string Index(SortedDictionary<string, SortedSet<string>> aBanks)
    {
        var text = new StringBuilder();
        // Bank "Hero" with events "Jump" and "Attack" gives "Hero;Attack,Jump"; a bank without
        // events gives "Hero;".
        foreach (var (bank, events) in aBanks) text.Append(bank).Append(';').Append(string.Join(",", events)).Append('\n');
        return text.ToString();
    }

    private static (BankDefinition Bank, Dictionary<string, byte[]> Media) ReadSource(SourceTree aTree, string aSource, HashSet<string> aUsed)
    {
        string full = aTree.FullPath(aSource);
        BankDefinition? bank;
        try
        {
            bank = JsonSerializer.Deserialize<BankDefinition>(File.ReadAllBytes(full), BankFile.JSON);
        }
        catch (JsonException ex)
        {
            throw new PackException($"{full}: not a bank definition ({ex.Message})");
        }
        // The JSON literal null parses without an exception, so it is caught here; a zero-byte
        // file already fails as a JsonException.
        if (bank == null) throw new PackException($"{full}: the bank definition is empty");
        string expected = Path.GetFileName(aSource)[..^DEFINITION_EXTENSION.Length];
        if (bank.Name != expected) throw new PackException($"{full}: the bank is named '{bank.Name}' but its file says '{expected}'");
        string folder = aSource.Contains('/') ? aSource[..aSource.LastIndexOf('/')] : string.Empty;
        var media = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var entry in bank.Media)
        {
            if (entry.File.Length == 0 || entry.File.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(entry.File))
                throw new PackException($"{full}: media '{entry.Id}' needs a file inside the bank's folder");
            string relative = folder + "/" + entry.File;
            // The lookup compares exact text with the scanned paths, so a file the scan left out,
            // such as one starting with '.', is refused even if it exists on disk.
            if (!aTree.SoundbankFiles.Contains(relative)) throw new PackException($"{full}: media '{entry.Id}': no file {aTree.FullPath(relative)}");
            media[entry.Id] = File.ReadAllBytes(aTree.FullPath(relative));
            aUsed.Add(relative);
        }
        return (bank, media);
    }

    // The index file separates names by ';', ',' and line ends; a name holding one would split.
    private static void CheckIndexName(string aFile, string aName, string aWhat)
    {
        if (aName.IndexOfAny(sListBreakers) >= 0)
            throw new PackException($"{aFile}: the {aWhat} name '{aName}' holds ';', ',' or a line end, which the bank index cannot carry");
    }
}
