using System;
using System.Collections.Generic;

namespace Velkor.Tools.GameServer;

/// <summary>The demo's leaderboard: each player's best battle score, highest first, holding at most a fixed number of players.</summary>
public sealed class Leaderboard
{
    private readonly object mLock = new object();
    // Kept sorted: best score first, then the earlier entry.
    private readonly List<Entry> mEntries = new List<Entry>();
    private readonly Dictionary<string, Entry> mByName = new Dictionary<string, Entry>(StringComparer.Ordinal);
    private long mOrder;

    /// <summary>One player's line: name and best score.</summary>
    public sealed record Entry(string Name, int Score, long Order);

    /// <summary>A board holding at most aCapacity players.</summary>
    public Leaderboard(int aCapacity)
    {
        if (aCapacity < 1) throw new ArgumentOutOfRangeException(nameof(aCapacity), aCapacity, "a leaderboard holds at least one player");
        Capacity = aCapacity;
    }

    /// <summary>The most players the board holds; a score below the lowest of a full board is not kept.</summary>
    public int Capacity { get; }

    /// <summary>Players on the board now.</summary>
    public int Count
    {
        get { lock (mLock) return mEntries.Count; }
    }

    /// <summary>Records a score; returns the player's rank (1 is the top) after it, or 0 when the player is not on the board.</summary>
    public int Submit(string aName, int aScore)
    {
        lock (mLock)
        {
            if (mByName.TryGetValue(aName, out var old))
            {
                if (aScore <= old.Score) return RankOf(old);
                mEntries.Remove(old);
            }
            var entry = new Entry(aName, aScore, mOrder++);
            int at = mEntries.BinarySearch(entry, BestFirst.Instance);
            at = at < 0 ? ~at : at;
            if (at >= Capacity) return 0;
            mEntries.Insert(at, entry);
            mByName[aName] = entry;
            if (mEntries.Count > Capacity)
            {
                var dropped = mEntries[^1];
                mEntries.RemoveAt(mEntries.Count - 1);
                mByName.Remove(dropped.Name);
            }
            return at + 1;
        }
    }

    /// <summary>The player's rank (1 is the top) and best score, or (0, 0) when the player is not on the board.</summary>
    public (int Rank, int Best) Standing(string aName)
    {
        lock (mLock) return mByName.TryGetValue(aName, out var entry) ? (RankOf(entry), entry.Score) : (0, 0);
    }

    /// <summary>The first aCount lines, best first.</summary>
    public IReadOnlyList<Entry> Top(int aCount)
    {
        lock (mLock) return mEntries.GetRange(0, Math.Clamp(aCount, 0, mEntries.Count)).ToArray();
    }

    private int RankOf(Entry aEntry) => mEntries.IndexOf(aEntry) + 1;

    private sealed class BestFirst : IComparer<Entry>
    {
        public static readonly BestFirst Instance = new BestFirst();

        public int Compare(Entry? aA, Entry? aB) => aA!.Score != aB!.Score ? aB.Score.CompareTo(aA.Score) : aA.Order.CompareTo(aB.Order);
    }
}
