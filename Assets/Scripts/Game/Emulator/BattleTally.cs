using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Velkor.Game;

/// <summary>The emulator's results so far: wins of each side and draws, and each battle's checksum by seed.</summary>
public sealed class BattleTally
{
    /// <summary>What starts a result line that the emulator game writes for each battle.</summary>
    public const string RESULT_MARK = "battle-result ";

    private readonly SortedDictionary<int, string> mChecksums = new SortedDictionary<int, string>();

    /// <summary>Battles our side won.</summary>
    public int OurWins { get; private set; }

    /// <summary>Battles the enemy won.</summary>
    public int EnemyWins { get; private set; }

    /// <summary>Battles that ran out of rounds with both sides standing.</summary>
    public int Draws { get; private set; }

    /// <summary>Battles counted.</summary>
    public int Total => OurWins + EnemyWins + Draws;

    /// <summary>Each battle's checksum by its seed: equal checksums mean equal battles.</summary>
    public IReadOnlyDictionary<int, string> Checksums => mChecksums;

    /// <summary>Counts the result in a line of the emulator game's output; false for any other line.</summary>
    public bool TryAdd(string aLine)
    {
        int at = aLine.IndexOf(RESULT_MARK, StringComparison.Ordinal);
        if (at < 0) return false;
        string json = aLine.Substring(at + RESULT_MARK.Length);
        int seed;
        string winner, checksum;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            seed = root.GetProperty("seed").GetInt32();
            winner = root.GetProperty("winner").GetString() ?? string.Empty;
            checksum = root.GetProperty("checksum").GetString() ?? string.Empty;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new FormatException($"the emulator game wrote a result line that is not a result: '{json}' ({ex.Message})", ex);
        }
        if (!mChecksums.TryAdd(seed, checksum)) throw new FormatException($"the emulator game reported the battle of seed {seed} twice");
        switch (winner)
        {
            case "our": OurWins++; break;
            case "enemy": EnemyWins++; break;
            case "draw": Draws++; break;
            default: throw new FormatException($"the emulator game reported the winner '{winner}' for seed {seed}");
        }
        return true;
    }

    /// <summary>Adds another tally's battles to this one.</summary>
    public void Add(BattleTally aOther)
    {
        foreach (var pair in aOther.mChecksums)
            if (!mChecksums.TryAdd(pair.Key, pair.Value)) throw new FormatException($"the battle of seed {pair.Key} was fought twice");
        OurWins += aOther.OurWins;
        EnemyWins += aOther.EnemyWins;
        Draws += aOther.Draws;
    }
}
