namespace Velkor.Engine;

/// <summary>Frame time, game time under the global time scale, real time and frame count.</summary>
public static class EngineTime
{
    /// <summary>Seconds of the last frame, scaled by the time scale.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Seconds of the last frame, unscaled.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time in seconds since start-up, advanced by scaled frame times.</summary>
    public static double Time { get; private set; }

    /// <summary>Unscaled time in seconds since start-up, advanced frame by frame.</summary>
    public static double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start-up (in stepped mode: the sum of the given deltas).</summary>
    public static double RealtimeSinceStartup => GameEngine.Clock.Now;

    /// <summary>Number of frames begun since start-up.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>The fixed time step in seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The global time scale; 0 freezes game time.</summary>
    public static float TimeScale { get; set; } = 1f;

    internal static void BeginFrame(float aUnscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = aUnscaledDelta;
        DeltaTime = aUnscaledDelta * TimeScale;
        UnscaledTime += aUnscaledDelta;
        Time += DeltaTime;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0f;
        Time = UnscaledTime = 0;
        FrameCount = 0;
        FixedDeltaTime = 0.02f;
        TimeScale = 1f;
    }
}
