using System;

namespace Velkor.Game;

/// <summary>What an emulator run fights: the formations, how many battles from which seed, on how many processes, from which package.</summary>
public sealed record EmulatorSetup(int[] Our, int[] Enemy, int[] Reserve, int Battles, int Seed, int Workers, string PackagePath)
{
    /// <summary>The seed ranges of the workers: contiguous, in order, as even as whole battles allow, none empty.</summary>
    public (int Seed, int Count)[] Batches()
    {
        int workers = Math.Max(1, Math.Min(Workers, Battles));
        var batches = new (int, int)[workers];
        int seed = Seed;
        for (int i = 0; i < workers; i++)
        {
            int count = Battles / workers + (i < Battles % workers ? 1 : 0);
            batches[i] = (seed, count);
            seed += count;
        }
        return batches;
    }
}
