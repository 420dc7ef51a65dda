/*
 * Turns the text of the script API list into entries, one per class line and in the order of the
 * file. Read goes through the lines once: a class line adds an entry, while a default line is
 * attached by AddDefaults to an entry already added, so it has to stand below the line of its
 * class. A malformed line throws a FormatException that carries path and line number, which
 * Program.Run reports as a failure.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Velkor.Tools.BindGen;

/// <summary>One line of the script API list: a class and the names of its exposed members by column.</summary>
internal sealed record ApiEntry(string ClassName, string[] Functions, string[] Methods, string[] Readable, string[] Writable)
{
    /// <summary>Script-side defaults of trailing parameters by member, then parameter name, as C# literals.</summary>
    public Dictionary<string, Dictionary<string, string>> Defaults { get; } = new Dictionary<string, Dictionary<string, string>>();

    private static readonly char[] sNameSeparators = new[] { ' ', ',', '\t' };

    public static List<ApiEntry> Read(string aPath)
    {
        var entries = new List<ApiEntry>();
        int lineNumber = 0;
        foreach (string raw in File.ReadAllLines(aPath))
        {
            lineNumber++;
            string line = raw.Trim();
            // The number was raised before this skip, so blank and comment lines count and an
            // error points at the real line.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith("default ", StringComparison.Ordinal))
            {
                AddDefaults(entries, line, $"{aPath}:{lineNumber}");
                continue;
            }
            string[] columns = line.Split('|');
            if (columns.Length != 5)
                throw new FormatException($"{aPath}:{lineNumber}: expected 'class | functions | methods | readable | writable', found {columns.Length} columns");
            entries.Add(new ApiEntry(columns[0].Trim(), Names(columns[1]), Names(columns[2]), Names(columns[3]), Names(columns[4])));
        }
        return entries;
    }

    // "default Velkor.Game.App.ResetToLaunch aCallback=null": the parameter may be left out and then takes the value.
    private static void AddDefaults(List<ApiEntry> aEntries, string aLine, string aWhere)
    {
        string[] parts = aLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Class names contain dots themselves, so the last one splits:
        // "Velkor.Game.App.ResetToLaunch" gives class "Velkor.Game.App" and member
        // "ResetToLaunch". Fewer than three parts give -1 and end in the same exception as an
        // unlisted class.
        int dot = parts.Length > 2 ? parts[1].LastIndexOf('.') : -1;
        ApiEntry? entry = dot > 0 ? aEntries.Find(e => e.ClassName == parts[1].Substring(0, dot)) : null;
        if (entry == null) throw new FormatException($"{aWhere}: expected 'default <listed class>.<member> <parameter>=<value> ...' after the class's line");
        var values = new Dictionary<string, string>();
        foreach (string pair in parts[2..])
        {
            int eq = pair.IndexOf('=');
            // Rejects a missing '=' and an empty name alike. Only the first '=' splits, so a value
            // may contain more of them, but no space, because the line was already cut at spaces.
            if (eq <= 0) throw new FormatException($"{aWhere}: '{pair}' is not <parameter>=<value>");
            values[pair.Substring(0, eq)] = pair.Substring(eq + 1);
        }
        // Assignment replaces: a second default line for the same member drops the parameters of
        // the first.
        entry.Defaults[parts[1].Substring(dot + 1)] = values;
    }

    private static string[] Names(string aColumn)
    {
        string[] names = aColumn.Split(sNameSeparators, StringSplitOptions.RemoveEmptyEntries);
        // A lone "-" marks a column without names; an empty column gives the same empty array.
        return names.Length == 1 && names[0] == "-" ? Array.Empty<string>() : names;
    }
}
