using System.Diagnostics;

namespace Velkor.Engine;

/// <summary>The engine's source of real time: the wall clock, or one advanced only by the caller.</summary>
public sealed class EngineClock
{
    private readonly Stopwatch? mWatch;
    private double mStepped;

    /// <summary>True when time advances only through Advance.</summary>
    public bool IsStepped => mWatch == null;

    private EngineClock(bool aStepped)
    {
        if (!aStepped) mWatch = Stopwatch.StartNew();
    }

    /// <summary>A clock following real time.</summary>
    public static EngineClock Real() => new EngineClock(false);

    /// <summary>A clock that moves only when the caller steps it.</summary>
    public static EngineClock Stepped() => new EngineClock(true);

    /// <summary>Seconds since the clock was made.</summary>
    public double Now => mWatch?.Elapsed.TotalSeconds ?? mStepped;

    internal void Advance(double aSeconds) => mStepped += aSeconds;
}
