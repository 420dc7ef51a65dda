using System;

namespace Velkor.Engine;

/// <summary>Raises the low-memory notification when the system's memory load crosses the collector's high-load mark; a desktop sends no such signal itself.</summary>
internal static class LowMemoryWatch
{
    private const int CHECK_EVERY_FRAMES = 60;
    private static bool sHigh;

    public static void Check(int aFrame)
    {
        if (aFrame % CHECK_EVERY_FRAMES != 0) return;
        var info = GC.GetGCMemoryInfo();
        bool high = info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes;
        // Once per crossing, not every check while memory stays high.
        if (high && !sHigh) EngineApplication.RaiseLowMemory();
        sHigh = high;
    }

    [ResetStep(1400)]
    public static void Reset() => sHigh = false;
}
